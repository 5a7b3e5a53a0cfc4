/*
 * Translates SDL key codes through a dictionary that Build fills once, when the type is first
 * initialised, and ToEngine only reads afterwards. Character keys are entered under their
 * character's code, the others under a scancode marked by S.
 */
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>SDL key codes (by the layout's meaning, as SDL_Keycode) to the engine's; keys the engine does not name map to <see cref="Key.None"/>.</summary>
internal static class KeyMap
{
    private const int Scancoded = 1 << 30; // SDLK_SCANCODE_MASK: keys without a character

    private static readonly Dictionary<int, Key> Map = Build();

    public static Key ToEngine(int sdlKeycode) => Map.TryGetValue(sdlKeycode, out var k) ? k : Key.None;

    /// <summary>
    /// Sets bit 30 so a scancode cannot collide with a character: 79 (Right) becomes 0x4000004F,
    /// while plain 79 would be the letter 'O'.
    /// </summary>
    private static int S(int scancode) => scancode | Scancoded;

    private static Dictionary<int, Key> Build()
    {
        var map = new Dictionary<int, Key>();
        // These loops add an offset to the first key, so A to Z, D0 to D9, F1 to F12 and Keypad1
        // to Keypad9 must each stay consecutive and ascending in Key.
        for (var i = 0; i < 26; i++)
            map['a' + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
            map['0' + i] = Key.D0 + i;
        for (var i = 0; i < 12; i++)
            map[S(58 + i)] = Key.F1 + i;
        // Scancodes 89 to 97 are keypad 1 to 9; keypad 0 follows at 98, so it is listed by name
        // below.
        for (var i = 0; i < 9; i++)
            map[S(89 + i)] = Key.Keypad1 + i;
        (int, Key)[] named =
        [
            (S(98), Key.Keypad0), (S(88), Key.KeypadEnter), (S(87), Key.KeypadPlus), (S(86), Key.KeypadMinus),
            (S(80), Key.Left), (S(79), Key.Right), (S(82), Key.Up), (S(81), Key.Down),
            (27, Key.Escape), ('\r', Key.Enter), ('\t', Key.Tab), (' ', Key.Space), ('\b', Key.Backspace), (127, Key.Delete),
            (S(73), Key.Insert), (S(74), Key.Home), (S(77), Key.End), (S(75), Key.PageUp), (S(78), Key.PageDown),
            (S(225), Key.LeftShift), (S(229), Key.RightShift), (S(224), Key.LeftControl), (S(228), Key.RightControl),
            (S(226), Key.LeftAlt), (S(230), Key.RightAlt), (S(57), Key.CapsLock),
            ('-', Key.Minus), ('=', Key.Plus), (',', Key.Comma), ('.', Key.Period), ('/', Key.Slash), ('\\', Key.Backslash),
            (';', Key.Semicolon), ('\'', Key.Quote), ('[', Key.OpenBracket), (']', Key.CloseBracket), ('`', Key.Tilde),
        ];
        // Assigning by index lets a repeated code silently replace the earlier entry, where Add
        // would throw.
        foreach (var (from, to) in named)
            map[from] = to;
        return map;
    }
}
