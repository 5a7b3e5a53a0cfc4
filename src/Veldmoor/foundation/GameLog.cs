namespace Veldmoor.Foundation;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The foundation's route to the debug log. Everything goes through <see cref="Sink"/>, so the host
/// can hand it to the engine's log and tests can capture it.
/// </summary>
public static class GameLog
{
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    public static void Info(string message) => Sink(LogLevel.Info, message);

    public static void Warning(string message) => Sink(LogLevel.Warning, message);

    public static void Error(string message) => Sink(LogLevel.Error, message);

    private static void WriteToStandardError(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
