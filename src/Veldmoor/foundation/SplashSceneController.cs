using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>Scene 0: the logo movie, the turn to portrait, then the content check.</summary>
public sealed class SplashSceneController : Component
{
    public const string LogoMovie = "Logo_short.mp4";

    public string moviePath = string.Empty;

    /// <summary>Plays the logo; set by the scene. Without one the logo is skipped.</summary>
    public IMoviePlayer? moviePlayer;

    /// <summary>Shows or hides the mouse cursor; set by the host.</summary>
    public static Action<bool>? setCursorVisible;

    protected override void Start()
    {
        setCursorVisible?.Invoke(false);
        moviePath = LogoMovie;
        StartRoutine(PlayHandheldIntroVideo());
    }

    private IEnumerator PlayHandheldIntroVideo()
    {
        if (moviePlayer != null)
        {
            yield return moviePlayer.PlayFullScreen(moviePath);
        }

        yield return null;
        ScreenOrientationController.instance?.SwitchOrientation(ScreenOrientation.Portrait, () => AssetBundlesManager.instance?.LoadAssetBundle());
    }
}
