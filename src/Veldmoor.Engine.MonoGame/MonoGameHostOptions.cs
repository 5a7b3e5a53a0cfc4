using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.MonoGame;

public sealed class MonoGameHostOptions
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
}
