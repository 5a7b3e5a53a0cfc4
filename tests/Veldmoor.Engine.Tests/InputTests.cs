/*
 * Checks that input reaches game code in the same order and on the same frames whether a device
 * supplies it or the host injects it. FakeDevice holds events until the frame polls it, and
 * Reader, a component, records what it sees in Update. The first test sends one script down either
 * route and compares Reader's record with a single expected list. The second checks that pausing
 * lets go of a held key.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class InputTests
{
    /// <summary>Stands in for a backend: hands its events over when the frame polls.</summary>
    private sealed class FakeDevice : IInputSource
    {
        public readonly List<InputEvent> Pending = new();

        public void Poll(InputQueue queue)
        {
            // Events are handed over in list order and the list is then emptied, so a later poll
            // delivers nothing twice. The order matters because the test expects the queue to
            // spread these events over several frames.
            foreach (var e in Pending) queue.Enqueue(e);
            Pending.Clear();
        }
    }

    /// <summary>Reads input the way game code does, once per Update.</summary>
    private sealed class Reader : Component
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            // State is read afresh on each Update. Down and up are checked separately, so a press
            // and release landing in one frame would leave two entries in the same frame.
            var i = Runtime.Input;
            if (i.GetKeyDown(Key.Enter)) Seen.Add("enter down");
            if (i.GetKeyUp(Key.Enter)) Seen.Add("enter up");
            if (i.TextTyped.Length > 0) Seen.Add("typed " + i.TextTyped);
            if (i.GetMouseButtonDown(MouseButton.Left)) Seen.Add($"click at {i.MousePosition.X:0},{i.MousePosition.Y:0}");
            if (i.GetMouseButtonUp(MouseButton.Left)) Seen.Add($"release at {i.MousePosition.X:0},{i.MousePosition.Y:0}");
            if (i.GetAxis(GamepadAxes.PadHorizontal) != 0) Seen.Add("stick " + i.GetAxis(GamepadAxes.PadHorizontal).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i.GetGamepadButtonDown(0)) Seen.Add("pad 0");
        }
    }

    public static TheoryData<bool> Routes => new() { true, false };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Device_and_injected_input_reach_the_same_handler_frame_by_frame(bool injected)
    {
        var device = new FakeDevice();
        using var host = new HeadlessHost(new HeadlessHostOptions { InputSource = device });
        var reader = host.Runtime.Build(() => host.Runtime.CreateObject("Reader").AddComponent<Reader>());
        // This step runs a frame with no input before the script begins, and Reader adds nothing
        // during it.
        host.Step();

        InputEvent[] events =
        [
            new KeyEvent(Key.Enter, true), new KeyEvent(Key.Enter, false), new TextInputEvent("hé"),
            new PointerMoveEvent(new Vector2(10, 20)), new MouseButtonEvent(MouseButton.Left, true),
            new PointerMoveEvent(new Vector2(30, 40)), new MouseButtonEvent(MouseButton.Left, false),
            new GamepadAxisEvent(GamepadAxes.PadHorizontal, 0.1f), new GamepadAxisEvent(GamepadAxes.PadHorizontal, -1f),
            new GamepadButtonEvent(0, true),
        ];
        if (injected)
        {
            var inj = host.Input;
            inj.PressKey(Key.Enter);
            inj.Type("hé");
            // One step gives press at 10,20, a single move to 30,40 and a release, matching the
            // pointer events in the array above.
            inj.Drag(new Vector2(10, 20), new Vector2(30, 40), steps: 1);
            inj.SetAxis(GamepadAxes.PadHorizontal, 0.1f);
            inj.SetAxis(GamepadAxes.PadHorizontal, -1f);
            inj.GamepadButtonDown(0);
        }
        else
        {
            device.Pending.AddRange(events);
        }
        host.Step(4);

        Assert.Equal(
        [
            "enter down",                                     // frame 1: the release of Enter waits, and so does all after it
            "enter up", "typed hé", "click at 10,20",         // frame 2: the move after the press waits
            "release at 30,40",                               // frame 3: the 0.1 tilt is inside the dead zone
            "stick -1", "pad 0",                              // frame 4
        ], reader.Seen);
        // Enter and the left button have been released by now, while pad button 0 was pressed and
        // never let go.
        Assert.True(host.Runtime.Input.GetGamepadButton(0));
        Assert.True(host.Runtime.Input.AnyKey);
    }

    [Fact]
    public void Pause_releases_held_keys()
    {
        using var host = new HeadlessHost();
        host.Input.KeyDown(Key.A);
        host.Step();
        Assert.True(host.Runtime.Input.GetKey(Key.A));
        host.Runtime.SetPaused(true);
        host.Step();
        // No KeyUp is sent. The pause itself ends the hold, and it does so as a normal release
        // that GetKeyUp still reports after the step.
        Assert.False(host.Runtime.Input.GetKey(Key.A));
        Assert.True(host.Runtime.Input.GetKeyUp(Key.A));
    }
}
