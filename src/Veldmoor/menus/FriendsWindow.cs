using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The friends list; a status reply with other counts reloads it.</summary>
public class FriendsWindow : RequestableWindow
{
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(FriendsRequest.Reply)];

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => isLoading = false;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public virtual void CheckForUpdate(int totalFriends, int totalInvitations)
    {
    }
}
