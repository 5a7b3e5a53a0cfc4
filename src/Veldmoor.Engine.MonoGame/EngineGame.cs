using Microsoft.Xna.Framework;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The MonoGame game object: owns the window and device, hands each tick to the engine and presents the
/// render target. One per process: a second one after disposal is not reliable with SDL's off-screen driver.
/// </summary>
internal sealed class EngineGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly FontLibrary _fonts;
    private MonoGameRenderer? _renderer;

    public EngineGame(int width, int height, FontLibrary fonts)
    {
        _fonts = fonts;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
    }

    /// <summary>Runs once per fixed step, before the frame is presented.</summary>
    public Action<GameTime>? OnStep { get; set; }

    public MonoGameRenderer Renderer => _renderer ?? throw new InvalidOperationException("The graphics device is not ready before the first frame.");

    /// <summary>Resizes the window and the canvas together (orientation switch).</summary>
    public void SetSize(int width, int height)
    {
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        _renderer?.Resize(width, height);
    }

    /// <summary>Creates the window, device and renderer without running a frame.</summary>
    public void Prepare()
    {
        if (_renderer is null)
            RunOneFrameWithout();
    }

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        _renderer = new MonoGameRenderer(GraphicsDevice, _fonts, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        OnStep?.Invoke(gameTime);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _renderer?.Present();
        base.Draw(gameTime);
    }

    private void RunOneFrameWithout()
    {
        var tick = OnStep;
        OnStep = null;
        try
        {
            RunOneFrame();
        }
        finally
        {
            OnStep = tick;
        }
    }

    private void OnClientSizeChanged()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return;
        if (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        _renderer?.Resize(bounds.Width, bounds.Height);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            _renderer?.Dispose();
        base.Dispose(disposing);
    }
}
