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

    private readonly bool _keepsPicture;

    /// <param name="keepsPicture">Draw through a render target so frames can be captured (pictures, tests, SDL's off-screen driver).</param>
    public EngineGame(int width, int height, FontLibrary fonts, bool keepsPicture)
    {
        _fonts = fonts;
        _keepsPicture = keepsPicture;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            // Everything is drawn in order in 2D: a depth buffer the size of the window would be memory for nothing.
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnClientSizeChanged();
    }

    /// <summary>The fixed step. A time span holds it only to a tenth of a microsecond, a little short.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs once per fixed step, before the frame is presented.</summary>
    public Action<GameTime>? OnStep { get; set; }

    public MonoGameRenderer Renderer => _renderer ?? throw new InvalidOperationException("The graphics device is not ready before the first frame.");

    /// <summary>Resizes the window and the canvas together (orientation switch), keeping full screen as it is.</summary>
    public void SetSize(int width, int height) => SetMode(width, height, _graphics.IsFullScreen);

    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>A window or full screen of this size; the canvas follows the back buffer the device really gave.</summary>
    public void SetMode(int width, int height, bool fullScreen)
    {
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        KeepOnScreen();
        var pp = GraphicsDevice.PresentationParameters;
        _renderer?.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// A window wholly on its display: shrunk, keeping its shape, when it is larger than the room the desktop
    /// leaves, then moved inside it (a switch back from full screen, or a portrait window on a landscape screen).
    /// </summary>
    public void KeepOnScreen()
    {
        if (_graphics.IsFullScreen || Sdl.CurrentVideoDriver() is "offscreen" or "dummy")
            return;
        if (Sdl.UsableBounds(Window.Handle) is not { } usable)
            return;
        var (top, left, bottom, right) = Sdl.BordersSize(Window.Handle);
        var roomW = usable.Width - left - right;
        var roomH = usable.Height - top - bottom;
        int w = _graphics.PreferredBackBufferWidth, h = _graphics.PreferredBackBufferHeight;
        if (roomW <= 0 || roomH <= 0 || w <= 0 || h <= 0)
            return;
        if (w > roomW || h > roomH)
        {
            var k = Math.Min((double)roomW / w, (double)roomH / h);
            _graphics.PreferredBackBufferWidth = Math.Max(1, (int)Math.Floor(w * k));
            _graphics.PreferredBackBufferHeight = Math.Max(1, (int)Math.Floor(h * k));
            _graphics.ApplyChanges();
            (w, h) = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        }
        var at = Window.Position;
        var x = Math.Clamp(at.X, usable.X + left, usable.X + usable.Width - right - w);
        var y = Math.Clamp(at.Y, usable.Y + top, usable.Y + usable.Height - bottom - h);
        if (x != at.X || y != at.Y)
            Window.Position = new Point(x, y);
    }

    /// <summary>Creates the window, device and renderer without running a frame.</summary>
    public void Prepare()
    {
        if (_renderer is not null)
            return;
        RunOneFrameWithout();
        KeepOnScreen();
        var pp = GraphicsDevice.PresentationParameters;
        _renderer?.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        _renderer = new MonoGameRenderer(GraphicsDevice, _fonts, pp.BackBufferWidth, pp.BackBufferHeight, _keepsPicture);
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
        var fixedStep = IsFixedTimeStep;
        OnStep = null;
        // A fixed step would sleep out the rest of a frame that has nothing to run.
        IsFixedTimeStep = false;
        try
        {
            RunOneFrame();
        }
        finally
        {
            OnStep = tick;
            IsFixedTimeStep = fixedStep;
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
