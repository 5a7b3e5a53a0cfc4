using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The daily-reward calendar, pushed by the status refresh while the day's reward is unclaimed.</summary>
public class DailyRewardPanel : RequestableWindow
{
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(DailyRewardsRequest.Reply)];

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => isLoading = false;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
