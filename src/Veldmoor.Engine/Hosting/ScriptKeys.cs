/*
 * Looks up key names in a table built once, during type initialisation. Build fills it with the
 * enum's own names, removes some of them, then adds the replacement spellings. TryParse only reads
 * the finished table.
 */
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// Keys by MonoGame's names (<c>Keys.Back</c> is Backspace, <c>Keys.OemMinus</c> is Minus), so a script reads like the
/// window backend's key codes; the engine itself knows nothing of MonoGame.
/// </summary>
public static class ScriptKeys
{
    private static readonly Dictionary<string, Key> Names = Build();

    /// <summary>
    /// Matching is ordinal, so "space" does not find "Space"; on an unknown name the key is left at
    /// its default.
    /// </summary>
    public static bool TryParse(string name, out Key key) => Names.TryGetValue(name, out key);

    private static Dictionary<string, Key> Build()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<Key>())
            names[key.ToString()] = key;
        foreach (var own in new[] { Key.None, Key.Back, Key.Backspace, Key.KeypadEnter, Key.KeypadPlus, Key.KeypadMinus })
            names.Remove(own.ToString());
        for (var i = 0; i <= 9; i++)
        {
            // Keypad5 becomes NumPad5, found as Keypad0 + 5, so the enum must keep the ten keypad
            // digits consecutive and ascending.
            names.Remove("Keypad" + i);
            names["NumPad" + i] = Key.Keypad0 + i;
        }
        foreach (var own in new[] { Key.Minus, Key.Plus, Key.Comma, Key.Period, Key.Slash, Key.Backslash, Key.Semicolon, Key.Quote, Key.OpenBracket, Key.CloseBracket, Key.Tilde })
            names.Remove(own.ToString());
        (string, Key)[] monoGame =
        [
            ("Back", Key.Backspace), ("Add", Key.KeypadPlus), ("Subtract", Key.KeypadMinus),
            ("OemMinus", Key.Minus), ("OemPlus", Key.Plus), ("OemComma", Key.Comma), ("OemPeriod", Key.Period),
            ("OemQuestion", Key.Slash), ("OemPipe", Key.Backslash), ("OemBackslash", Key.Backslash),
            ("OemSemicolon", Key.Semicolon), ("OemQuotes", Key.Quote), ("OemOpenBrackets", Key.OpenBracket),
            ("OemCloseBrackets", Key.CloseBracket), ("OemTilde", Key.Tilde),
        ];
        // Must follow the removals: "Back" was dropped above and returns here meaning Backspace.
        // OemPipe and OemBackslash both give Backslash.
        foreach (var (name, key) in monoGame)
            names[name] = key;
        return names;
    }
}
