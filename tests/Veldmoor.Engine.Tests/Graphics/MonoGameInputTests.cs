using System.Numerics;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Xunit;
using XnaInput = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.Tests.Graphics;

public sealed class MonoGameInputTests
{
    private static readonly XnaInput.ButtonState Up = XnaInput.ButtonState.Released;
    private static readonly XnaInput.ButtonState Down = XnaInput.ButtonState.Pressed;

    private static XnaInput.MouseState Mouse(int x, int y, int wheel, XnaInput.ButtonState left) => new(x, y, wheel, left, Up, Up, Up, Up);

    private static List<InputEvent> Drain(InputQueue queue)
    {
        var events = new List<InputEvent>();
        while (queue.TryDequeue(out var e))
            events.Add(e);
        return events;
    }

    private static void AssertSameEvents(IEnumerable<InputEvent> expected, IEnumerable<InputEvent> actual) =>
        Assert.Equal(expected.Select(e => e.ToString()).Order(), actual.Select(e => e.ToString()).Order());

    [Fact]
    public void Changes_between_polls_become_engine_events_and_nothing_else()
    {
        var input = new MonoGameInput(() => true);
        var queue = new InputQueue();

        input.OnText('\b'); // Backspace reaches text input too; fields read it as a key
        input.OnText('é');
        input.Poll(queue, new XnaInput.KeyboardState(XnaInput.Keys.A, XnaInput.Keys.LeftShift, XnaInput.Keys.PrintScreen),
            Mouse(10, 20, 120, Down));
        var first = Drain(queue);

        Assert.Equal(new TextInputEvent("é"), first[0]);
        AssertSameEvents(
        [
            new TextInputEvent("é"), new KeyEvent(Key.A, true), new KeyEvent(Key.LeftShift, true),
            new PointerMoveEvent(new Vector2(10, 20)), new MouseButtonEvent(MouseButton.Left, true),
        ], first);

        input.Poll(queue, new XnaInput.KeyboardState(XnaInput.Keys.A), Mouse(10, 20, 360, Up));

        AssertSameEvents(
        [
            new KeyEvent(Key.LeftShift, false), new MouseButtonEvent(MouseButton.Left, false), new WheelEvent(2),
        ], Drain(queue));
    }

    [Theory]
    [InlineData(XnaInput.Keys.OemQuestion, Key.Slash)]
    [InlineData(XnaInput.Keys.NumPad7, Key.Keypad7)]
    [InlineData(XnaInput.Keys.F12, Key.F12)]
    [InlineData(XnaInput.Keys.Back, Key.Backspace)]
    [InlineData(XnaInput.Keys.Z, Key.Z)]
    [InlineData(XnaInput.Keys.Apps, Key.None)]
    public void Keys_map_by_meaning_not_by_number(XnaInput.Keys key, Key expected) => Assert.Equal(expected, KeyMap.ToEngine(key));
}
