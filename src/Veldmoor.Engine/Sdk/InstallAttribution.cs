namespace Veldmoor.Engine.Sdk;

/// <summary>An install-attribution service: named events with optional values.</summary>
public interface IInstallAttribution
{
    void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null);
}

/// <summary>Records attribution events in memory and in the log.</summary>
public sealed class LocalInstallAttribution(Logging.Log log) : IInstallAttribution
{
    public SdkEventRecord Record { get; } = new(log, "ATTRIBUTION");

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null) =>
        Record.Add(values is null || values.Count == 0
            ? $"event {name}"
            : $"event {name} " + string.Join(" ", values.Select(kv => kv.Key + "=" + kv.Value)));
}
