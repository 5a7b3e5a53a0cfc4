/*
 * Plays the friend challenge from offer to deck choice on a headless menu, where the test stands
 * in for the server by handing in replies. Each reply also steps a frame, so the dialog, overlay
 * or popup it causes can be checked straight after. Accepted is the common way in: it offers a
 * challenge, accepts it and leaves the deck choice open. The outcome is read from the screen and
 * from static state in PlayerData and FriendlyMatchmakingController, which is why the class
 * belongs to a shared xUnit collection whose tests do not run in parallel.
 */
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier friend challenge and its deck choice, signed in, without a server: the test hands in the replies.</summary>
[Collection(FoundationStatics.Name)]
public sealed class EarlierChallengeTests : IDisposable
{
    readonly EarlierMenu menu = new();

    /// <summary>
    /// Field initialisers run before a constructor body, so the scene is already built when the
    /// tutorial is marked as played.
    /// </summary>
    public EarlierChallengeTests() => FoundationPlatform.settings.SetInt(PopupManager.TutorialPlayedKey, 1);

    public void Dispose() => menu.Dispose();

    FriendlyMatchmakingController Flow => FriendlyMatchmakingController.instance!;
    SelectDeckController Choice => menu.Find<SelectDeckController>();

    /// <summary>
    /// The user id is the challenge id plus 100, so challenge 1 comes from user 101 and the two
    /// cannot be mixed up unnoticed. The list keeps the argument order, which decides who is
    /// offered first.
    /// </summary>
    static UserStatusRequest.Reply Status(params (int id, string nick)[] challenges) => new()
    {
        challenges = challenges.Select(c => new UserStatusRequest.FriendlyMatch { id = c.id, user_id = 100 + c.id, nick = c.nick }).ToList(),
    };

    /// <summary>A challenge offered by the status poll and accepted: the deck choice is up.</summary>
    void Accepted(string nick = "Bryn")
    {
        menu.Reply(Status((1, nick)));
        Assert.Equal("You've been challenged to a battle by:\n " + nick + ".", menu.DialogText);
        menu.Click(menu.Menu.Dialog!.acceptButton);
        Assert.Equal("Accepting " + nick + " challenge...", menu.OverlayText);
        menu.Reply(new AcceptFriendlyMatchRequest.Reply { status = AcceptFriendlyMatchRequest.Reply.Status.Success });
        Assert.Equal(PopupManager.SelectDeckPanelName, menu.TopPopup?.Name);
    }

    [Theory]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Busy, "Challenge", "Bryn is busy!\nTry again later!")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Offline, "Challenge", "Bryn is offline!\nTry again later!")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.Aborted, "Challenge", "Bryn rejected the challenge")]
    [InlineData(InviteToFriendlyMatchRequest.Reply.Status.NotFound, "Error", "This user is no longer your friend!")]
    public void A_refused_invitation_says_why_and_leaves_no_challenge(InviteToFriendlyMatchRequest.Reply.Status status, string title, string text)
    {
        // The overlay and the matchmaking flag go up within this call, before any reply or frame.
        Flow.InviteToFriendlyMatch(7, "Bryn");
        Assert.Equal(FriendlyMatchmakingController.WaitingText, menu.OverlayText);
        Assert.True(FriendlyMatchmakingController.isMatchmaking);

        // Whatever the reason for the refusal, the flow has to return to idle: no overlay, no
        // active match and battle type none. A leftover in any of them would leave the player in a
        // challenge that no longer exists.
        menu.Reply(new InviteToFriendlyMatchRequest.Reply { status = status });

        Assert.Equal((title, text), (menu.DialogTitle, menu.DialogText));
        Assert.Null(menu.OverlayText);
        Assert.False(FriendlyMatchmakingController.isMatchmaking);
        Assert.Null(Flow.activeFriendlyMatch);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
    }

    [Fact]
    public void A_chosen_race_marks_a_friend_challenge_and_the_opponents_cancel_closes_the_choice_and_offers_the_next()
    {
        Accepted();
        Assert.Equal(SelectDeckController.FriendTitle, Choice.selectText!.Text);
        Assert.True(Choice.timerSlider!.GameObject.ActiveSelf);
        // Minus one means that no deck is chosen yet, although the choice is already open.
        Assert.Equal(-1, PlayerData.selectedDeckID);

        // The stored deck is the zero-based index of the pressed entry, so decks[2] gives 2.
        menu.Click(Choice.decks[2]);

        Assert.Equal(2, PlayerData.selectedDeckID);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
        Assert.Equal(FriendlyMatchmakingController.OpponentText, menu.OverlayText);

        // Aborted in answer to the race choice means that the opponent withdrew, so the wait ends
        // and the deck choice closes with it.
        menu.Reply(new SelectFriendlyMatchRaceRequest.Reply { status = SelectFriendlyMatchRaceRequest.Reply.Status.Aborted });

        Assert.Equal("Bryn has canceled the challenge.", menu.DialogText);
        Assert.Null(menu.TopPopup);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.False(FriendlyMatchmakingController.isMatchmaking);
        menu.Menu.Deny();
        // Two challenges arrive in one poll and the first in the list, Cai, is the one offered.
        // This also shows that the cancelled match no longer blocks new ones.
        menu.Reply(Status((2, "Cai"), (3, "Dilys")));
        Assert.Equal("You've been challenged to a battle by:\n Cai.", menu.DialogText);
    }

    [Fact]
    public void A_challenge_no_longer_valid_is_forgotten_so_a_late_accept_sends_nothing()
    {
        menu.Reply(Status((1, "Bryn"), (2, "Cai")));
        menu.Click(menu.Menu.Dialog!.acceptButton);

        menu.Reply(new AcceptFriendlyMatchRequest.Reply { status = AcceptFriendlyMatchRequest.Reply.Status.Aborted });

        Assert.Equal("Challenge from Bryn is no longer valid.", menu.DialogText);
        Assert.Null(Flow.activeFriendlyMatch);
        Assert.False(FriendlyMatchmakingController.isMatchmaking);
        menu.Menu.Deny();
        // Called directly, as a late press would do. With no active match it must end in the
        // support text, and the missing overlay shows that no wait for a reply has begun.
        Flow.AcceptFriendlyMatchInvitation();
        Assert.Equal(FriendlyMatchmakingController.SupportText, menu.DialogText);
        Assert.Null(menu.OverlayText);
    }

    [Fact]
    public void With_no_choice_the_countdown_reports_a_random_race_when_it_runs_out()
    {
        Accepted();
        // A fixed pick makes the random outcome exact. It has to be in place before the countdown
        // ends, because that is when it is asked for.
        Choice.pickRandomRace = () => 4;

        menu.Menu.Host.StepSeconds(SelectDeckController.ChallengeSeconds - 1);
        Assert.Equal(-1, PlayerData.selectedDeckID);
        Assert.InRange(Choice.timerSlider!.Value, 0.01f, 0.1f);
        // Together the two steps end 0.1 seconds past the limit, so the countdown has surely run
        // out, while the check before it proves that nothing was picked a second early.
        menu.Menu.Host.StepSeconds(1.1);

        Assert.Equal(4, PlayerData.selectedDeckID);
        Assert.Equal(0, Choice.timerSlider.Value);
        Assert.Equal(FriendlyMatchmakingController.OpponentText, menu.OverlayText);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
    }

    [Fact]
    public void Declining_gives_the_challenge_up_and_the_plain_deck_choice_has_no_timer()
    {
        menu.Reply(Status((1, "Bryn")));
        menu.Menu.Deny();
        Assert.False(FriendlyMatchmakingController.isMatchmaking);
        Assert.Null(Flow.activeFriendlyMatch);

        // Opened straight from the popup manager with no challenge active, the same panel takes
        // its plain title and hides the slider.
        menu.Popups.ShowSelectDeckPanel();
        Assert.Equal(SelectDeckController.PlainTitle, Choice.selectText!.Text);
        Assert.False(Choice.timerSlider!.GameObject.ActiveSelf);
    }
}
