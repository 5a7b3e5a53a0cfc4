using Veldmoor.Engine.Platform;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The desktop window as the game's screen. Sizes are those of the canvas the game draws into, which follows
/// the window; an orientation switch resizes the window (720 x 1280 portrait, 1280 x 720 landscape) and the
/// screen's settle callback comes once the canvas has that shape. Call it on the game loop's thread only.
/// </summary>
internal sealed class MonoGameDisplay(EngineGame game) : IDisplay
{
    public const int ShortSide = 720;
    public const int LongSide = 1280;

    public Resolution Current => new(game.Renderer.Width, game.Renderer.Height, Sdl.CurrentRefreshRate(game.Window.Handle));

    /// <summary>The display's modes as SDL lists them, each size and rate once.</summary>
    public IReadOnlyList<Resolution> SupportedResolutions =>
        Sdl.DisplayModes(game.Window.Handle).Select(m => new Resolution(m.Width, m.Height, m.RefreshRate)).Distinct().ToList();

    public bool FullScreen => game.IsFullScreen;

    public void SetResolution(int width, int height, bool fullScreen) => game.SetMode(width, height, fullScreen);

    public void SetOrientation(ScreenOrientation orientation)
    {
        switch (orientation)
        {
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown:
                game.SetSize(ShortSide, LongSide);
                break;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                game.SetSize(LongSide, ShortSide);
                break;
            // A desktop window does not turn by itself, so automatic rotation keeps the window as it is.
        }
    }

    public bool CursorVisible
    {
        get => game.IsMouseVisible;
        set => game.IsMouseVisible = value;
    }

    /// <summary>Holds the screen saver and display sleep off while the window is open.</summary>
    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            Sdl.AllowScreenSaver(!value);
        }
    }

    private bool keepAwake;

    /// <summary>The system reads its battery from files or services; once every few seconds is often enough.</summary>
    public float BatteryLevel
    {
        get
        {
            var now = Environment.TickCount64;
            if (batteryReadAt == 0 || now - batteryReadAt >= BatteryReadInterval)
            {
                battery = Sdl.BatteryLevel();
                batteryReadAt = Math.Max(1, now);
            }
            return battery;
        }
    }

    private const long BatteryReadInterval = 10_000;
    private float battery = -1f;
    private long batteryReadAt;
}
