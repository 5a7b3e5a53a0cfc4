namespace Veldmoor.Engine.Platform;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>A display mode: size in pixels and refresh rate in hertz.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate)
{
    public override string ToString() => $"{Width} x {Height} @ {RefreshRate}Hz";
}

/// <summary>The window side of the screen service; the MonoGame host implements it, tests use <see cref="HeadlessDisplay"/>.</summary>
public interface IDisplay
{
    /// <summary>The window's current size in pixels.</summary>
    Resolution Current { get; }

    IReadOnlyList<Resolution> SupportedResolutions { get; }
    bool FullScreen { get; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Turns the window to the orientation (a desktop window swaps width and height); it may settle in a later frame.</summary>
    void SetOrientation(ScreenOrientation orientation);

    bool CursorVisible { get; set; }

    /// <summary>Keep the screen from sleeping while the game runs.</summary>
    bool KeepAwake { get; set; }

    /// <summary>The battery's charge from 0 to 1, or below 0 when the device has none or does not tell.</summary>
    float BatteryLevel { get; }
}
