using Veldmoor.Engine.Input;
using Xna = Microsoft.Xna.Framework;
using XnaInput = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// The first connected gamepad (MonoGame reads it through SDL's game controller layer) as engine axes and buttons.
/// With none connected every axis and button reads as released, so a pad pulled out mid-press lets go.
/// </summary>
internal sealed class MonoGameGamepad
{
    private readonly bool[] _pad = new bool[GamepadButtons.Count];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public void Poll(InputQueue queue) => Poll(queue, FirstConnected());

    private static XnaInput.GamePadState FirstConnected()
    {
        for (var i = 0; i < 4; i++)
        {
            var state = XnaInput.GamePad.GetState((Xna.PlayerIndex)i);
            if (state.IsConnected)
                return state;
        }
        return default;
    }

    /// <summary>Turns the difference between the last state and this one into events.</summary>
    internal void Poll(InputQueue queue, XnaInput.GamePadState pad)
    {
        var sticks = pad.ThumbSticks;
        var dpad = pad.DPad;
        // MonoGame's sticks grow upwards; the left stick and the pad grow downwards in the engine.
        Axis(queue, GamepadAxes.PadHorizontal, sticks.Left.X);
        Axis(queue, GamepadAxes.PadVertical, -sticks.Left.Y);
        Axis(queue, GamepadAxes.PadHorizontalRight, sticks.Right.X);
        Axis(queue, GamepadAxes.PadVerticalRight, sticks.Right.Y);
        Axis(queue, GamepadAxes.DpadHorizontal, Pressed(dpad.Right) - Pressed(dpad.Left));
        Axis(queue, GamepadAxes.DpadVertical, Pressed(dpad.Down) - Pressed(dpad.Up));
        Axis(queue, GamepadAxes.LeftTrigger, pad.Triggers.Left);
        Axis(queue, GamepadAxes.RightTrigger, pad.Triggers.Right);

        var b = pad.Buttons;
        Button(queue, GamepadButtons.A, b.A);
        Button(queue, GamepadButtons.B, b.B);
        Button(queue, GamepadButtons.X, b.X);
        Button(queue, GamepadButtons.Y, b.Y);
        Button(queue, GamepadButtons.LeftShoulder, b.LeftShoulder);
        Button(queue, GamepadButtons.RightShoulder, b.RightShoulder);
        Button(queue, GamepadButtons.Back, b.Back);
        Button(queue, GamepadButtons.Start, b.Start);
        Button(queue, GamepadButtons.LeftStick, b.LeftStick);
        Button(queue, GamepadButtons.RightStick, b.RightStick);
    }

    private void Button(InputQueue queue, int button, XnaInput.ButtonState state)
    {
        var pressed = state == XnaInput.ButtonState.Pressed;
        if (_pad[button] == pressed)
            return;
        _pad[button] = pressed;
        queue.Enqueue(new GamepadButtonEvent(button, pressed));
    }

    private void Axis(InputQueue queue, string name, float value)
    {
        if (value == 0)
            value = 0; // no negative zero from a flipped axis
        if (_axes.TryGetValue(name, out var last) ? last == value : value == 0)
            return;
        _axes[name] = value;
        queue.Enqueue(new GamepadAxisEvent(name, value));
    }

    private static float Pressed(XnaInput.ButtonState state) => state == XnaInput.ButtonState.Pressed ? 1f : 0f;
}
