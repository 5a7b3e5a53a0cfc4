using Veldmoor.Engine.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.MonoGame;

/// <summary>MonoGame's key codes to the engine's; keys the engine does not name map to <see cref="Key.None"/>.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<Xna.Keys, Key> Map = Build();

    public static Key ToEngine(Xna.Keys key) => Map.TryGetValue(key, out var k) ? k : Key.None;

    private static Dictionary<Xna.Keys, Key> Build()
    {
        var map = new Dictionary<Xna.Keys, Key>();
        for (var i = 0; i < 26; i++)
            map[Xna.Keys.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            map[Xna.Keys.D0 + i] = Key.D0 + i;
            map[Xna.Keys.NumPad0 + i] = Key.Keypad0 + i;
        }
        for (var i = 0; i < 12; i++)
            map[Xna.Keys.F1 + i] = Key.F1 + i;
        (Xna.Keys, Key)[] named =
        [
            (Xna.Keys.Left, Key.Left), (Xna.Keys.Right, Key.Right), (Xna.Keys.Up, Key.Up), (Xna.Keys.Down, Key.Down),
            (Xna.Keys.Escape, Key.Escape), (Xna.Keys.Enter, Key.Enter), (Xna.Keys.Tab, Key.Tab), (Xna.Keys.Space, Key.Space),
            (Xna.Keys.Back, Key.Backspace), (Xna.Keys.Delete, Key.Delete), (Xna.Keys.Insert, Key.Insert),
            (Xna.Keys.Home, Key.Home), (Xna.Keys.End, Key.End), (Xna.Keys.PageUp, Key.PageUp), (Xna.Keys.PageDown, Key.PageDown),
            (Xna.Keys.LeftShift, Key.LeftShift), (Xna.Keys.RightShift, Key.RightShift),
            (Xna.Keys.LeftControl, Key.LeftControl), (Xna.Keys.RightControl, Key.RightControl),
            (Xna.Keys.LeftAlt, Key.LeftAlt), (Xna.Keys.RightAlt, Key.RightAlt), (Xna.Keys.CapsLock, Key.CapsLock),
            (Xna.Keys.Add, Key.KeypadPlus), (Xna.Keys.Subtract, Key.KeypadMinus),
            (Xna.Keys.OemMinus, Key.Minus), (Xna.Keys.OemPlus, Key.Plus), (Xna.Keys.OemComma, Key.Comma),
            (Xna.Keys.OemPeriod, Key.Period), (Xna.Keys.OemQuestion, Key.Slash), (Xna.Keys.OemPipe, Key.Backslash),
            (Xna.Keys.OemBackslash, Key.Backslash), (Xna.Keys.OemSemicolon, Key.Semicolon), (Xna.Keys.OemQuotes, Key.Quote),
            (Xna.Keys.OemOpenBrackets, Key.OpenBracket), (Xna.Keys.OemCloseBrackets, Key.CloseBracket), (Xna.Keys.OemTilde, Key.Tilde),
        ];
        foreach (var (from, to) in named)
            map[from] = to;
        return map;
    }
}
