namespace Veldmoor.Engine.Logging;

/// <summary>Writes the log to a file, replaced at each start; flushed after every line so a crash keeps it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(Log.Format(entry));

    public void Dispose() => writer.Dispose();
}
