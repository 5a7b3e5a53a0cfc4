using Veldmoor.Engine.MonoGame;

namespace Veldmoor.Tests;

/// <summary>
/// The one MonoGame device of this test process, 720 x 1280 and without a display: a second device made after the
/// first fails ("not called on UI thread"), so every picture test draws here. Its thread ends with the process.
/// </summary>
public static class SharedGraphics
{
    static readonly Lazy<OffscreenGraphics> device = new(() => new OffscreenGraphics(720, 1280));

    public static OffscreenGraphics Device => device.Value;
}
