namespace Veldmoor.Foundation;

/// <summary>Analytics that go nowhere, until the scene gives the forwarder its SDK.</summary>
public sealed class NoAnalytics : IAnalyticsSdk
{
    public void Initialize()
    {
    }

    public void DesignEvent(string eventId, float value)
    {
    }

    public void ResourceEvent(AnalyticsFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
    }

    public void ProgressionEvent(AnalyticsProgressionStatus status, string progression, int score)
    {
    }
}
