using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The rate-the-game prompt.</summary>
public class RateUsWindow : RequestableWindow
{
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(RatingRewardRequest.Reply)];

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => isLoading = false;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
