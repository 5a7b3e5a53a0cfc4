/*
 * Checks how MatchmakingController takes quick, tutorial and friendly battles from the first
 * request to a loaded battle or back to idle. A test starts a search or hands in invitations,
 * which sets PlayerData.battleType, then passes replies through WindowController.OnApiReply and
 * looks at the overlay, dialog, toast and statics. A room found stores its host, port and id and
 * starts loading scene 3. The failures and cancellations tested here return battleType to none,
 * which counts as idle. Replies act at once, so most checks need no host step after them.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>
/// The matchmaking flows on the menu scene with the replies handed to the dispatcher as they arrive; no API client,
/// so requests go nowhere (the exchanges themselves are tested against servers elsewhere).
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class MatchmakingControllerTests : IDisposable
{
    readonly MenuHost menu = new(signedIn: true);
    readonly MatchmakingController matchmaking;

    public MatchmakingControllerTests()
    {
        matchmaking = menu.Runtime.CreateObject("Matchmaking").AddComponent<MatchmakingController>();
        // An empty battle scene under index 3, so that a load begun by a found room has something
        // to finish with.
        menu.Runtime.Scenes.Register(3, _ => { });
        // Gives the new controller a step to start in before a test calls it.
        menu.Host.Step();
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// The user id is derived from the challenge id, so the two can't be mistaken for each other:
    /// challenge 5 comes from user 45.
    /// </summary>
    static UserStatusRequest.FriendlyMatch Challenge(int id, string nick) => new() { id = id, user_id = 40 + id, nick = nick };

    static void Reply(BaseReply reply) => WindowController.OnApiReply(reply);

    /// <summary>
    /// Null unless a toast is showing, so text left over from an earlier one can't satisfy a test.
    /// </summary>
    static string? Toast => NotificationManager.isActive ? NotificationManager.instance!.notificationText!.Text : null;

    /// <summary>
    /// Both kinds of search run the same course and differ only in their labels and deck: the
    /// tutorial selects deck 0, the quick battle the deck it was given, here 3.
    /// </summary>
    [Theory]
    [InlineData(true, "tutorial_battle_matchmaking", "tutorial_battle_opponent_not_found")]
    [InlineData(false, "quick_battle_matchmaking", "quick_battle_opponent_not_found")]
    public void A_search_shows_its_overlay_and_one_that_finds_nobody_toasts_and_goes_idle(bool tutorial, string overlay, string toast)
    {
        if (tutorial)
            matchmaking.StartTutorialBattle(false);
        else
            matchmaking.StartQuickBattle(3, false);

        Assert.Equal(MenuHost.Label(overlay), menu.OverlayText);
        // A search can be called off by the player, unlike the accepting of a challenge, whose
        // overlay hides this button.
        Assert.True(OtherLoadingController.activeLoadingPanels[0].cancelButton.GameObject.ActiveSelf);
        Assert.Equal(tutorial ? 0 : 3, PlayerData.selectedDeckID);
        Reply(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentNotFound });

        Assert.Equal(MenuHost.Label(toast), Toast);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.False(OtherLoadingController.isLoading);
        Assert.False(SceneController.instance!.isLoading);
    }

    /// <summary>
    /// The mark is written when the search starts, so it is there even if no reply follows.
    /// </summary>
    [Fact]
    public void The_tutorial_search_marks_the_tutorial_played_before_any_reply()
    {
        matchmaking.StartTutorialBattle(false);

        Assert.Equal(1, menu.Settings.GetInt(MatchmakingController.TutorialPlayedKey));
        Assert.Equal(PlayerData.matchmakingType.tutorial, PlayerData.battleType);
    }

    [Fact]
    public void A_room_found_is_stored_and_the_battle_scene_loads()
    {
        matchmaking.StartQuickBattle(2, false);
        Reply(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentFound, host = "127.0.0.1", port = 4100, roomId = 17 });

        Assert.Equal(("127.0.0.1", 4100, 17), (PlayerData.battleHost, PlayerData.battlePort, PlayerData.battleRoomID));
        // The reply itself starts the load, so this holds before any further step; the scene
        // becomes active only in the steps below.
        Assert.True(SceneController.instance!.isLoading);
        Assert.False(OtherLoadingController.isLoading);
        // The battle type outlives the search when a room is found, where a failed search resets
        // it.
        Assert.Equal(PlayerData.matchmakingType.quick_battle, PlayerData.battleType);
        menu.Host.StepUntil(() => menu.Runtime.Scenes.ActiveIndex == 3, 600, "the battle scene");
    }

    /// <summary>
    /// Cancelling can't call back a reply already on its way. A room that arrives once the player
    /// is idle must neither be stored nor start a load.
    /// </summary>
    [Fact]
    public void The_overlay_cancel_goes_idle_and_a_reply_that_still_comes_is_ignored()
    {
        matchmaking.StartQuickBattle(2, false);
        menu.Click(OtherLoadingController.activeLoadingPanels[0].cancelButton);

        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.False(OtherLoadingController.isLoading);
        Reply(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentFound, host = "h", port = 1, roomId = 5 });
        Assert.False(SceneController.instance!.isLoading);
        Assert.NotEqual(5, PlayerData.battleRoomID);
    }

    /// <summary>
    /// Only NotFound is titled as an error; the other three refusals keep the challenge title.
    /// </summary>
    [Theory]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.NotFound, "dialog_type_error", "friendly_match_not_friend")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Offline, "dialog_type_challenge", "friendly_match_offline")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Busy, "dialog_type_challenge", "friendly_match_busy")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Aborted, "dialog_type_challenge", "friendly_match_rejected")]
    public void An_own_challenge_that_cannot_go_on_shows_its_dialog_with_the_nick_and_goes_idle(InviteToFriendlyMatchRequest.Reply.Status status, string title, string text)
    {
        // The nick carries markup and a placeholder on purpose. It must appear escaped, and its
        // {1} must come through as plain text instead of being treated as a format argument.
        matchmaking.StartFriendlyMatch(12, "<b>Bryn {1}");
        Assert.Equal(MenuHost.Label("friendly_battle_matchmaking"), menu.OverlayText);
        // The challenge has no id until the server's reply brings one, and -1 holds the place.
        Assert.Equal(-1, matchmaking.activeFriendlyMatch!.id);

        Reply(new InviteToFriendlyMatchRequest.Reply { status = status });

        var dialog = menu.Dialog!;
        Assert.Equal((MenuHost.Label(title), MenuHost.Label(text).Replace("{0}", RichText.Escape("<b>Bryn {1}"), StringComparison.Ordinal)), (dialog.dialogueTitle.Text, dialog.dialogueText.Text));
        // There is nothing to accept, so just the other button is left to close the dialog.
        Assert.False(dialog.acceptButton.GameObject.ActiveSelf);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.Null(matchmaking.activeFriendlyMatch);
        Assert.False(OtherLoadingController.isLoading);
    }

    /// <summary>
    /// A friendly match needs two replies: the first confirms the challenge and leads to the deck
    /// choice, the second brings the room once a deck has been sent.
    /// </summary>
    [Fact]
    public void An_own_challenge_accepted_takes_its_id_and_opens_the_deck_choice_then_the_room_loads_the_battle()
    {
        matchmaking.StartFriendlyMatch(12, "Bryn");
        Reply(new InviteToFriendlyMatchRequest.Reply { status = InviteToFriendlyMatchRequest.Reply.Status.Success, id = 77 });

        // The id from the reply, 77, replaces the placeholder -1.
        Assert.Equal(77, matchmaking.activeFriendlyMatch!.id);
        Assert.IsType<SelectDeckWindow>(menu.Top);
        matchmaking.SelectFriendlyMatchRace(4);
        Assert.Equal(MenuHost.Label("friendly_match_waiting_for_deck_select"), menu.OverlayText);
        Assert.Equal(4, PlayerData.selectedDeckID);

        Reply(new SelectFriendlyMatchRaceRequest.Reply { status = SelectFriendlyMatchRaceRequest.Reply.Status.Success, host = "127.0.0.1", port = 4200, room_id = 9 });

        Assert.Equal(9, PlayerData.battleRoomID);
        Assert.True(SceneController.instance!.isLoading);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
        // The challenge is dropped once its room is known, while battleType stays friendly_match
        // for the battle.
        Assert.Null(matchmaking.activeFriendlyMatch);
    }

    /// <summary>
    /// Follows the challenged player's side: accept, choose a deck, then learn that the match was
    /// called off.
    /// </summary>
    [Fact]
    public void A_challenge_called_off_while_choosing_goes_back_to_the_main_menu_with_the_cancel_dialog()
    {
        matchmaking.OnFriendlyMatchInvitations([Challenge(5, "Cai")]);
        menu.Click(menu.Dialog!.acceptButton);
        Assert.Equal(MenuHost.Label("friendly_match_accepting").Replace("{0}", "Cai", StringComparison.Ordinal), menu.OverlayText);
        // Accepting can't be cancelled from the overlay.
        Assert.False(OtherLoadingController.activeLoadingPanels[0].cancelButton.GameObject.ActiveSelf);
        Reply(new AcceptFriendlyMatchRequest.Reply { status = AcceptFriendlyMatchRequest.Reply.Status.Success });
        Assert.IsType<SelectDeckWindow>(menu.Top);
        matchmaking.SelectFriendlyMatchRace(1);

        // The abort arrives after the deck was chosen, so the selection window has to be left as
        // well as the overlay, and the dialog still has to name the challenger.
        Reply(new SelectFriendlyMatchRaceRequest.Reply { status = SelectFriendlyMatchRaceRequest.Reply.Status.Aborted });

        Assert.IsType<MainMenuWindow>(menu.Top);
        Assert.Equal(MenuHost.Label("friendly_match_canceled").Replace("{0}", "Cai", StringComparison.Ordinal), menu.Dialog!.dialogueText.Text);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.False(SceneController.instance!.isLoading);
    }

    [Fact]
    public void A_received_challenge_offers_only_the_first_and_its_decline_goes_idle()
    {
        // Of two waiting challenges the first in the list is offered; Dilys's must not replace or
        // join it.
        matchmaking.OnFriendlyMatchInvitations([Challenge(5, "Cai"), Challenge(6, "Dilys")]);

        var dialog = menu.Dialog!;
        Assert.Equal(MenuHost.Label("friendly_match_challenge").Replace("{0}", "Cai", StringComparison.Ordinal), dialog.dialogueText.Text);
        Assert.Equal((MenuHost.Label("dialog_accept"), MenuHost.Label("dialog_decline")), (MenuUi.LabelOf(dialog.acceptButton)!.Text, MenuUi.LabelOf(dialog.denyButton)!.Text));
        Assert.Equal(5, matchmaking.activeFriendlyMatch!.id);
        // The battle type is taken as soon as the challenge is offered, before the player answers,
        // so declining has to give it back.
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);

        menu.Deny();

        Assert.Null(matchmaking.activeFriendlyMatch);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
    }

    /// <summary>
    /// The first three cases block a challenge by what the player is doing; "empty" covers a status
    /// that carries no challenges.
    /// </summary>
    public static TheoryData<string> Busy => new() { "dialog", "overlay", "search", "empty" };

    [Theory]
    [MemberData(nameof(Busy))]
    public void A_challenge_is_not_shown_while_the_player_is_busy_and_a_later_status_shows_it(string busy)
    {
        List<UserStatusRequest.FriendlyMatch> challenges = busy == "empty" ? [] : [Challenge(5, "Cai")];
        switch (busy)
        {
            case "dialog":
                DialogWindowManager.ActivateWindow("t", "x", string.Empty, "Ok");
                break;
            case "overlay":
                OtherLoadingController.Activate("Loading...");
                break;
            case "search":
                matchmaking.StartQuickBattle(1, false);
                break;
        }

        matchmaking.OnFriendlyMatchInvitations(challenges);
        Assert.Null(matchmaking.activeFriendlyMatch);
        // Compared with friendly_match and not with none, because the "search" case rightly leaves
        // quick_battle set.
        Assert.NotEqual(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);

        // Clears all three obstacles whichever case ran. The invitation is then handed in again,
        // since one that was passed over shows up only with a later status.
        DialogWindowManager.DeactivateWindow();
        OtherLoadingController.Deactivate();
        PlayerData.battleType = PlayerData.matchmakingType.none;
        matchmaking.OnFriendlyMatchInvitations([Challenge(5, "Cai")]);
        Assert.Equal(5, matchmaking.activeFriendlyMatch!.id);
    }

    /// <summary>
    /// Unlike a decline, a late accept frees battleType but leaves activeFriendlyMatch at challenge
    /// 5.
    /// </summary>
    [Fact]
    public void An_accept_that_comes_too_late_shows_the_no_longer_valid_dialog_and_keeps_the_challenge()
    {
        matchmaking.OnFriendlyMatchInvitations([Challenge(5, "Cai")]);
        menu.Click(menu.Dialog!.acceptButton);

        Reply(new AcceptFriendlyMatchRequest.Reply { status = AcceptFriendlyMatchRequest.Reply.Status.Aborted });

        Assert.Equal(MenuHost.Label("friendly_match_no_valid").Replace("{0}", "Cai", StringComparison.Ordinal), menu.Dialog!.dialogueText.Text);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.Equal(5, matchmaking.activeFriendlyMatch!.id);
    }

    [Fact]
    public void The_main_menus_tutorial_button_starts_the_tutorial_search()
    {
        // The click lands at the button's place on the screen, so its window has to be open first.
        menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());
        menu.Click(menu.Window<MainMenuWindow>().tutorialButton);

        Assert.Equal(PlayerData.matchmakingType.tutorial, PlayerData.battleType);
        Assert.Equal(MenuHost.Label("tutorial_battle_matchmaking"), menu.OverlayText);
    }
}
