using Veldmoor.Engine.MonoGame;

namespace Veldmoor.Tests;

/// <summary>
/// The one MonoGame game of this test process, made on first use and kept until the process ends: a second game
/// after disposing the first crashes the process now and then. A picture test leaves it at 720 x 1280.
/// </summary>
public static class ProcessGraphics
{
    private static readonly Lazy<OffscreenGraphics> Shared = new(() => new OffscreenGraphics(720, 1280));

    public static OffscreenGraphics Instance => Shared.Value;
}
