using System.Globalization;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.Hosting;

public enum InputStepKind { Wait, WaitFor, Click, Drag, Key, Type, Screenshot, Elapsed, Quit }

/// <summary>One line of an input script: what to do and its arguments (targets, a key, text or a file).</summary>
public sealed record InputStep(int Line, InputStepKind Kind)
{
    public int Frames { get; init; }
    public double Seconds { get; init; }
    public string Target { get; init; } = "";
    public string SecondTarget { get; init; } = "";
    public Key Key { get; init; }

    /// <summary>The typed text, the screenshot file or the label of an elapsed time.</summary>
    public string Text { get; init; } = "";
}

/// <summary>
/// The <c>--input FILE</c> script: one step a line, <c>#</c> starts a comment, blank lines are skipped.
/// Steps: <c>wait FRAMES</c>, <c>wait-for TARGET [SECONDS]</c>, <c>click TARGET</c>, <c>drag TARGET TARGET</c>,
/// <c>key NAME</c> (MonoGame's key names), <c>type TEXT</c>, <c>screenshot FILE</c>, <c>elapsed [LABEL]</c> (prints the
/// seconds since the process started, for timing a start), <c>quit</c>. A target is a name
/// path from a root (<c>Canvas/Menu/Play</c>) or <c>text:</c> and the exact text of a visible label.
/// </summary>
public static class InputScript
{
    public const double DefaultWaitSeconds = 20;

    /// <summary>A target that starts so names a control by the text of its label.</summary>
    public const string TextPrefix = "text:";

    /// <summary>
    /// Whether the script at <paramref name="path"/> takes pictures, so a window host knows before it opens whether
    /// frames must be kept; a script that cannot be read or parsed says no here and fails later with its reason.
    /// </summary>
    public static bool TakesScreenshots(string? path)
    {
        if (path is null) return false;
        try
        {
            return Parse(File.ReadAllText(path)).Any(s => s.Kind == InputStepKind.Screenshot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Reads a script; a line that is not a step throws <see cref="FormatException"/> as <c>input: line N: ...</c>.</summary>
    public static IReadOnlyList<InputStep> Parse(string text)
    {
        var steps = new List<InputStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            steps.Add(ParseLine(i + 1, trimmed));
        }
        return steps;
    }

    private static InputStep ParseLine(int number, string line)
    {
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        // Typed text is the rest of the line as it is: a '#' in it is text, not a comment.
        var rest = space < 0 ? "" : line[(space + 1)..];
        if (verb == "type")
        {
            if (rest.Length == 0) throw Bad(number, "type needs the text to type");
            return new InputStep(number, InputStepKind.Type) { Text = rest };
        }
        var comment = rest.IndexOf('#');
        if (comment >= 0) rest = rest[..comment];
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        switch (verb)
        {
            case "wait":
                Count(number, verb, args, 1, 1, "FRAMES");
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    throw Bad(number, $"wait needs a whole number of frames, not \"{args[0]}\"");
                return new InputStep(number, InputStepKind.Wait) { Frames = frames };
            case "wait-for":
                // A label's text may hold spaces: a trailing number is the time limit, the rest is the target.
                if (args.Length == 0) throw Bad(number, "wait-for needs a target");
                var seconds = DefaultWaitSeconds;
                var targetEnd = rest.Trim().Length;
                if (args.Length > 1 && double.TryParse(args[^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s))
                {
                    if (s <= 0) throw Bad(number, "wait-for needs a positive number of seconds");
                    seconds = s;
                    targetEnd = rest.Trim().LastIndexOf(' ');
                }
                return new InputStep(number, InputStepKind.WaitFor) { Target = rest.Trim()[..targetEnd].TrimEnd(), Seconds = seconds };
            case "click":
                if (args.Length == 0) throw Bad(number, "click needs a target");
                return new InputStep(number, InputStepKind.Click) { Target = rest.Trim() };
            case "drag":
                // Label texts may hold spaces: the second target starts at the last word that begins with text:.
                var split = args.Length == 2 ? 1 : Array.FindLastIndex(args, a => a.StartsWith(TextPrefix, StringComparison.Ordinal));
                if (args.Length < 2 || split < 1) throw Bad(number, "drag needs TARGET TARGET");
                return new InputStep(number, InputStepKind.Drag) { Target = string.Join(' ', args[..split]), SecondTarget = string.Join(' ', args[split..]) };
            case "key":
                Count(number, verb, args, 1, 1, "NAME");
                if (!ScriptKeys.TryParse(args[0], out var key))
                    throw Bad(number, $"unknown key \"{args[0]}\" (MonoGame's key names: Enter, Escape, Tab, Down, Space, A ...)");
                return new InputStep(number, InputStepKind.Key) { Key = key };
            case "screenshot":
                if (rest.Trim().Length == 0) throw Bad(number, "screenshot needs a file");
                return new InputStep(number, InputStepKind.Screenshot) { Text = rest.Trim() };
            case "elapsed":
                return new InputStep(number, InputStepKind.Elapsed) { Text = rest.Trim() };
            case "quit":
                Count(number, verb, args, 0, 0, "");
                return new InputStep(number, InputStepKind.Quit);
            default:
                throw Bad(number, $"unknown step \"{verb}\"");
        }
    }

    private static void Count(int number, string verb, string[] args, int min, int max, string usage)
    {
        if (args.Length < min || args.Length > max)
            throw Bad(number, usage.Length == 0 ? $"{verb} takes nothing after it" : $"{verb} needs {usage}");
    }

    private static FormatException Bad(int number, string reason) => new(Message(number, reason));

    /// <summary>The one shape every script failure is reported in.</summary>
    public static string Message(int line, string reason) => $"input: line {line.ToString(CultureInfo.InvariantCulture)}: {reason}";
}
