namespace Veldmoor.Engine.Platform;

/// <summary>
/// Screen and window: size, supported resolutions, full screen, orientation with a callback once the window has
/// turned, keep-awake and cursor visibility. Without a display (headless runs that set none) it reports the
/// backend's size and changes nothing.
/// </summary>
public sealed class ScreenService
{
    private readonly Runtime runtime;

    internal ScreenService(Runtime runtime) => this.runtime = runtime;

    public IDisplay? Display { get; set; }

    public int Width => Display?.Current.Width ?? runtime.Backend.ScreenWidth;
    public int Height => Display?.Current.Height ?? runtime.Backend.ScreenHeight;

    public Resolution CurrentResolution => Display?.Current ?? new Resolution(runtime.Backend.ScreenWidth, runtime.Backend.ScreenHeight, 60);

    public IReadOnlyList<Resolution> Resolutions => Display?.SupportedResolutions ?? [];

    public bool FullScreen => Display?.FullScreen ?? false;

    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.Portrait;

    public bool CursorVisible
    {
        get => Display?.CursorVisible ?? true;
        set
        {
            if (Display is not null) Display.CursorVisible = value;
        }
    }

    public bool KeepAwake
    {
        get => Display?.KeepAwake ?? false;
        set
        {
            if (Display is not null) Display.KeepAwake = value;
        }
    }

    /// <summary>The battery's charge from 0 to 1; below 0 without a display or when the device does not tell.</summary>
    public float BatteryLevel => Display?.BatteryLevel ?? -1f;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A resolution needs a positive size.");
        Display?.SetResolution(width, height, fullScreen);
    }

    /// <summary>
    /// Turns the screen; <paramref name="settled"/> runs on the loop in the first frame in which the window's size
    /// matches (height at least width for portrait, the reverse for landscape); with no display, in the next frame.
    /// </summary>
    public void SetOrientation(ScreenOrientation orientation, Action? settled = null)
    {
        Orientation = orientation;
        Display?.SetOrientation(orientation);
        if (settled is null) return;
        var waiter = runtime.CreateObject("OrientationWait");
        waiter.KeepAcrossScenes();
        waiter.AddComponent<SettleWaiter>().Begin(this, orientation, settled);
    }

    internal bool Matches(ScreenOrientation o)
    {
        var r = CurrentResolution;
        return o switch
        {
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => r.Height >= r.Width,
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => r.Width >= r.Height,
            _ => true,
        };
    }

    private sealed class SettleWaiter : Component
    {
        public void Begin(ScreenService screen, ScreenOrientation o, Action settled) => StartRoutine(Wait(screen, o, settled));

        private System.Collections.IEnumerator Wait(ScreenService screen, ScreenOrientation o, Action settled)
        {
            yield return null;
            // Without a display nothing turns, so there is nothing to wait for.
            while (screen.Display is not null && !screen.Matches(o)) yield return null;
            try { settled(); }
            finally { Destroy(GameObject); }
        }
    }
}
