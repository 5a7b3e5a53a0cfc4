/*
 * Runs a friend challenge from either side as a chain of requests and replies. The inviting player
 * starts at InviteToFriendlyMatch, the invited one at CheckForChallenge; both paths meet at the
 * deck panel, then SelectFriendlyMatchRace sends the choice and its reply loads the battle. Two
 * pieces of state link the steps: isMatchmaking says a challenge is under way, and
 * activeFriendlyMatch holds its id and nick. AbortFriendlyMatch clears both and can be reached
 * from the waiting screens and the Decline button.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier friend challenge: invite a friend, answer a challenge the status poll found, accept it, report the
/// chosen race and go to the battle, or give up. Texts are fixed English; nicks are shown as typed.
/// </summary>
public sealed class FriendlyMatchmakingController : Component
{
    public const string SupportText = "Unknown error occured.\nPlease report this to support!";
    public const string WaitingText = "Waiting for a response to the challenge...";
    public const string OpponentText = "Waiting for the opponent to choose a deck...";

    public static FriendlyMatchmakingController? instance;
    /// <summary>
    /// Static, so it outlives the component; Awake clears it to keep an earlier scene's challenge
    /// from blocking new ones.
    /// </summary>
    public static bool isMatchmaking;

    public UserStatusRequest.FriendlyMatch? activeFriendlyMatch;

    /// <summary>Reloads the earlier friends screen after a friend turned out to be gone; set by the scene when it has one.</summary>
    public Action? reloadFriends;

    static PopupManager? Popups => MenuController.instance?.popupManager;

    string Nick => activeFriendlyMatch?.nick ?? string.Empty;

    protected override void Awake()
    {
        instance = this;
        isMatchmaking = false;
    }

    public void InviteToFriendlyMatch(int userID, string nick)
    {
        isMatchmaking = true;
        // The id is -1 until a successful reply brings the real one; the nick is needed before
        // that for the notices.
        activeFriendlyMatch = new UserStatusRequest.FriendlyMatch { id = -1, user_id = userID, nick = nick };
        MenuController.Api?.InviteToFriendlyMatch(userID);
        OtherLoadingController.Activate(WaitingText, AbortFriendlyMatch);
    }

    public void OnFriendlyMatchInvitation(InviteToFriendlyMatchRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        // The player gave up while the request was under way, so a late reply must not open the
        // deck panel.
        if (!isMatchmaking)
        {
            Reset();
            return;
        }
        switch (reply.status)
        {
            // Success returns early to keep the flag and the record, which the race choice needs.
            // The other answers fall through to Reset.
            case InviteToFriendlyMatchRequest.Reply.Status.Success:
                if (activeFriendlyMatch != null)
                    activeFriendlyMatch.id = reply.id;
                Popups?.ShowSelectDeckPanel();
                return;
            case InviteToFriendlyMatchRequest.Reply.Status.NotFound:
                Notice("Error", "This user is no longer your friend!");
                reloadFriends?.Invoke();
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Offline:
                Notice("Challenge", Escaped(Nick) + " is offline!\nTry again later!");
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Busy:
                Notice("Challenge", Escaped(Nick) + " is busy!\nTry again later!");
                break;
            case InviteToFriendlyMatchRequest.Reply.Status.Aborted:
                Notice("Challenge", Escaped(Nick) + " rejected the challenge");
                break;
        }
        // Reset comes after the notices because Nick reads the record and would be empty once it
        // is cleared.
        Reset();
    }

    /// <summary>The status poll's challenges: the first is offered, and only to an idle player.</summary>
    public void CheckForChallenge(List<UserStatusRequest.FriendlyMatch>? invitations)
    {
        // A null or empty list, a running challenge, an open dialog or a loading screen leaves the
        // poll without effect. A missing menu counts as not loading.
        if (invitations is not [{ } first, ..] || isMatchmaking || DialogWindowManager.isActive
            || !(MenuController.instance?.CheckLoadingIndicators() ?? true) || OtherLoadingController.isLoading)
            return;
        // Raised before the player answers, so the next poll does not offer the challenge again
        // over this one.
        isMatchmaking = true;
        activeFriendlyMatch = first;
        DialogWindowManager.ActivateWindow("Challenge", "You've been challenged to a battle by:\n " + Escaped(Nick) + ".",
            "Accept", "Decline", AcceptFriendlyMatchInvitation, AbortFriendlyMatch);
    }

    public void AcceptFriendlyMatchInvitation()
    {
        if (activeFriendlyMatch is not { } challenge)
        {
            Notice("Error", SupportText);
            return;
        }
        OtherLoadingController.Activate("Accepting " + Escaped(Nick) + " challenge...");
        MenuController.Api?.AcceptFriendlyMatch(challenge.id);
    }

    /// <summary>
    /// Success keeps the record, whose id the race request sends; any other status ends the
    /// challenge.
    /// </summary>
    public void OnFriendlyMatchAcceptation(AcceptFriendlyMatchRequest.Reply reply)
    {
        OtherLoadingController.Deactivate();
        if (reply.status == AcceptFriendlyMatchRequest.Reply.Status.Success)
        {
            isMatchmaking = true;
            Popups?.ShowSelectDeckPanel();
            return;
        }
        Notice("Challenge", "Challenge from " + Escaped(Nick) + " is no longer valid.");
        // The challenge is over: its record goes, so nothing later acts on it.
        Reset();
    }

    /// <summary>The chosen race; the battle it leads to is a friend challenge.</summary>
    public void SelectFriendlyMatchRace(int raceID)
    {
        if (activeFriendlyMatch is not { } challenge)
        {
            Notice("Error", SupportText);
            return;
        }
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        OtherLoadingController.Activate(OpponentText, AbortFriendlyMatch);
        // The race is kept in PlayerData, as the request is passed just the challenge id.
        PlayerData.selectedDeckID = raceID;
        MenuController.Api?.SelectFriendlyMatchRace(challenge.id);
    }

    /// <summary>
    /// After an abort the flag is down, so a late reply starts no battle and shows no notice, but
    /// the cleanup at the end still runs.
    /// </summary>
    public void OnFriendlyMatchRaceSelect(SelectFriendlyMatchRaceRequest.Reply reply)
    {
        if (isMatchmaking)
        {
            if (reply.status == SelectFriendlyMatchRaceRequest.Reply.Status.Success)
            {
                // The battle's address and room are stored before the scene load starts.
                // battleType stays friendly_match on this path and returns to none on the other.
                PlayerData.battleHost = reply.host ?? string.Empty;
                PlayerData.battlePort = reply.port;
                PlayerData.battleRoomID = reply.room_id;
                SceneController.instance?.LoadSceneAsync(3, false);
            }
            else
            {
                Popups?.HideSelectDeckPanel();
                Notice("Challenge", Escaped(Nick) + " has canceled the challenge.");
                PlayerData.battleType = PlayerData.matchmakingType.none;
                MenuController.Api?.GetUserStatus();
            }
        }
        // Cleared after the branches above, since the cancel notice still takes the nick from this
        // record.
        activeFriendlyMatch = null;
        OtherLoadingController.Deactivate();
        isMatchmaking = false;
    }

    /// <summary>
    /// Tells the server, then drops the local state without waiting for an answer; the lowered flag
    /// is what makes late invitation and race replies harmless. The closing status request
    /// refreshes the player's state.
    /// </summary>
    public void AbortFriendlyMatch()
    {
        MenuController.Api?.AbortFriendlyMatch();
        OtherLoadingController.Deactivate();
        Reset();
        Popups?.HideSelectDeckPanel();
        PlayerData.battleType = PlayerData.matchmakingType.none;
        MenuController.Api?.GetUserStatus();
    }

    void Reset()
    {
        isMatchmaking = false;
        activeFriendlyMatch = null;
    }

    static void Notice(string title, string text) => DialogWindowManager.ActivateWindow(title, text, string.Empty, "Ok");

    /// <summary>
    /// Escaping keeps markup typed into a nick from being applied in the dialog text.
    /// </summary>
    static string Escaped(string nick) => RichText.Escape(nick);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
