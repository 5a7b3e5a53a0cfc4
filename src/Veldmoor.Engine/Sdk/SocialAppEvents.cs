using System.Globalization;

namespace Veldmoor.Engine.Sdk;

/// <summary>A social network's app-event service.</summary>
public interface ISocialAppEvents
{
    bool IsInitialized { get; }

    /// <summary>Initialises; <paramref name="completed"/> runs on the main loop once done (whether it worked or not).</summary>
    void Initialize(Action? completed = null);

    void ActivateApp();
    void LogAppEvent(string name, float? value = null);
}

/// <summary>Records app events in memory and in the log; initialises at once unless told to fail.</summary>
public sealed class LocalSocialAppEvents(Logging.Log log) : ISocialAppEvents
{
    public SdkEventRecord Record { get; } = new(log, "SOCIAL");
    public bool IsInitialized { get; private set; }

    /// <summary>Makes the next initialisations fail, to exercise the retry path.</summary>
    public bool FailInitialize { get; set; }

    public void Initialize(Action? completed = null)
    {
        IsInitialized = !FailInitialize;
        Record.Add(IsInitialized ? "initialise" : "initialise failed");
        completed?.Invoke();
    }

    public void ActivateApp() => Record.Add("activate app");

    public void LogAppEvent(string name, float? value = null) =>
        Record.Add(value is { } v ? string.Create(CultureInfo.InvariantCulture, $"event {name} {v}") : $"event {name}");
}
