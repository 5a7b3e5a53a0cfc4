using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Net.Matchmaking;

/// <summary>
/// Quick, tutorial and friend matchmaking: the busy overlay with its cancel button, the challenge dialogs, the
/// battle type, and the restart of the status poll whenever a search or challenge ends without a battle. The replies
/// of the matchmaking and challenge exchanges and the challenges of the status replies come here.
/// </summary>
public class MatchmakingController : Component
{
    public const string quickBattleMode = "quick_battle";
    public const string tutorialMode = "tutorial";
    public const string TutorialPlayedKey = "tutorialPlayed";
    const int SearchTimeoutSeconds = 100;

    public static MatchmakingController? instance;

    /// <summary>The challenge in progress: an own one has id -1 until the invitation reply gives it its id.</summary>
    public UserStatusRequest.FriendlyMatch? activeFriendlyMatch;

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    protected override void Awake() => FirstInstance.Claim(ref instance, this);

    public void StartQuickBattle(int deckID, bool devMode)
    {
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        PlayerData.selectedDeckID = deckID;
        OtherLoadingController.Activate(Texts.Label("quick_battle_matchmaking"), AbortMatchmaking);
        Api?.MatchmakeAsync(devMode, quickBattleMode, SearchTimeoutSeconds);
    }

    public virtual void StartTutorialBattle(bool devMode)
    {
        PlayerData.battleType = PlayerData.matchmakingType.tutorial;
        PlayerData.selectedDeckID = 0;
        OtherLoadingController.Activate(Texts.Label("tutorial_battle_matchmaking"), AbortMatchmaking);
        Api?.MatchmakeAsync(devMode, tutorialMode, SearchTimeoutSeconds);
        FoundationPlatform.settings.SetInt(TutorialPlayedKey, 1);
        FoundationPlatform.settings.Save();
    }

    public virtual void OnMatchmaking(MatchmakeRequest.Reply reply)
    {
        var tutorial = PlayerData.battleType == PlayerData.matchmakingType.tutorial;
        if (!tutorial && PlayerData.battleType != PlayerData.matchmakingType.quick_battle)
        {
            GameLog.Info("[MATCHMAKING] A matchmaking reply with no search under way is ignored.");
            return;
        }
        switch (reply.status)
        {
            case MatchmakeRequest.Reply.Status.OpponentFound:
                EnterBattle(reply.host, reply.port, reply.roomId);
                break;
            case MatchmakeRequest.Reply.Status.OpponentNotFound:
                Toast(tutorial ? "tutorial_battle_opponent_not_found" : "quick_battle_opponent_not_found");
                BackToIdle();
                break;
        }
        OtherLoadingController.Deactivate();
    }

    /// <summary>The overlay's cancel button of a search.</summary>
    public void AbortMatchmaking()
    {
        PlayerData.battleType = PlayerData.matchmakingType.none;
        Api?.MatchmakeAbortAsync();
        OtherLoadingController.Deactivate();
        Api?.GetUserStatus();
    }

    /// <summary>The challenge button of a friend row.</summary>
    public void StartFriendlyMatch(int userId, string userNick)
    {
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        activeFriendlyMatch = new UserStatusRequest.FriendlyMatch { id = -1, user_id = userId, nick = userNick };
        OtherLoadingController.Activate(Texts.Label("friendly_battle_matchmaking"), AbortFriendlyMatchmaking);
        Api?.InviteToFriendlyMatch(userId);
    }

    public virtual void OnFriendlyMatchInvitationReply(InviteToFriendlyMatchRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        if (PlayerData.battleType != PlayerData.matchmakingType.friendly_match)
        {
            BackToIdle();
            activeFriendlyMatch = null;
            return;
        }
        var nick = Nick;
        switch (reply.status)
        {
            case InviteToFriendlyMatchRequest.Reply.Status.Success:
                if (activeFriendlyMatch != null)
                    activeFriendlyMatch.id = reply.id;
                WindowController.instance?.ActivateSelectDeckPanel();
                return;
            case InviteToFriendlyMatchRequest.Reply.Status.NotFound:
                Notice("dialog_type_error", "friendly_match_not_friend", nick);
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Offline:
                Notice("dialog_type_challenge", "friendly_match_offline", nick);
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Busy:
                Notice("dialog_type_challenge", "friendly_match_busy", nick);
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Aborted:
                Notice("dialog_type_challenge", "friendly_match_rejected", nick);
                break;
        }
        BackToIdle();
        activeFriendlyMatch = null;
    }

    /// <summary>The status reply's challenges; only the first is offered, and only to an idle player.</summary>
    public virtual void OnFriendlyMatchInvitations(List<UserStatusRequest.FriendlyMatch>? challenges)
    {
        if (challenges is not [{ } first, ..] || DialogWindowManager.isActive || OtherLoadingController.isLoading
            || PlayerData.battleType != PlayerData.matchmakingType.none)
            return;
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        activeFriendlyMatch = first;
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_challenge"), Format("friendly_match_challenge", Nick),
            Texts.Label("dialog_accept"), Texts.Label("dialog_decline"), AcceptFriendlyMatchInvitation, AbortFriendlyMatchmaking);
    }

    /// <summary>The accept button of the challenge dialog.</summary>
    public void AcceptFriendlyMatchInvitation()
    {
        if (activeFriendlyMatch is not { } challenge)
            return;
        OtherLoadingController.Activate(Format("friendly_match_accepting", Nick));
        Api?.AcceptFriendlyMatch(challenge.id);
    }

    public virtual void OnFriendlyMatchAcceptationReply(AcceptFriendlyMatchRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        if (reply.status == AcceptFriendlyMatchRequest.Reply.Status.Success)
        {
            WindowController.instance?.ActivateSelectDeckPanel();
            return;
        }
        PlayerData.battleType = PlayerData.matchmakingType.none;
        Notice("dialog_type_challenge", "friendly_match_no_valid", Nick);
        Api?.GetUserStatus();
    }

    /// <summary>The deck-choice window's play control (or its timer) while a challenge is in progress.</summary>
    public void SelectFriendlyMatchRace(int raceID)
    {
        if (activeFriendlyMatch is not { } challenge)
            return;
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        OtherLoadingController.Activate(Texts.Label("friendly_match_waiting_for_deck_select"), AbortFriendlyMatchmaking);
        PlayerData.selectedDeckID = raceID;
        Api?.SelectFriendlyMatchRace(challenge.id);
    }

    public virtual void OnFriendlyMatchmaking(SelectFriendlyMatchRaceRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        if (PlayerData.battleType == PlayerData.matchmakingType.friendly_match)
        {
            if (reply.status == SelectFriendlyMatchRaceRequest.Reply.Status.Success)
            {
                EnterBattle(reply.host, reply.port, reply.room_id);
            }
            else
            {
                PlayerData.battleType = PlayerData.matchmakingType.none;
                WindowController.instance?.GoBackToMainMenuWindow();
                Notice("dialog_type_challenge", "friendly_match_canceled", Nick);
                Api?.GetUserStatus();
            }
        }
        activeFriendlyMatch = null;
    }

    /// <summary>Declines a received challenge or calls off the own one; the server is told without a challenge id.</summary>
    public void AbortFriendlyMatchmaking()
    {
        OtherLoadingController.Deactivate();
        activeFriendlyMatch = null;
        PlayerData.battleType = PlayerData.matchmakingType.none;
        Api?.GetUserStatus();
        Api?.AbortFriendlyMatch();
    }

    string Nick => activeFriendlyMatch?.nick ?? string.Empty;

    static void EnterBattle(string host, int port, int roomId)
    {
        PlayerData.battleHost = host;
        PlayerData.battlePort = port;
        PlayerData.battleRoomID = roomId;
        GameLog.Info("[MATCHMAKING] Battle room found, loading the battle.");
        SceneController.instance?.LoadSceneAsync(MenuScene.Battle, false);
    }

    /// <summary>No search any more: the status poll runs again.</summary>
    static void BackToIdle()
    {
        PlayerData.battleType = PlayerData.matchmakingType.none;
        Api?.GetUserStatus();
    }

    static void Toast(string key)
    {
        if (NotificationManager.instance.IsAlive())
            NotificationManager.instance!.Activate(Texts.Label(key));
    }

    /// <summary>A one-button dialog: no accept text, "Ok" to close, no actions.</summary>
    static void Notice(string titleKey, string textKey, string nick) =>
        DialogWindowManager.ActivateWindow(Texts.Label(titleKey), Format(textKey, nick), string.Empty, Texts.Label("dialog_ok"));

    /// <summary>The nick shows as the player wrote it: no "{" in it is read as a placeholder, no "&lt;" as markup.</summary>
    static string Format(string key, string nick) => Texts.Label(key).Replace("{0}", RichText.Escape(nick), StringComparison.Ordinal);
}
