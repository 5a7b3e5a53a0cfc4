using System.Globalization;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.MonoGame;

public sealed record MonoGameHostOptions
{
    public string Title { get; init; } = "Veldmoor";

    /// <summary>Window size at start: portrait, the menus' reference canvas.</summary>
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    public string? UserFolder { get; init; }
    public string? DataFolder { get; init; }
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Runs once the runtime exists, before the first frame (register scenes, load scene 0).</summary>
    public Action<Runtime>? Setup { get; init; }

    /// <summary>
    /// Reads the host switches <c>--frames N</c>, <c>--screenshot FILE</c>, <c>--user DIR</c> and <c>--data DIR</c>;
    /// every other argument is left to the game. A switch without a usable value is an error.
    /// </summary>
    public static MonoGameHostOptions FromCommandLine(IReadOnlyList<string> args, Action<Runtime>? setup = null)
    {
        int? frames = null;
        string? screenshot = null, user = null, data = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not \"{text}\".");
                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--user":
                    user = Value(args, ref i);
                    break;
                case "--data":
                    data = Value(args, ref i);
                    break;
            }
        }
        return new MonoGameHostOptions { Frames = frames, ScreenshotPath = screenshot, UserFolder = user, DataFolder = data, Setup = setup };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}
