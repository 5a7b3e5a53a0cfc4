using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine;

/// <summary>What a host gives its runtime; anything left null takes the plain default (real clock, headless drawing, no devices).</summary>
public sealed class RuntimeOptions
{
    public IClock? Clock { get; init; }
    public IRenderBackend? Backend { get; init; }
    public IInputSource? InputSource { get; init; }
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Writable folder for stored settings, cache and log; null: the user's data folder.</summary>
    public string? UserFolder { get; init; }

    /// <summary>Read-only data folder; null: "data" beside the program.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Also write the log to a file in the user folder.</summary>
    public bool WriteLogFile { get; init; } = true;
}
