/*
 * Prints each entry to standard error in Log's shared line format.
 */
namespace Veldmoor.Engine.Logging;

public sealed class StandardErrorSink : ILogSink
{
    public void Write(in LogEntry entry) => Console.Error.WriteLine(Log.Format(entry));
}
