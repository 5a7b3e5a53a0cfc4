namespace Veldmoor.Engine.Platform;

/// <summary>
/// The game's own switches: "-name" or "--name", with a value as the next argument (when it is not a switch)
/// or after "=" ("--name=value"). Values are only ever read as text.
/// </summary>
public sealed class CommandLine(IReadOnlyList<string> args)
{
    public static readonly CommandLine Empty = new([]);

    public IReadOnlyList<string> Arguments { get; } = args;

    public bool IsParamSet(string name) => Find(name, out _) >= 0;

    /// <summary>The switch's value, or "" when it has none or is absent.</summary>
    public string GetStringParam(string name) => Find(name, out var value) >= 0 ? value : "";

    private int Find(string name, out string value)
    {
        value = "";
        for (var i = 0; i < Arguments.Count; i++)
        {
            var a = Arguments[i];
            var body = a.StartsWith("--", StringComparison.Ordinal) ? a[2..] : a.StartsWith('-') ? a[1..] : null;
            if (body is null) continue;
            var eq = body.IndexOf('=');
            if (eq >= 0)
            {
                if (body[..eq] != name) continue;
                value = body[(eq + 1)..];
                return i;
            }
            if (body != name) continue;
            if (i + 1 < Arguments.Count && !Arguments[i + 1].StartsWith('-')) value = Arguments[i + 1];
            return i;
        }
        return -1;
    }
}
