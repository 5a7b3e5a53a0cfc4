using System.Numerics;
using System.Text;
using Veldmoor.Engine.Input;
using Xna = Microsoft.Xna.Framework;
using XnaInput = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Polls keyboard, mouse and the gamepad once per frame and turns the changes since the last poll into
/// engine events. Typed text comes from the window's text-input event, never from key codes.
/// </summary>
internal sealed class MonoGameInput : IInputSource
{
    private const float WheelNotch = 120f;

    private readonly Func<bool> _focused;
    private readonly StringBuilder _typed = new();
    private HashSet<Key> _held = new();
    private HashSet<Key> _pressed = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly MonoGameGamepad _gamepad = new();
    private Vector2 _pointer = new(float.NaN);
    private int _wheel;
    private bool _wheelKnown;

    /// <param name="focused">Keys are read only while the window has the focus.</param>
    public MonoGameInput(Func<bool> focused) => _focused = focused;

    public void Attach(Xna.GameWindow window) => window.TextInput += (_, e) => OnText(e.Character);

    internal void OnText(char c)
    {
        // Backspace, Enter, Tab and the like arrive here too; text fields take those as keys.
        if (!char.IsControl(c))
            _typed.Append(c);
    }

    public void Poll(InputQueue queue) =>
        Poll(queue, _focused() ? XnaInput.Keyboard.GetState() : default, XnaInput.Mouse.GetState());

    /// <summary>Turns the difference between the last states and these into events, text first.</summary>
    internal void Poll(InputQueue queue, XnaInput.KeyboardState keyboard, XnaInput.MouseState mouse)
    {
        if (_typed.Length > 0)
        {
            queue.Enqueue(new TextInputEvent(_typed.ToString()));
            _typed.Clear();
        }
        PollKeyboard(queue, keyboard);
        PollMouse(queue, mouse);
        _gamepad.Poll(queue);
    }

    private void PollKeyboard(InputQueue queue, XnaInput.KeyboardState state)
    {
        var now = _pressed;
        now.Clear();
        foreach (var key in state.GetPressedKeys())
        {
            var k = KeyMap.ToEngine(key);
            if (k != Key.None)
                now.Add(k);
        }
        foreach (var k in _held)
        {
            if (!now.Contains(k))
                queue.Enqueue(new KeyEvent(k, false));
        }
        foreach (var k in now)
        {
            if (!_held.Contains(k))
                queue.Enqueue(new KeyEvent(k, true));
        }
        (_held, _pressed) = (now, _held);
    }

    private void PollMouse(InputQueue queue, XnaInput.MouseState state)
    {
        var position = new Vector2(state.X, state.Y);
        if (position != _pointer)
        {
            queue.Enqueue(new PointerMoveEvent(position));
            _pointer = position;
        }
        Button(queue, MouseButton.Left, state.LeftButton == XnaInput.ButtonState.Pressed);
        Button(queue, MouseButton.Right, state.RightButton == XnaInput.ButtonState.Pressed);
        Button(queue, MouseButton.Middle, state.MiddleButton == XnaInput.ButtonState.Pressed);
        if (_wheelKnown && state.ScrollWheelValue != _wheel)
            queue.Enqueue(new WheelEvent((state.ScrollWheelValue - _wheel) / WheelNotch));
        _wheel = state.ScrollWheelValue;
        _wheelKnown = true;
    }

    private void Button(InputQueue queue, MouseButton button, bool pressed)
    {
        if (_mouse[(int)button] == pressed)
            return;
        _mouse[(int)button] = pressed;
        queue.Enqueue(new MouseButtonEvent(button, pressed));
    }

}
