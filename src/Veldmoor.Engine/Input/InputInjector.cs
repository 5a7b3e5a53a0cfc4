using System.Numerics;

namespace Veldmoor.Engine.Input;

/// <summary>
/// Puts device events into the same queue a backend feeds, so injected input takes the same route as real input.
/// Events apply from the next frame on; a press and release given together are seen in two consecutive frames.
/// </summary>
public sealed class InputInjector(InputQueue queue)
{
    public void KeyDown(Key key) => queue.Enqueue(new KeyEvent(key, true));
    public void KeyUp(Key key) => queue.Enqueue(new KeyEvent(key, false));

    /// <summary>Press and release.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void Type(string text) => queue.Enqueue(new TextInputEvent(text));

    public void MoveMouse(Vector2 position) => queue.Enqueue(new PointerMoveEvent(position));
    public void MouseDown(MouseButton button = MouseButton.Left) => queue.Enqueue(new MouseButtonEvent(button, true));
    public void MouseUp(MouseButton button = MouseButton.Left) => queue.Enqueue(new MouseButtonEvent(button, false));
    public void Wheel(float delta) => queue.Enqueue(new WheelEvent(delta));

    /// <summary>Move there, press, release.</summary>
    public void Click(Vector2 position, MouseButton button = MouseButton.Left)
    {
        MoveMouse(position);
        MouseDown(button);
        MouseUp(button);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, MouseButton button = MouseButton.Left)
    {
        MoveMouse(from);
        MouseDown(button);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++) MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
        MouseUp(button);
    }

    public void SetAxis(string axis, float value) => queue.Enqueue(new GamepadAxisEvent(axis, value));
    public void GamepadButtonDown(int button) => queue.Enqueue(new GamepadButtonEvent(button, true));
    public void GamepadButtonUp(int button) => queue.Enqueue(new GamepadButtonEvent(button, false));

    public void PressGamepadButton(int button)
    {
        GamepadButtonDown(button);
        GamepadButtonUp(button);
    }
}
