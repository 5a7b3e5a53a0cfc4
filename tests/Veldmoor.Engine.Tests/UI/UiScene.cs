/*
 * Sets up the engine without a window for the UI tests and gives them short ways to its parts. The
 * host owns the runtime, the canvas lives in it, and the driver sends input and steps the host's
 * frames itself. At the default size one canvas unit is one window pixel.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;

namespace Veldmoor.Engine.Tests.UI;

/// <summary>A headless host with a portrait canvas "MainCanvas", an event system and a driver.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = UIObjects.CreateCanvas(Host.Runtime);
        Driver = new UIDriver(Host.Runtime, Host.Step);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;
    public UIDriver Driver { get; }
    public EventSystem Events => EventSystem.Of(Runtime)!;

    /// <summary>A plain button at a top-left position.</summary>
    public Button Button(string name, float x, float y, float w = 200, float h = 80, GameObject? parent = null)
    {
        var b = UIFactory.Button(parent ?? Root, name, name);
        b.RectTransform.PlaceTopLeft(x, y, w, h);
        return b;
    }

    /// <summary>
    /// Reads the last finished frame, so step the host after a change before looking here.
    /// </summary>
    public IEnumerable<TextCommand> Texts => Host.LastFrame.OfType<TextCommand>();

    public static Vector2 V(float x, float y) => new(x, y);

    public void Dispose() => Host.Dispose();
}
