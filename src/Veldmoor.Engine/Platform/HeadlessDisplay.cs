using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.Platform;

/// <summary>
/// A display without a window: it keeps the size of the headless backend, and an orientation change swaps width
/// and height one frame later, as a real window does once the system has resized it.
/// </summary>
public sealed class HeadlessDisplay(HeadlessBackend backend, Runtime runtime) : IDisplay
{
    private long settleFrame = -1;
    private ScreenOrientation pending;

    public Resolution Current
    {
        get
        {
            if (settleFrame >= 0 && runtime.Clock.FrameCount >= settleFrame)
            {
                settleFrame = -1;
                var (w, h) = (backend.ScreenWidth, backend.ScreenHeight);
                var portrait = pending is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
                if (portrait ? w > h : h > w) (backend.ScreenWidth, backend.ScreenHeight) = (h, w);
            }
            return new Resolution(backend.ScreenWidth, backend.ScreenHeight, 60);
        }
    }

    public IReadOnlyList<Resolution> SupportedResolutions { get; set; } = [new(1280, 720, 60), new(1920, 1080, 60)];
    public bool FullScreen { get; private set; }
    public bool CursorVisible { get; set; } = true;
    public bool KeepAwake { get; set; }

    /// <summary>No battery unless a test gives one.</summary>
    public float BatteryLevel { get; set; } = -1f;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        backend.ScreenWidth = width;
        backend.ScreenHeight = height;
        FullScreen = fullScreen;
    }

    public void SetOrientation(ScreenOrientation orientation)
    {
        pending = orientation;
        settleFrame = runtime.Clock.FrameCount + 1;
    }
}
