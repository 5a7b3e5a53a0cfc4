using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>Scene 1, the intro comics: until the comics exist it goes straight on to the menu.</summary>
public static class ComicsSceneBuilder
{
    public const int Index = 1;

    public static void Build(SceneContext scene)
    {
        UIObjects.CreateCanvas(scene.Runtime, reference: Canvas.Landscape).Background = Color.Black;
        scene.Create("Comics").AddComponent<OnToMenu>();
    }

    private sealed class OnToMenu : Component
    {
        protected override void Start() => SceneController.instance?.LoadSceneAsync(2, silent: false);
    }
}
