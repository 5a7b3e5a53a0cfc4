/*
 * Checks the way from SDL input to engine input: keycodes are mapped to engine keys, and
 * hand-built SDL events are pushed into the live queue and read back as engine events. Each event
 * helper writes its fields at fixed byte offsets into a buffer that Push allocates, clears, queues
 * and frees. The live test runs inside graphics.Invoke because it uses the SDL of the shared game.
 * Input has to be attached before events are pushed, and polled before the engine queue is
 * drained.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

public sealed class MonoGameInputTests
{
    /// <summary>
    /// SDL uses the character itself as the keycode of a character key, and the scancode with bit
    /// 30 set for other keys. So 80 with that bit is Left, while plain 80 would be the letter P.
    /// </summary>
    [Theory]
    [InlineData('/', Key.Slash)]
    [InlineData((1 << 30) | 95, Key.Keypad7)]
    [InlineData((1 << 30) | 69, Key.F12)]
    [InlineData('\b', Key.Backspace)]
    [InlineData('z', Key.Z)]
    [InlineData((1 << 30) | 80, Key.Left)]
    [InlineData((1 << 30) | 229, Key.RightShift)]
    [InlineData((1 << 30) | 101, Key.None)] // the context-menu key
    public void Keys_map_by_meaning_not_by_number(int sdlKeycode, Key expected) => Assert.Equal(expected, KeyMap.ToEngine(sdlKeycode));
}

/// <summary>Device events as SDL queues them, pushed into the live SDL of the shared game.</summary>
[Collection(GraphicsCollection.Name)]
public sealed class SdlEventSourceTests(GraphicsFixture graphics)
{
    private static void Push(Action<IntPtr> fill)
    {
        var e = Marshal.AllocHGlobal(SdlEventSource.EventSize);
        try
        {
            // AllocHGlobal does not clear memory, so without this loop the fields a helper leaves
            // unset would hold random values.
            for (var i = 0; i < SdlEventSource.EventSize; i++) Marshal.WriteByte(e, i, 0);
            fill(e);
            Assert.True(Sdl.PushEvent(e), Sdl.LastError());
        }
        finally
        {
            // SDL copies a pushed event into its own queue, so the buffer can go as soon as the
            // push returns or fails.
            Marshal.FreeHGlobal(e);
        }
    }

    private static void Key(int type, int keycode, bool repeat = false) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, type);
        Marshal.WriteByte(e, 12, (byte)(type == SdlEventSource.KeyDown ? 1 : 0));
        Marshal.WriteByte(e, 13, (byte)(repeat ? 1 : 0));
        Marshal.WriteInt32(e, 20, keycode);
    });

    private static void Mouse(int type, int x, int y, byte button = 0) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, type);
        // A motion event keeps its held-button mask where a button event keeps button and state,
        // so this branch returns before those bytes are written.
        if (type == SdlEventSource.MouseMotion) { Marshal.WriteInt32(e, 20, x); Marshal.WriteInt32(e, 24, y); return; }
        Marshal.WriteByte(e, 16, button);
        Marshal.WriteByte(e, 17, (byte)(type == SdlEventSource.MouseButtonDown ? 1 : 0));
        Marshal.WriteInt32(e, 20, x);
        Marshal.WriteInt32(e, 24, y);
    });

    private static void Text(string text) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, SdlEventSource.TextInput);
        // SDL reads the text as UTF-8 ending in a zero byte. The cleared buffer supplies that
        // zero, and the event has room for 32 bytes with it.
        var bytes = Encoding.UTF8.GetBytes(text);
        Marshal.Copy(bytes, 0, e + 12, bytes.Length);
    });

    private static void Wheel(int y) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, SdlEventSource.MouseWheel);
        Marshal.WriteInt32(e, 20, y);
    });

    [Fact]
    public void Every_press_and_release_between_two_frames_reaches_the_queue_in_order()
    {
        graphics.Invoke(() =>
        {
            using var input = new MonoGameInput();
            input.Attach();
            var queue = new InputQueue();

            Key(SdlEventSource.KeyDown, 'a');
            Key(SdlEventSource.KeyDown, 'a', repeat: true); // the system's repeat is not a second press
            Text("a");
            Key(SdlEventSource.KeyUp, 'a');
            Mouse(SdlEventSource.MouseMotion, 5, 5);
            Mouse(SdlEventSource.MouseMotion, 20, 30);
            Mouse(SdlEventSource.MouseButtonDown, 20, 30, button: 1);
            Mouse(SdlEventSource.MouseButtonUp, 20, 30, button: 1);
            // No motion precedes this press, so the expected move to (60, 70) has to come from the
            // press's own position. The press at (20, 30) adds no move, as the pointer is already
            // there.
            Mouse(SdlEventSource.MouseButtonDown, 60, 70, button: 3);
            Wheel(-2);
            input.Poll(queue);

            Assert.Equal(
            [
                new KeyEvent(Input.Key.A, true), new TextInputEvent("a"), new KeyEvent(Input.Key.A, false),
                new PointerMoveEvent(new Vector2(20, 30)), // moves between two other events collapse into the last
                new MouseButtonEvent(MouseButton.Left, true), new MouseButtonEvent(MouseButton.Left, false),
                new PointerMoveEvent(new Vector2(60, 70)), new MouseButtonEvent(MouseButton.Right, true),
                new WheelEvent(-2),
            ], Drain(queue));

            // Disposing here, ahead of the using, shows that later events no longer reach the
            // queue. Dispose therefore runs twice and Poll runs once after it, and both must be
            // harmless.
            input.Dispose();
            Key(SdlEventSource.KeyDown, 'b');
            Key(SdlEventSource.KeyUp, 'b');
            Mouse(SdlEventSource.MouseButtonUp, 60, 70, button: 3); // leaves SDL's own state as it found it
            input.Poll(queue);
            Assert.Empty(Drain(queue));
        });
    }

    private static List<InputEvent> Drain(InputQueue queue)
    {
        var events = new List<InputEvent>();
        while (queue.TryDequeue(out var e))
            events.Add(e);
        return events;
    }
}
