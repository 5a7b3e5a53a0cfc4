using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>Stands on the tutorial's closing step: each time that step shows, the tutorial's completion is reported.</summary>
public sealed class TutorialEventLogger : Component
{
    public const string SocialEvent = "fb_mobile_tutorial_completion";
    public const string AttributionEvent = "CompletedTutorial";

    protected override void OnEnable()
    {
        FacebookLogger.instance?.sdk?.LogAppEvent(SocialEvent, null);
        InstallAttribution.TrackEvent(AttributionEvent);
    }
}
