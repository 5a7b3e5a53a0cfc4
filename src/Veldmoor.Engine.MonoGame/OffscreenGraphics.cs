using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// MonoGame on SDL's window-less video driver, for picture tests: no display needed, and the pictures match
/// those of a real window because both are read from the render target.
/// The GL context belongs to one thread, and test frameworks move tests between threads, so the game lives on
/// a thread of its own and every use of it goes through <see cref="Invoke{T}"/>.
/// Make one per process and keep it: a second game after disposing the first is not reliable with this driver.
/// </summary>
public sealed class OffscreenGraphics : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private EngineGame? _game;
    private FontLibrary? _fonts;
    private MonoGameBackend? _backend;

    public OffscreenGraphics(int width, int height)
    {
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _thread = new Thread(() => Loop(width, height, ready)) { IsBackground = true, Name = "Off-screen graphics" };
        _thread.Start();
        ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>Use it only inside <see cref="Invoke{T}"/>.</summary>
    public MonoGameBackend Backend => _backend ?? throw new ObjectDisposedException(nameof(OffscreenGraphics));

    /// <summary>Gives a runtime drawn here the desktop host's screen and clipboard; call it on the graphics thread.</summary>
    public void ConnectDesktop(Runtime runtime) => MonoGameHost.ConnectDesktop(runtime, _game!);

    /// <summary>Runs the function on the graphics thread and waits for it; its exception is rethrown here.</summary>
    public T Invoke<T>(Func<T> function)
    {
        if (Thread.CurrentThread == _thread)
            return function();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(function());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        try
        {
            return done.Task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
            throw;
        }
    }

    public void Invoke(Action action) => Invoke(() =>
    {
        action();
        return true;
    });

    /// <summary>Resizes the back buffer and the canvas, as an orientation switch does.</summary>
    public void Resize(int width, int height) => Invoke(() => _game!.SetSize(width, height));

    /// <summary>One pass of the MonoGame loop on the graphics thread: <paramref name="update"/> is the update, then the frame is presented.</summary>
    public void RunFrame(Action update) => Invoke(() =>
    {
        var game = _game!;
        game.OnStep = _ => update();
        try
        {
            game.RunOneFrame();
        }
        finally
        {
            game.OnStep = null;
        }
    });

    private void Loop(int width, int height, TaskCompletionSource ready)
    {
        try
        {
            Sdl.UseOffscreenVideo();
            _fonts = new FontLibrary(FontLibrary.DefaultFolder);
            // One update per frame: a fixed step would run catch-up updates after a slow frame.
            _game = new EngineGame(width, height, _fonts, keepsPicture: true) { IsFixedTimeStep = false };
            _game.Prepare();
            _backend = new MonoGameBackend(_game.Renderer);
        }
        catch (Exception e)
        {
            ready.SetException(e);
            return;
        }
        ready.SetResult();
        foreach (var work in _work.GetConsumingEnumerable())
            work();
        _backend = null;
        _game.Dispose();
        _fonts.Dispose();
    }

    public void Dispose()
    {
        if (_work.IsAddingCompleted)
            return;
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
