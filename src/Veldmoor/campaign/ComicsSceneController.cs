/*
 * Starts the comic only after the turn to landscape has settled, hands it the loading of the menu
 * as its end action, and turns key presses into skips.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Platform;
using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>Scene 1: the intro comic in landscape, skipped by any key or button, then the menu.</summary>
public sealed class ComicsSceneController : Component
{
    public const int SceneIndex = 1;

    public ComicsController? introComicsController;

    protected override void Start() => ComicsController.TurnScreen(Runtime, ScreenOrientation.LandscapeLeft, ShowIntro);

    void ShowIntro() => introComicsController?.ShowComics(() => SceneController.instance?.LoadSceneAsync(MenuScene.Index, silent: false), 0);

    protected override void Update()
    {
        // SkipComics clears isShowing, so further presses during the ending do nothing.
        if (Runtime.Input.AnyKeyDown && SceneController.instance is { isLoading: false, activeSceneIndex: SceneIndex }
            && introComicsController is { isShowing: true } comics)
            comics.SkipComics();
    }
}
