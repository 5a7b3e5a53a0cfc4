/*
 * Tests how gamepad states become input events. Each poll is given a hand-built state and fills a
 * queue, which is drained and compared with the expected events. The same gamepad object is polled
 * several times because it reports changes against the previous state, so the order of the polls
 * matters. Constructed states make a real pad and the graphics fixture unnecessary here.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Xunit;
using Xna = Microsoft.Xna.Framework;
using XnaInput = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.Tests.Graphics;

public sealed class MonoGameGamepadTests
{
    private static readonly XnaInput.ButtonState Up = XnaInput.ButtonState.Released;
    private static readonly XnaInput.ButtonState Down = XnaInput.ButtonState.Pressed;

    /// <summary>
    /// The d-pad has its own structure apart from the button flags, so its four directions are
    /// translated one by one. The right trigger is fixed at 0.
    /// </summary>
    private static XnaInput.GamePadState Pad(Xna.Vector2 left, Xna.Vector2 right, float leftTrigger, XnaInput.Buttons buttons) =>
        new(new XnaInput.GamePadThumbSticks(left, right), new XnaInput.GamePadTriggers(leftTrigger, 0),
            new XnaInput.GamePadButtons(buttons), new XnaInput.GamePadDPad(
                (buttons & XnaInput.Buttons.DPadUp) != 0 ? Down : Up, (buttons & XnaInput.Buttons.DPadDown) != 0 ? Down : Up,
                (buttons & XnaInput.Buttons.DPadLeft) != 0 ? Down : Up, (buttons & XnaInput.Buttons.DPadRight) != 0 ? Down : Up));

    /// <summary>
    /// Empties the queue, so the next call sees only what later polls added. Sorting the texts
    /// makes the comparison independent of the order in which a poll reports.
    /// </summary>
    private static List<string> Drain(InputQueue queue)
    {
        var events = new List<string>();
        while (queue.TryDequeue(out var e))
            events.Add(e.ToString());
        events.Sort(StringComparer.Ordinal);
        return events;
    }

    /// <summary>
    /// Must sort and format just as Drain does, or equal sets of events would compare as different.
    /// </summary>
    private static List<string> Sorted(params InputEvent[] events) => events.Select(e => e.ToString()).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Sticks_pad_triggers_and_buttons_become_named_axes_and_numbered_buttons_and_let_go_when_released()
    {
        var pad = new MonoGameGamepad();
        var queue = new InputQueue();

        pad.Poll(queue, Pad(new Xna.Vector2(0.5f, 0.75f), new Xna.Vector2(0, 0.5f), 0.25f,
            XnaInput.Buttons.A | XnaInput.Buttons.Back | XnaInput.Buttons.RightShoulder | XnaInput.Buttons.DPadLeft));

        // The left stick's y grows downwards, the right stick's upwards.
        Assert.Equal(Sorted(
            new GamepadAxisEvent(GamepadAxes.PadHorizontal, 0.5f), new GamepadAxisEvent(GamepadAxes.PadVertical, -0.75f),
            new GamepadAxisEvent(GamepadAxes.PadVerticalRight, 0.5f), new GamepadAxisEvent(GamepadAxes.DpadHorizontal, -1f),
            new GamepadAxisEvent(GamepadAxes.LeftTrigger, 0.25f), new GamepadButtonEvent(GamepadButtons.A, true),
            new GamepadButtonEvent(GamepadButtons.Back, true), new GamepadButtonEvent(GamepadButtons.RightShoulder, true)), Drain(queue));

        // The sticks, the trigger and A are unchanged and must stay silent. Only the two released
        // buttons and the d-pad, whose axis returns from -1 to 0, give events.
        pad.Poll(queue, Pad(new Xna.Vector2(0.5f, 0.75f), new Xna.Vector2(0, 0.5f), 0.25f, XnaInput.Buttons.A));
        Assert.Equal(Sorted(new GamepadAxisEvent(GamepadAxes.DpadHorizontal, 0), new GamepadButtonEvent(GamepadButtons.Back, false),
            new GamepadButtonEvent(GamepadButtons.RightShoulder, false)), Drain(queue));

        // A pad that goes away reads as the default state: everything held lets go.
        pad.Poll(queue, default);
        // Only what was still held is reported: the d-pad, Back and the shoulder button were let
        // go in the poll before and must not be released twice.
        Assert.Equal(Sorted(
            new GamepadAxisEvent(GamepadAxes.PadHorizontal, 0), new GamepadAxisEvent(GamepadAxes.PadVertical, 0),
            new GamepadAxisEvent(GamepadAxes.PadVerticalRight, 0), new GamepadAxisEvent(GamepadAxes.LeftTrigger, 0),
            new GamepadButtonEvent(GamepadButtons.A, false)), Drain(queue));
    }

    [Fact]
    public void With_no_gamepad_connected_a_poll_reports_nothing()
    {
        var queue = new InputQueue();
        new MonoGameGamepad().Poll(queue);
        Assert.True(queue.IsEmpty);
    }
}
