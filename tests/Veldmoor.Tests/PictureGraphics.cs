using Veldmoor.Engine.MonoGame;

namespace Veldmoor.Tests;

/// <summary>
/// The one MonoGame game of this test process, shared by every picture test: MonoGame takes the thread of its
/// first game as its own, so a second game, even after the first was disposed, is not reliable. It lives until
/// the process ends; each test takes it back at the reference size.
/// </summary>
public static class PictureGraphics
{
    static readonly Lazy<OffscreenGraphics> shared = new(() => new OffscreenGraphics(720, 1280));

    public static OffscreenGraphics Portrait()
    {
        var graphics = shared.Value;
        graphics.Resize(720, 1280);
        return graphics;
    }
}
