using Veldmoor.Engine.Input;
using Xna = Microsoft.Xna.Framework;
using XnaInput = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Keyboard, text and mouse from SDL's event stream (every press and release, in order) and the first gamepad,
/// polled once per frame, as engine events.
/// </summary>
internal sealed class MonoGameInput : IInputSource, IDisposable
{
    private readonly SdlEventSource _events = new();
    private readonly bool[] _pad = new bool[GamepadButtons.Count];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    /// <summary>Starts taking the window's events; call it once the window exists.</summary>
    public void Attach() => _events.Start();

    public void Poll(InputQueue queue) => Poll(queue, XnaInput.GamePad.GetState(Xna.PlayerIndex.One));

    /// <summary>The window's events since the last call, then the gamepad's changes.</summary>
    internal void Poll(InputQueue queue, XnaInput.GamePadState pad)
    {
        _events.MoveTo(queue);
        PollGamepad(queue, pad);
    }

    public void Dispose() => _events.Dispose();

    private void PollGamepad(InputQueue queue, XnaInput.GamePadState pad)
    {
        var sticks = pad.ThumbSticks;
        var dpad = pad.DPad;
        // Engine axes grow downwards; MonoGame's sticks grow upwards.
        Axis(queue, GamepadAxes.PadHorizontal, sticks.Left.X);
        Axis(queue, GamepadAxes.PadVertical, -sticks.Left.Y);
        Axis(queue, GamepadAxes.PadHorizontalRight, sticks.Right.X);
        Axis(queue, GamepadAxes.PadVerticalRight, -sticks.Right.Y);
        Axis(queue, GamepadAxes.DpadHorizontal, Pressed(dpad.Right) - Pressed(dpad.Left));
        Axis(queue, GamepadAxes.DpadVertical, Pressed(dpad.Down) - Pressed(dpad.Up));
        Axis(queue, GamepadAxes.LeftTrigger, pad.Triggers.Left);
        Axis(queue, GamepadAxes.RightTrigger, pad.Triggers.Right);

        var b = pad.Buttons;
        XnaInput.ButtonState[] buttons = [b.A, b.B, b.X, b.Y, b.LeftShoulder, b.RightShoulder, b.Back, b.Start, b.LeftStick, b.RightStick];
        for (var i = 0; i < buttons.Length; i++)
        {
            var pressed = buttons[i] == XnaInput.ButtonState.Pressed;
            if (_pad[i] == pressed)
                continue;
            _pad[i] = pressed;
            queue.Enqueue(new GamepadButtonEvent(i, pressed));
        }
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
