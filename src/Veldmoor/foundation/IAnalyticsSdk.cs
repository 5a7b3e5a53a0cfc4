/*
 * Declares the analytics calls as an interface, with enums for resource flow direction and
 * progression status, so that the forwarder depends on no concrete SDK.
 */
namespace Veldmoor.Foundation;

public enum AnalyticsFlowType
{
    Source,
    Sink,
}

public enum AnalyticsProgressionStatus
{
    Undefined,
    Start,
    Complete,
    Fail,
}

/// <summary>The calls the analytics forwarder makes of an analytics SDK.</summary>
public interface IAnalyticsSdk
{
    void Initialize();

    void DesignEvent(string eventId, float value);

    void ResourceEvent(AnalyticsFlowType flowType, string currency, float amount, string itemType, string itemId);

    void ProgressionEvent(AnalyticsProgressionStatus status, string progression, int score);
}
