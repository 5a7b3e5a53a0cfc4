namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// MonoGame on SDL's window-less video driver, for picture tests: no display needed, and the pictures match
/// those of a real window because both are read from the render target. Make one per process and keep it:
/// a second game after disposing the first is not reliable with this driver.
/// </summary>
public sealed class OffscreenGraphics : IDisposable
{
    private readonly EngineGame _game;
    private readonly FontLibrary _fonts;

    public OffscreenGraphics(int width, int height)
    {
        Sdl.UseOffscreenVideo();
        _fonts = new FontLibrary(FontLibrary.DefaultFolder);
        // One update per frame: a fixed step would run catch-up updates after a slow frame.
        _game = new EngineGame(width, height, _fonts) { IsFixedTimeStep = false };
        _game.Prepare();
        Backend = new MonoGameBackend(_game.Renderer);
    }

    public MonoGameBackend Backend { get; }

    /// <summary>One pass of the MonoGame loop: <paramref name="update"/> runs as the update, then the frame is presented.</summary>
    public void RunFrame(Action update)
    {
        _game.OnStep = _ => update();
        try
        {
            _game.RunOneFrame();
        }
        finally
        {
            _game.OnStep = null;
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        _fonts.Dispose();
    }
}
