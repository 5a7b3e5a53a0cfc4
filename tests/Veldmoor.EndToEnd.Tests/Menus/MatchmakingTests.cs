/*
 * Drives a headless client through matchmaking against a sandbox server: tutorial and quick battle
 * searches, a cancelled search whose answer comes late, and friendly challenges. Each test starts
 * from SignedIn, clicks real controls and then steps frames with Until, because game state
 * advances only when a frame is stepped while the network runs in real time. Results are read from
 * the client's statics (PlayerData, OtherLoadingController, SceneController) and compared with the
 * rooms the sandbox's battle server holds. Other players exist only as API callers or as accounts
 * in the sandbox's state.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Sandbox.Faults;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The client's searches and challenges against the sandbox, from the main menu to the battle scene's load.</summary>
public sealed class MatchmakingTests : MenuSandboxTest
{
    /// <summary>
    /// Logged compares whole messages, so this must equal the client's log line to the character;
    /// otherwise the waits on it run into their limit.
    /// </summary>
    const string Dropped = "[MATCHMAKING] The answer to a search the player has left arrived and is dropped.";

    /// <summary>The client runs on one thread of its own; the test's time-out covers it.</summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Gives a client at the main menu with a fresh guest account and both greeting windows closed.
    /// The greetings have to go first, since they would lie on top of the menu the tests click.
    /// </summary>
    MenuClient SignedIn()
    {
        var client = Start();
        // The battle scene's own builder is not what these tests look at.
        client.Host.Runtime.Scenes.Register(3, _ => { });
        // The start's own device sign-in has to be answered before the guest form is filled in.
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, "Rowan");
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.CloseGreetings();
        return client;
    }

    /// <summary>
    /// Returns only once the overlay is up, so callers can index activeLoadingPanels[0] straight
    /// away.
    /// </summary>
    static void ClickTutorial(MenuClient client)
    {
        client.Click(client.Window<MainMenuWindow>().tutorialButton);
        client.Until(() => OtherLoadingController.isLoading, "the search's overlay");
    }

    static bool Logged(MenuClient client, string line) => client.Host.LogCapture.Entries.Any(e => e.Message == line);

    /// <summary>
    /// False while there is no controller or a load is still running; 3 is the index SignedIn
    /// registers with an empty builder.
    /// </summary>
    static bool BattleSceneActive => SceneController.instance is { isLoading: false, activeSceneIndex: 3 };

    [Fact(Timeout = 60_000)]
    public Task The_tutorial_button_finds_a_room_on_the_battle_server_and_loads_the_battle_scene() => Client_(() =>
    {
        var client = SignedIn();

        ClickTutorial(client);
        Assert.Equal(MenuClient.Label("tutorial_battle_matchmaking"), OtherLoadingController.activeLoadingPanels[0].loadingText.Text);
        client.Until(() => BattleSceneActive, "the battle scene");

        Assert.Equal(("127.0.0.1", Sandbox.Battle.Port), (PlayerData.battleHost, PlayerData.battlePort));
        var room = Sandbox.Battle.Find(PlayerData.battleRoomID)!;
        Assert.Equal((PlayerData.playerID, "tutorial"), (room.AccountId, room.Mode.Scenario));
        Assert.Equal(PlayerData.matchmakingType.tutorial, PlayerData.battleType);
        // Settings is the same in-memory store the client was given, so this reads what the client
        // itself wrote.
        Assert.Equal(1, Settings.GetInt(MatchmakingController.TutorialPlayedKey));
    });

    [Fact(Timeout = 60_000)]
    public Task Quick_battle_offers_the_tutorial_first_then_the_race_tile_pressed_finds_a_room_for_that_race() => Client_(() =>
    {
        var client = SignedIn();
        client.Click(client.Window<MainMenuWindow>().selectDeckButton!);
        var deck = client.Window<SelectDeckWindow>();
        Assert.Same(deck, client.Top);
        Assert.Equal(MenuClient.Label("tutorial_prompt"), client.Dialog!.dialogueText.Text);
        // Denying the prompt closes only the dialog: the deck window stays usable and no search
        // has begun, hence the type none below.
        client.Click(client.Dialog.denyButton);
        Assert.Null(client.Dialog);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);

        client.Click(deck.GameObject.FindChild("DeckDwarves")!.GetComponent<Button>()!);
        Assert.Equal(PlayerData.matchmakingType.quick_battle, PlayerData.battleType);
        client.Until(() => BattleSceneActive, "the battle scene");

        var room = Sandbox.Battle.Find(PlayerData.battleRoomID)!;
        Assert.Equal((PlayerData.playerID, "quick_battle"), (room.AccountId, room.Mode.Scenario));
        Assert.Equal((PlayerData.matchmakingType.quick_battle, 3), (PlayerData.battleType, PlayerData.selectedDeckID));
        // The key is set on this path too, although the tutorial was declined.
        Assert.Equal(1, Settings.GetInt(MatchmakingController.TutorialPlayedKey));
    });

    [Fact(Timeout = 60_000)]
    public Task Cancelling_a_search_then_a_late_failure_of_it_signs_nobody_out() => Client_(() =>
    {
        var client = SignedIn();
        // The delay holds the failure back for 1.5 s, which leaves room to cancel while the
        // request is still unanswered.
        Sandbox.Faults.Add("matchmaker/quick_battle", FaultKind.ServiceUnavailable, delay: TimeSpan.FromMilliseconds(1500));

        ClickTutorial(client);
        // Zero pending means the search has picked up the fault. Cancelling earlier could leave
        // the fault for some later request.
        client.Until(() => Sandbox.Faults.Pending("matchmaker/quick_battle") == 0, "the search at the server");
        client.Click(OtherLoadingController.activeLoadingPanels[0].cancelButton);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        // Without this wait the checks below would pass before the failure had arrived and prove
        // nothing.
        client.Until(() => Logged(client, Dropped), "the late failure");

        Assert.True(PlayerData.isLogged);
        Assert.IsType<MainMenuWindow>(client.Top);
        Assert.Null(client.Dialog);
        Assert.False(OtherLoadingController.isLoading);
        Assert.True(APIController.instance!.api.IsStatusPollRunning);
    });

    [Fact(Timeout = 60_000)]
    public Task A_late_failure_of_a_cancelled_search_leaves_the_battle_of_the_next_search_alone() => Client_(() =>
    {
        var client = SignedIn();
        // One fault is added and the first search uses it up, so the second search is answered
        // normally. The 3 s give that second search time to reach its battle before the first
        // one's failure lands.
        Sandbox.Faults.Add("matchmaker/quick_battle", FaultKind.ServiceUnavailable, delay: TimeSpan.FromMilliseconds(3000));
        ClickTutorial(client);
        client.Until(() => Sandbox.Faults.Pending("matchmaker/quick_battle") == 0, "the first search at the server");
        client.Click(OtherLoadingController.activeLoadingPanels[0].cancelButton);

        ClickTutorial(client);
        client.Until(() => BattleSceneActive, "the battle of the second search");
        // Taken before the late failure and compared after it, to show that the battle kept its
        // room.
        var room = PlayerData.battleRoomID;
        client.Until(() => Logged(client, Dropped), "the first search's late failure");

        Assert.True(BattleSceneActive);
        Assert.True(PlayerData.isLogged);
        Assert.Equal(room, PlayerData.battleRoomID);
    });

    [Fact(Timeout = 60_000)]
    public Task A_challenge_from_another_sandbox_account_is_accepted_and_both_players_get_one_room() => Client_(() =>
    {
        var client = SignedIn();
        using var bryn = new ApiCaller(Sandbox);
        bryn.SignInAsGuestAsync("Bryn", "device-bryn").GetAwaiter().GetResult();
        // Borrows the client's token and player id, so the friendship is made on the client's own
        // account without another sign-in.
        using var me = new ApiCaller(Sandbox) { Token = APIController.instance!.api!.token, UserId = PlayerData.playerID };
        bryn.BefriendAsync(me).GetAwaiter().GetResult();
        // Not waited for here: this thread also steps the client's frames, and the challenge must
        // still be shown and accepted. The answer is collected after the accept, for its id.
        var invite = bryn.PostAsync("friendly_match/invite/" + PlayerData.playerID, "{}");

        // The status poll brings the challenge.
        client.Until(() => client.Dialog != null, "the challenge dialog");
        Assert.Equal(MenuClient.Label("friendly_match_challenge").Replace("{0}", "Bryn", StringComparison.Ordinal), client.Dialog!.dialogueText.Text);
        client.Click(client.Dialog.acceptButton);
        client.Until(() => client.Top is SelectDeckWindow && !OtherLoadingController.isLoading, "the deck choice");
        var id = invite.GetAwaiter().GetResult().Json.GetProperty("id").GetInt32();

        client.Click(client.Window<SelectDeckWindow>().GameObject.FindChild("DeckHumans")!.GetComponent<Button>()!);
        Assert.Equal(MenuClient.Label("friendly_match_waiting_for_deck_select"), OtherLoadingController.activeLoadingPanels[0].loadingText.Text);
        // Left running for the same reason; its room_id is compared once the client has reached
        // the battle.
        var theirs = bryn.PostAsync($"friendly_match/{id}/select", "{}");
        client.Until(() => BattleSceneActive, "the battle scene");

        Assert.Equal(theirs.GetAwaiter().GetResult().Json.GetProperty("room_id").GetInt32(), PlayerData.battleRoomID);
        // The order counts: the challenger comes first, then the challenged player.
        Assert.Equal([bryn.UserId, PlayerData.playerID], Sandbox.Battle.Find(PlayerData.battleRoomID)!.AccountIds);
        Assert.Equal((PlayerData.matchmakingType.friendly_match, 2), (PlayerData.battleType, PlayerData.selectedDeckID));
    });

    [Fact(Timeout = 60_000)]
    public Task An_own_challenge_to_a_player_who_is_not_there_shows_the_offline_dialog_and_goes_idle() => Client_(() =>
    {
        var client = SignedIn();
        // Cai is written straight into the sandbox's state under its lock and befriended there,
        // but never signs in, which makes the player absent.
        var away = Sandbox.State.WithLock(() =>
        {
            var cai = Sandbox.State.CreateAccount("Cai").Id;
            Sandbox.Friends.Accept(cai, Sandbox.Friends.Invite(PlayerData.playerID, cai).Made!.Id);
            return cai;
        });

        // Calls the controller directly instead of clicking through a friends list; the frames
        // stepped below carry the answer to the dialog.
        MatchmakingController.instance!.StartFriendlyMatch(away, "Cai");
        client.Until(() => client.Dialog != null, "the offline dialog");

        Assert.Equal(MenuClient.Label("friendly_match_offline").Replace("{0}", "Cai", StringComparison.Ordinal), client.Dialog!.dialogueText.Text);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.True(PlayerData.isLogged);
    });
}
