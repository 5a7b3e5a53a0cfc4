using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;

namespace Veldmoor.Engine.Scenes;

/// <summary>
/// What the player sees when a scene could not be built: a plain message that says so, where the details are,
/// and a way out (the button, Escape or the gamepad's back button), never a silent blank window.
/// </summary>
public sealed class SceneFailureScreen : Component
{
    public const string ObjectName = "SceneFailure";
    public const string Title = "Something went wrong";
    public const string QuitText = "Quit";

    public Button QuitButton { get; private set; } = null!;
    public Label Message { get; private set; } = null!;

    /// <summary>Builds the screen on a canvas of its own; call between frames or inside a build.</summary>
    public static SceneFailureScreen Show(Runtime runtime, int sceneIndex)
    {
        using var build = runtime.BeginBuild();
        var canvas = UIObjects.CreateCanvas(runtime, ObjectName).GameObject;
        var screen = canvas.AddComponent<SceneFailureScreen>();
        UIFactory.Panel(canvas, "Background", Color.FromBytes(24, 24, 28)).RectTransform.Stretch();

        var title = UIFactory.Label(canvas, "Title", Title, 44);
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.PlaceTopLeft(40, 380, 640, 70);

        var where = runtime.LogFilePath is { } log ? "The details are in the log file:\n" + log : "The details are in the log.";
        screen.Message = UIFactory.Label(canvas, "Message",
            "This screen could not be opened (scene " + sceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "), so the game cannot go on.\n" + where, 26);
        screen.Message.RichText = false;
        screen.Message.Alignment = TextAnchor.UpperCenter;
        screen.Message.RectTransform.PlaceTopLeft(40, 470, 640, 260);

        screen.QuitButton = UIFactory.Button(canvas, "QuitButton", QuitText);
        screen.QuitButton.RectTransform.PlaceTopLeft(210, 760, 300, 80);
        screen.QuitButton.OnClick.AddListener(runtime.Quit);
        return screen;
    }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.Escape) || Runtime.Input.GetGamepadButtonDown(1))
            Runtime.Quit();
    }
}
