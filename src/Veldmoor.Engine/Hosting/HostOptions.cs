using System.Globalization;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// Host switches for tests and tools (not the game's own switches, which stay in <see cref="GameArguments"/>):
/// <c>--headless</c>, <c>--frames N</c>, <c>--screenshot FILE</c>, <c>--data DIR</c>, <c>--user DIR</c>, <c>--dump FILE</c>,
/// <c>--input FILE</c>, <c>--scene NAME</c>.
/// </summary>
public sealed record HostOptions
{
    /// <summary>No window: headless drawing on the real clock at 60 frames a second.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public string? DataFolder { get; init; }
    public string? UserFolder { get; init; }

    /// <summary>Write the scene tree here as JSON when the host stops.</summary>
    public string? DumpPath { get; init; }

    /// <summary>An input script (<see cref="InputScript"/>) played into the game as device events.</summary>
    public string? InputPath { get; init; }

    /// <summary>A variant of the game's scenes for developers, by a name the game defines; null: the normal game.</summary>
    public string? Scene { get; init; }

    /// <summary>Everything on the command line that is not a host switch, in order.</summary>
    public IReadOnlyList<string> GameArguments { get; init; } = [];

    /// <summary>Reads the host switches; throws <see cref="ArgumentException"/> with a message for the user when one is misused.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{text}\".");
                    o = o with { Frames = n };
                    break;
                case "--screenshot": o = o with { ScreenshotPath = Value(args, ref i) }; break;
                case "--data": o = o with { DataFolder = Value(args, ref i) }; break;
                case "--user": o = o with { UserFolder = Value(args, ref i) }; break;
                case "--dump": o = o with { DumpPath = Value(args, ref i) }; break;
                case "--input": o = o with { InputPath = Value(args, ref i) }; break;
                case "--scene": o = o with { Scene = Value(args, ref i) }; break;
                default: rest.Add(args[i]); break;
            }
        }
        return o with { GameArguments = rest };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}
