using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's own reply routing: the sign-in chain after the sign-in reply is handled here, every other reply goes to the
/// handler its screen registered with <see cref="Route{T}"/>.
/// </summary>
public sealed partial class MenuController
{
    readonly Dictionary<Type, List<Action<BaseReply>>> routes = new();

    /// <summary>Sends every reply of type <typeparamref name="T"/> to <paramref name="handler"/>, after the handlers routed before it.</summary>
    public void Route<T>(Action<T> handler) where T : BaseReply
    {
        if (!routes.TryGetValue(typeof(T), out var handlers))
            routes[typeof(T)] = handlers = [];
        handlers.Add(reply => handler((T)reply));
    }

    /// <summary>The scene's reply entry: a reply nobody asked for is logged and changes nothing.</summary>
    public void OnApiReply(BaseReply reply)
    {
        switch (reply)
        {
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
                // The screens that follow the status see it after the player state.
                Deliver(status);
                return;
        }
        if (!Deliver(reply))
            GameLog.Warning("[EARLIER] " + reply.GetType().FullName + " has no screen in this menu; dropped.");
    }

    bool Deliver(BaseReply reply)
    {
        if (!routes.TryGetValue(reply.GetType(), out var handlers))
            return false;
        foreach (var handler in handlers.ToArray())
            handler(reply);
        return true;
    }
}
