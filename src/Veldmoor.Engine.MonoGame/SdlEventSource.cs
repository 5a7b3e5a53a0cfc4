using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Takes keyboard, text and mouse input from SDL's event stream through an event watch, so every press and
/// release reaches the game in order, also when both fall between two frames. MonoGame's polled state would
/// show only where the devices stand once per frame. Moves between two other events collapse into the last one.
/// SDL calls the watch while MonoGame pumps events, on the game loop's thread.
/// </summary>
internal sealed class SdlEventSource : IDisposable
{
    // SDL_EventType values and SDL_Event field offsets (SDL 2).
    internal const int KeyDown = 0x300, KeyUp = 0x301, TextInput = 0x303;
    internal const int MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    internal const int EventSize = 56;

    private static readonly Sdl.EventWatch Watch = OnEvent;

    private readonly List<InputEvent> _pending = new();
    private GCHandle _self;
    private Vector2 _pointer = new(float.NaN);

    /// <summary>Starts watching; events seen from now on wait in order for <see cref="MoveTo"/>.</summary>
    public void Start()
    {
        if (_self.IsAllocated)
            return;
        _self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(Watch, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Hands what came since the last call to the engine's queue, oldest first.</summary>
    public void MoveTo(InputQueue queue)
    {
        foreach (var e in _pending)
            queue.Enqueue(e);
        _pending.Clear();
    }

    private static int OnEvent(IntPtr self, IntPtr sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(self).Target is SdlEventSource source)
                source.Take(sdlEvent);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Never let an exception unwind into SDL; one lost event beats a crash.
            Console.Error.WriteLine("Input event skipped: " + e.Message);
        }
        return 1;
    }

    /// <summary>Turns one SDL event into engine events; other kinds are left to MonoGame.</summary>
    internal void Take(IntPtr e)
    {
        switch (Marshal.ReadInt32(e, 0))
        {
            case KeyDown or KeyUp:
                if (Marshal.ReadByte(e, 13) != 0)
                    return; // the system's auto-repeat: text fields repeat on their own clock
                var key = KeyMap.ToEngine(Marshal.ReadInt32(e, 20));
                if (key != Key.None)
                    _pending.Add(new KeyEvent(key, Marshal.ReadInt32(e, 0) == KeyDown));
                break;
            case TextInput:
                var text = ReadUtf8(e + 12, 32);
                if (text.Length > 0)
                    _pending.Add(new TextInputEvent(text));
                break;
            case MouseMotion:
                MoveTo(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), collapse: true);
                break;
            case MouseButtonDown or MouseButtonUp:
                if (ButtonOf(Marshal.ReadByte(e, 16)) is not { } button)
                    return;
                MoveTo(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), collapse: true);
                _pending.Add(new MouseButtonEvent(button, Marshal.ReadInt32(e, 0) == MouseButtonDown));
                break;
            case MouseWheel:
                var y = Marshal.ReadInt32(e, 20);
                if (Marshal.ReadInt32(e, 24) == 1)
                    y = -y; // SDL_MOUSEWHEEL_FLIPPED
                if (y != 0)
                    _pending.Add(new WheelEvent(y));
                break;
        }
    }

    private void MoveTo(int x, int y, bool collapse)
    {
        var at = new Vector2(x, y);
        if (at == _pointer)
            return;
        _pointer = at;
        if (collapse && _pending.Count > 0 && _pending[^1] is PointerMoveEvent)
            _pending[^1] = new PointerMoveEvent(at);
        else
            _pending.Add(new PointerMoveEvent(at));
    }

    private static MouseButton? ButtonOf(byte sdlButton) => sdlButton switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        _ => null,
    };

    private static string ReadUtf8(IntPtr at, int max)
    {
        var length = 0;
        while (length < max && Marshal.ReadByte(at, length) != 0)
            length++;
        if (length == 0)
            return "";
        var bytes = new byte[length];
        Marshal.Copy(at, bytes, 0, length);
        return Encoding.UTF8.GetString(bytes);
    }

    public void Dispose()
    {
        if (!_self.IsAllocated)
            return;
        Sdl.DelEventWatch(Watch, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
