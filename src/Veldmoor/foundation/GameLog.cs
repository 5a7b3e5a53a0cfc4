using Veldmoor.Engine;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Foundation;

/// <summary>
/// The foundation's route to the debug log: the running engine's log, or standard error before there is one.
/// Tests may put a <see cref="Sink"/> in between.
/// </summary>
public static class GameLog
{
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        if (Sink is { } sink)
        {
            sink(level, message);
        }
        else if (Runtime.Current is { } runtime)
        {
            runtime.Log.Write(level, message);
        }
        else
        {
            Console.Error.WriteLine("[" + level + "] " + message);
        }
    }
}
