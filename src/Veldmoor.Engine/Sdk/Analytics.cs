/*
 * Defines the analytics calls a game can make and a local implementation that turns each one into
 * a line of text. The lines go to Record, which is built on the log given to the constructor.
 * Numbers are formatted with the invariant culture, so a line reads the same under any regional
 * setting.
 */
using System.Globalization;

namespace Veldmoor.Engine.Sdk;

public enum ResourceFlow { Source, Sink }

public enum ProgressionStatus { Undefined, Start, Complete, Fail }

/// <summary>An analytics service: design, resource and progression events.</summary>
public interface IAnalytics
{
    void Initialize();
    void DesignEvent(string eventId, float value);
    void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);
    void ProgressionEvent(ProgressionStatus status, string progressionId, int score);
}

/// <summary>Records analytics events in memory and in the log.</summary>
public sealed class LocalAnalytics(Logging.Log log) : IAnalytics
{
    public SdkEventRecord Record { get; } = new(log, "ANALYTICS");
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// No event method checks IsInitialized, so events sent before this call are recorded too.
    /// </summary>
    public void Initialize()
    {
        IsInitialized = true;
        Record.Add("initialise");
    }

    public void DesignEvent(string eventId, float value) =>
        Record.Add(string.Create(CultureInfo.InvariantCulture, $"design {eventId} {value}"));

    /// <summary>
    /// Sink, "gold", 2.5, "shop", "sword" is recorded as "resource sink gold 2.5 shop sword".
    /// </summary>
    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Record.Add(string.Create(CultureInfo.InvariantCulture, $"resource {flow.ToString().ToLowerInvariant()} {currency} {amount} {itemType} {itemId}"));

    public void ProgressionEvent(ProgressionStatus status, string progressionId, int score) =>
        Record.Add(string.Create(CultureInfo.InvariantCulture, $"progression {status.ToString().ToLowerInvariant()} {progressionId} {score}"));
}
