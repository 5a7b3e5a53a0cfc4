using System.Numerics;

namespace Veldmoor.Engine.Input;

/// <summary>
/// This frame's input, read by components. Events are applied in order at the start of each frame; an event that
/// would undo a change already made this frame (a key released in the frame it went down, a pointer move after a
/// button change) waits for the next frame, so nothing is lost between two polls.
/// </summary>
public sealed class InputState
{
    private const float DeadZone = 0.19f;
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly HashSet<Key> repeated = new();
    private readonly Dictionary<Key, double> nextRepeat = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly bool[] padHeld = new bool[GamepadButtons.Count];
    private readonly bool[] padDown = new bool[GamepadButtons.Count];
    private readonly bool[] padUp = new bool[GamepadButtons.Count];
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> axesChanged = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }

    /// <summary>Text typed this frame, in order.</summary>
    public string TextTyped { get; private set; } = "";

    /// <summary>Touches on the screen; the desktop reports its pointer through the mouse.</summary>
    public int TouchCount => 0;

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetKeyUp(Key key) => up.Contains(key);

    /// <summary>Wait before a held key starts repeating, in seconds of unscaled game time (the usual desktop setting).</summary>
    public const double RepeatDelay = 0.5;

    /// <summary>Time between repeats of a held key (30 a second).</summary>
    public const double RepeatInterval = 1.0 / 30.0;

    /// <summary>
    /// True in the frame the key went down and then, while it stays held, once per <see cref="RepeatInterval"/>
    /// after <see cref="RepeatDelay"/>; text fields edit on this. The engine keeps its own clock for it, so
    /// held keys repeat the same way on every system and with injected input.
    /// </summary>
    public bool GetKeyRepeat(Key key) => repeated.Contains(key);

    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseUp[(int)b];

    public bool GetGamepadButton(int button) => button is >= 0 and < GamepadButtons.Count && padHeld[button];
    public bool GetGamepadButtonDown(int button) => button is >= 0 and < GamepadButtons.Count && padDown[button];
    public bool GetGamepadButtonUp(int button) => button is >= 0 and < GamepadButtons.Count && padUp[button];

    /// <summary>Axis value with the dead zone applied (0 inside it); 0 for unknown names.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) && MathF.Abs(v) >= DeadZone ? v : 0f;

    /// <summary>Same as <see cref="GetAxis"/>; sticks are not smoothed here.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>Any key, mouse button or gamepad button held.</summary>
    public bool AnyKey => held.Count > 0 || mouseHeld.Any(b => b) || padHeld.Any(b => b);

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => down.Count > 0 || mouseDown.Any(b => b) || padDown.Any(b => b);

    internal void BeginFrame(IInputSource source, InputQueue queue, double unscaledTime = 0)
    {
        down.Clear(); up.Clear(); repeated.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp); Array.Clear(padDown); Array.Clear(padUp);
        axesChanged.Clear();
        typed.Clear();
        MouseWheel = 0;
        source.Poll(queue);
        var pointer = PointerChange.None;
        while (queue.TryPeek(out var e))
        {
            if (!Apply(e, ref pointer)) break;
            queue.TryDequeue(out _);
        }
        TextTyped = typed.Length == 0 ? "" : typed.ToString();
        Repeat(unscaledTime);
    }

    private void Repeat(double now)
    {
        foreach (var k in held)
        {
            if (down.Contains(k))
            {
                repeated.Add(k);
                nextRepeat[k] = now + RepeatDelay;
            }
            else if (nextRepeat.TryGetValue(k, out var next) && now >= next)
            {
                repeated.Add(k);
                // One repeat a frame at most; a slow frame does not fire a burst.
                nextRepeat[k] = Math.Max(next + RepeatInterval, now - RepeatInterval / 2);
            }
        }
        foreach (var k in up) nextRepeat.Remove(k);
    }

    private bool Apply(InputEvent e, ref PointerChange pointer)
    {
        switch (e)
        {
            case KeyEvent k:
                if (k.Key == Key.None || held.Contains(k.Key) == k.Down) return true; // repeat or stray release
                if (down.Contains(k.Key) || up.Contains(k.Key)) return false;
                if (k.Down) { held.Add(k.Key); down.Add(k.Key); }
                else { held.Remove(k.Key); up.Add(k.Key); }
                return true;
            case TextInputEvent t:
                typed.Append(t.Text);
                return true;
            case PointerMoveEvent m:
                if (m.Position == MousePosition) return true;
                if (pointer != PointerChange.None) return false; // one move per frame, and never after a button change
                MousePosition = m.Position;
                pointer = PointerChange.Moved;
                return true;
            case MouseButtonEvent b:
                var i = (int)b.Button;
                if (i is < 0 or > 2 || mouseHeld[i] == b.Down) return true;
                if (mouseDown[i] || mouseUp[i]) return false;
                mouseHeld[i] = b.Down;
                (b.Down ? mouseDown : mouseUp)[i] = true;
                pointer = PointerChange.Button;
                return true;
            case WheelEvent w:
                MouseWheel += w.Delta;
                return true;
            case GamepadAxisEvent a:
                if (axesChanged.Contains(a.Axis)) return false;
                axes[a.Axis] = float.IsFinite(a.Value) ? Math.Clamp(a.Value, -1f, 1f) : 0f;
                axesChanged.Add(a.Axis);
                return true;
            case GamepadButtonEvent g:
                if (g.Button is < 0 or >= GamepadButtons.Count || padHeld[g.Button] == g.Down) return true;
                if (padDown[g.Button] || padUp[g.Button]) return false;
                padHeld[g.Button] = g.Down;
                (g.Down ? padDown : padUp)[g.Button] = true;
                return true;
            default:
                return true;
        }
    }

    private enum PointerChange { None, Moved, Button }

    /// <summary>Releases everything held (window lost focus), reported as released next frame.</summary>
    internal void ReleaseAll(InputQueue queue)
    {
        foreach (var k in held) queue.Enqueue(new KeyEvent(k, false));
        for (var i = 0; i < mouseHeld.Length; i++) if (mouseHeld[i]) queue.Enqueue(new MouseButtonEvent((MouseButton)i, false));
        for (var i = 0; i < padHeld.Length; i++) if (padHeld[i]) queue.Enqueue(new GamepadButtonEvent(i, false));
    }
}
