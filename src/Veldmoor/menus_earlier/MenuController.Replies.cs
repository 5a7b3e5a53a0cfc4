using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's own reply routing: the sign-in chain is handled here, every other reply goes to the
/// handler its screen registered with <see cref="Route{T}"/>.
/// </summary>
public sealed partial class MenuController
{
    readonly Dictionary<Type, Action<BaseReply>> routes = new();

    /// <summary>Sends every reply of type <typeparamref name="T"/> to <paramref name="handler"/>; a later route replaces an earlier one.</summary>
    public void Route<T>(Action<T> handler) where T : BaseReply => routes[typeof(T)] = reply => handler((T)reply);

    public bool Routes(Type replyType) => routes.ContainsKey(replyType);

    /// <summary>The scene's reply entry: a reply nobody asked for is logged and changes nothing.</summary>
    public void OnApiReply(BaseReply reply)
    {
        switch (reply)
        {
            case LoginRequest.Reply login when !routes.ContainsKey(typeof(LoginRequest.Reply)):
                LoginAndRegistrationManager.instance?.OnLogin(login);
                return;
            case UserProfileRequest.Reply profile:
                PlayerData.OnUserProfile(profile);
                PlayerDataDisplayManager.instance?.SetInitialPlayerData();
                OtherLoadingController.UpdateTextDisplay("Loading card definitions...");
                Api?.GetCardDefinitions();
                return;
            case CardDefinitionsRequest.Reply definitions:
                CardDatabase.OnCardDefinitions(definitions);
                OtherLoadingController.UpdateTextDisplay("Loading your cards...");
                Api?.GetUserCardsAsync();
                return;
            case UserCardsRequest.Reply cards:
                PlayerData.OnUserCards(cards);
                OtherLoadingController.Deactivate();
                // Only the sign-in reaches the menu this way; a later refresh of the cards changes nothing else.
                if (currentWindow == loginPanel || !currentWindow.IsAlive())
                {
                    loginPanel?.DeactivateWindow();
                    currentWindow = null;
                    previousWindow = null;
                    EnterMainMenu();
                }
                return;
            case UserStatusRequest.Reply status:
                PlayerData.OnUserStatus(status);
                PlayerDataDisplayManager.instance?.UpdatePlayerStatusDisplay();
                // A screen that follows the status (a routed handler) sees it after the player state.
                if (routes.TryGetValue(typeof(UserStatusRequest.Reply), out var follower))
                    follower(status);
                return;
        }
        if (routes.TryGetValue(reply.GetType(), out var handler))
            handler(reply);
        else
            GameLog.Warning("[EARLIER] " + reply.GetType().FullName + " has no screen in this menu; dropped.");
    }
}
