/*
 * Sets up the runtime's folders, scenes, templates and optional log file, and ends them with a
 * settings save and the file's release. InitServices must run first: the three service properties
 * are null until then, and Settings and LogFilePath build their paths from Folders.
 */
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.Storage;

namespace Veldmoor.Engine;

public sealed partial class Runtime
{
    public const string LogFileName = "veldmoor.log";
    private FileLogSink? fileLog;
    private StoredSettings? settings;

    public DataFolders Folders { get; private set; } = null!;
    public SceneManager Scenes { get; private set; } = null!;
    public Templates Templates { get; private set; } = null!;

    /// <summary>Stored settings, read from the user folder on first use.</summary>
    public StoredSettings Settings => settings ??= new StoredSettings(Folders.UserPath(StoredSettings.FileName), Log);

    /// <summary>The log file's path, or null when this run writes none.</summary>
    public string? LogFilePath => fileLog is null ? null : Folders.UserPath(LogFileName);

    private void InitServices(RuntimeOptions options)
    {
        Folders = new DataFolders(options.DataFolder, options.UserFolder);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        if (options.WriteLogFile)
        {
            try
            {
                fileLog = new FileLogSink(Folders.UserPath(LogFileName));
                Log.AddSink(fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // fileLog stays null here, so the run goes on without a file and LogFilePath gives
                // null.
                Log.Warning($"No log file in {Folders.UserFolder}: {e.Message}");
            }
        }
    }

    private void ShutdownServices()
    {
        // Settings nobody read are not created just to be saved.
        settings?.Save();
        if (fileLog is not null)
        {
            // Detached before disposal: Log swallows only IOException, so a later write to the
            // closed file would throw ObjectDisposedException at whoever logged.
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
            fileLog = null;
        }
    }

    private void EndOfFrameScenes() => Scenes.EndOfFrame();
}
