using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The inbox; a status reply with another count of notifications reloads it.</summary>
public class PlayerNotificationsWindow : RequestableWindow
{
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(UserNotificationsRequest.Reply)];

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => isLoading = false;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public virtual void OnPlayerStatus()
    {
    }
}
