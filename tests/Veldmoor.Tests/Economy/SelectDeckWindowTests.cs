/*
 * Plays through the deck choice with clicks, keys and hovering, and checks both what the window
 * shows and which requests reach a local RecordingServer. InitializeAsync scripts the server
 * before it builds the menu, wires the API to it and fills the race catalogue. Selection and
 * matchmaking requests are held open, so a search or a wait for the opponent lasts until the test
 * ends it. OpenForQuickBattle and OpenForChallenge are the two ways into the window; Asked steps
 * frames and returns the requests so far. Statics are shared, hence the common collection.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Testing;
using Veldmoor.Tests.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>
/// The deck choice on the menu scene with the content's card backs, against a scripted server that records what the
/// client asks: the tutorial offer, the carousel, play and the race tiles, and the friend challenge's timer.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class SelectDeckWindowTests : IAsyncLifetime
{
    // The day's reward taken and the next video far off: no greeting comes over the deck choice.
    const string Status = """{"status":"Success","coins":120,"notifications":0,"boosters":0,"challenges":[],"friends":[{"total_friends":0}],"experience":0,"level":1,"daily_reward_received":true,"ad_reward_left_time":86400}""";
    /// <summary>
    /// The scripted path "/friendly_match/31/select" contains the same number and has to change
    /// with it, or the selection would be answered at once.
    /// </summary>
    const int Challenge = 31;

    readonly RecordingServer server = new();
    /// <summary>
    /// Holds back the answers given by Held until DisposeAsync sets it.
    /// </summary>
    readonly ManualResetEventSlim release = new();
    MenuHost menu = null!;

    public Task InitializeAsync()
    {
        // Matches on the path without its query. Paths not named here, such as accept and abort,
        // get a plain success at once.
        server.Script = r => r.Target.Split('?')[0] switch
        {
            "/user/status" => new RecordingServer.Answer(200, Status),
            // The opponent never chooses while a test runs.
            "/friendly_match/31/select" => Held(),
            "/matchmaker/quick_battle" => Held(),
            _ => new RecordingServer.Answer(200, """{"status":"Success"}"""),
        };
        // The address is a function read from the running server, and it is set before the API and
        // matchmaking controllers are added.
        menu = new MenuHost(signedIn: true, services: services =>
        {
            APIEnvironment.ConfiguredServiceUrl = () => server.Url;
            MenuServices.WireApi(() => "0123456789abcdef0123456789abcdef");
            services.AddComponent<APIController>();
            services.AddComponent<MatchmakingController>();
        });
        // Gives scene 3 an empty builder, so loading it creates nothing.
        menu.Runtime.Scenes.Register(3, _ => { });
        foreach (var built in TestContent.Bundles)
            AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(menu.Runtime, built.Name, built.Data);
        // The races go in backwards, from 7 to 0, so the ascending order checked later has to come
        // from the window. The "<b>" in the text shows whether markup is read.
        for (var id = 7; id >= 0; id--)
            CardDatabase.databaseRaces.Add(new CardDefinitionsRequest.Race { id = id, name = BaseWindow.RaceName(id), description = "About " + BaseWindow.RaceName(id) + " <b>", enabled = true });
        menu.Host.Step();
        return Task.CompletedTask;
    }

    RecordingServer.Answer Held()
    {
        // Blocks the server's handling of this request until release is set, or for 30 seconds at
        // most, and then reports the match as aborted.
        release.Wait(TimeSpan.FromSeconds(30));
        return new RecordingServer.Answer(200, """{"status":"Aborted","room_id":0}""");
    }

    public async Task DisposeAsync()
    {
        // Set before the menu and the server go, or a held request could keep waiting for up to 30
        // seconds.
        release.Set();
        menu.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Looked up on each use rather than kept.
    /// </summary>
    SelectDeckWindow Window => menu.Window<SelectDeckWindow>();

    /// <summary>The requests but the status poll, as "METHOD /path", once the frames have let them out.</summary>
    List<string> Asked(int frames = 30)
    {
        // Frames let the client send, and the short sleep gives the request real time to arrive at
        // the server. The list grows over the whole test, so a later call returns the earlier
        // requests as well.
        menu.Host.Step(frames);
        Thread.Sleep(50);
        return server.Requests.Where(r => !r.Target.StartsWith("/user/status", StringComparison.Ordinal)).Select(r => r.Method + " " + r.Target).ToList();
    }

    void OpenForQuickBattle() => menu.Click(menu.Window<MainMenuWindow>().selectDeckButton!);

    void OpenForChallenge()
    {
        // Battle type and match are set before the window opens, because it takes title and timer
        // from the kind of battle and reports its choice for this match.
        PlayerData.battleType = PlayerData.matchmakingType.friendly_match;
        MatchmakingController.instance!.activeFriendlyMatch = new UserStatusRequest.FriendlyMatch { id = Challenge, user_id = 9, nick = "Bryn" };
        menu.Windows.ActivateSelectDeckPanel();
    }

    /// <summary>
    /// The host runs 60 frames to the second: 10.5 seconds are 630 steps.
    /// </summary>
    void Seconds(float seconds) => menu.Host.Step((int)MathF.Round(seconds * 60));

    /// <summary>
    /// The texture of a race's card back, found by its lower-case name, or null if there is none.
    /// </summary>
    static ITexture? Back(int race) => AssetBundlesManager.LoadAsset<Sprite>("cards_revers", BaseWindow.RaceName(race).ToLowerInvariant())?.Texture;

    Button Tile(int race) => Window.GameObject.FindChild("Deck" + BaseWindow.RaceName(race))!.GetComponent<Button>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_quick_battle_opening_offers_the_tutorial_once_whatever_the_answer(bool accept)
    {
        // Guards the starting point: with the key already set, the offer would not come.
        Assert.False(menu.Settings.HasKey(MatchmakingController.TutorialPlayedKey));
        OpenForQuickBattle();

        Assert.Same(Window, menu.Top);
        var dialog = menu.Dialog!;
        Assert.Equal((MenuHost.Label("dialog_type_tutorial"), MenuHost.Label("tutorial_prompt")), (dialog.dialogueTitle.Text, dialog.dialogueText.Text));
        Assert.Equal((MenuHost.Label("dialog_confirm"), MenuHost.Label("dialog_cancel")), (MenuUi.LabelOf(dialog.acceptButton)!.Text, MenuUi.LabelOf(dialog.denyButton)!.Text));
        // Marked before any answer.
        Assert.Equal(1, menu.Settings.GetInt(MatchmakingController.TutorialPlayedKey));

        menu.Click(accept ? dialog.acceptButton : dialog.denyButton);
        if (accept)
        {
            Assert.Equal(PlayerData.matchmakingType.tutorial, PlayerData.battleType);
            Assert.Equal(MenuHost.Label("tutorial_battle_matchmaking"), menu.OverlayText);
            // One request in all: accepting starts the tutorial search itself, without a press on
            // play.
            Assert.Equal(["POST /matchmaker/quick_battle"], Asked());
            // Closes the search, so that the Escape below reaches the deck choice.
            menu.Click(OtherLoadingController.activeLoadingPanels[0].cancelButton);
        }
        else
        {
            Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
            Assert.Null(menu.OverlayText);
        }

        menu.Ui.PressKey(Key.Escape);
        Assert.IsType<MainMenuWindow>(menu.Top);
        // The second opening shows that the mark counts whichever button was pressed.
        OpenForQuickBattle();
        Assert.Same(Window, menu.Top);
        Assert.Null(menu.Dialog);
    }

    [Fact]
    public void A_friend_challenge_makes_no_offer_and_shows_its_title_and_timer_which_a_quick_battle_does_not()
    {
        OpenForChallenge();

        Assert.Null(menu.Dialog);
        Assert.False(menu.Settings.HasKey(MatchmakingController.TutorialPlayedKey));
        Assert.Equal(MenuHost.Label("select_deck_friendly_window_title"), Window.windowNameText!.Text);
        Assert.True(Window.timerSlider!.GameObject.ActiveInHierarchy);
        Seconds(5);
        // The timer runs for 20 seconds and the slider shows the share left: after 5 it is 15 / 20
        // = 0.75.
        Assert.Equal(0.75f, Window.timerSlider.Value, 0.01f);

        // Backing out withdraws the challenge; a quick-battle choice opened then shows neither title nor timer.
        menu.Ui.PressKey(Key.Escape);
        Assert.Equal(["POST /friendly_match/abort"], Asked());
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        Assert.Null(MatchmakingController.instance!.activeFriendlyMatch);
        // Keeps the tutorial offer away from the quick-battle opening that follows.
        menu.Settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
        OpenForQuickBattle();
        Assert.Equal(MenuHost.Label("select_deck_window_title"), Window.windowNameText.Text);
        Assert.Equal(MenuHost.Label("select_deck_play_button"), Window.playButtonText!.Text);
        Assert.False(Window.timerSlider.GameObject.ActiveInHierarchy);
        menu.Ui.PressKey(Key.Escape);
        // Still the one abort from before: leaving a quick-battle choice sends nothing.
        Assert.Equal(["POST /friendly_match/abort"], Asked());
    }

    /// <summary>
    /// The columns are the race to start from, the button, then the races expected in front, before
    /// and after. Six races go round: back from 0 gives 5, whose neighbours are 4 and 0.
    /// </summary>
    public static TheoryData<int, string, int, int, int> Turns => new()
    {
        { 0, "PrevRaceButton", 5, 4, 0 },
        { 5, "NextRaceButton", 0, 5, 1 },
        { 2, "NextRaceButton", 3, 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_carousel_wraps_shows_the_neighbours_and_opens_again_on_the_race_shown_last(int from, string button, int front, int previous, int next)
    {
        menu.Settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
        OpenForQuickBattle();
        Assert.Equal(0, Window.currentDeckID);
        // Of the eight races added, 6 and 7 are left out, and the rest stand in ascending order.
        Assert.Equal([0, 1, 2, 3, 4, 5], Window.racesData.Select(r => r.id));
        Window.SelectRaceDeck(from);

        menu.Click(Window.GameObject.FindChild(button)!.GetComponent<Button>()!);

        Assert.Equal(front, Window.currentDeckID);
        Assert.Equal([Back(front), Back(previous), Back(next)], new[] { Window.currentDeckImage!.Sprite, Window.prevDeckImage!.Sprite, Window.nextDeckImage!.Sprite });
        // Back gives null for a missing picture, and two nulls would compare as equal above.
        Assert.NotNull(Back(front));
        // The catalogue's text as written, no markup read.
        Assert.Equal("About " + BaseWindow.RaceName(front) + " <b>", Window.raceDescriptionText!.Text);
        Assert.False(Window.raceDescriptionText.RichText);
        Assert.Equal(BaseWindow.RaceName(front), Window.raceNameText!.Text);

        menu.Ui.PressKey(Key.Escape);
        OpenForQuickBattle();
        // The race shown last is kept across closing, though none has been picked: selectedDeckID
        // stays at -1 until the player plays.
        Assert.Equal(front, Window.currentDeckID);
        Assert.Same(Back(front), Window.currentDeckImage.Sprite);
        Assert.Equal(-1, PlayerData.selectedDeckID);
    }

    [Fact]
    public void Play_starts_a_quick_battle_with_the_race_in_front_and_a_tile_plays_its_own_at_once()
    {
        menu.Settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
        // The list is static and may still hold events of earlier tests.
        InstallAttribution.sentEvents.Clear();
        OpenForQuickBattle();
        // From race 0 this brings race 1 to the front.
        menu.Click(Window.nextRaceButton!);
        menu.Click(Window.playButton!);

        Assert.Equal((PlayerData.matchmakingType.quick_battle, 1), (PlayerData.battleType, PlayerData.selectedDeckID));
        Assert.Equal(MenuHost.Label("quick_battle_matchmaking"), menu.OverlayText);
        Assert.Equal(["POST /matchmaker/quick_battle"], Asked());
        Assert.Equal("""{"mode":"quick_battle","version":"1.5"}""", server.Requests.Last(r => r.Target == "/matchmaker/quick_battle").BodyText);
        // The window waits underneath the search.
        Assert.Same(Window, menu.Top);
        // Cancelling sends the abort that stands between the two searches in the list at the end.
        menu.Click(OtherLoadingController.activeLoadingPanels[0].cancelButton);

        // The pointer over a tile shows its race; leaving it shows the prompt; a press plays it.
        menu.Ui.Hover("MainCanvas/SelectDeckPanel/DeckNecromancers");
        Assert.Equal("About Necromancers <b>", Window.raceDescriptionText!.Text);
        menu.Ui.Hover("MainCanvas/SelectDeckPanel/Title");
        Assert.Equal("\n\n" + MenuHost.Label("select_deck_prompt"), Window.raceDescriptionText.Text);
        // The tile needs no press on play and leaves the race in front out of account: 3 is picked
        // while 1 is shown.
        menu.Click(Tile(3));

        Assert.Equal((PlayerData.matchmakingType.quick_battle, 3), (PlayerData.battleType, PlayerData.selectedDeckID));
        // One event for each deck played; the races merely hovered over send none.
        Assert.Equal(["Picked deck: Orcs", "Picked deck: Dwarves"], InstallAttribution.sentEvents.Where(e => e.StartsWith("Picked", StringComparison.Ordinal)));
        Assert.Equal(["POST /matchmaker/quick_battle", "POST /matchmaker/abort", "POST /matchmaker/quick_battle"], Asked());
    }

    [Fact]
    public void Keys_walk_from_play_up_to_the_tiles_which_show_their_race_and_enter_plays_it()
    {
        menu.Settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
        OpenForQuickBattle();

        // The first key only puts the selection on play, the second moves from there to the tiles.
        // Being selected shows a tile's race just as hovering does.
        menu.Ui.PressKey(Key.Up);
        Assert.Same(Window.playButton, NavigatorController.instance!.currentSelectedObject);
        menu.Ui.PressKey(Key.Up);
        Assert.Equal("About Amazons <b>", Window.raceDescriptionText!.Text);
        menu.Ui.PressKey(Key.Right);
        Assert.Equal("About Necromancers <b>", Window.raceDescriptionText.Text);
        menu.Ui.PressKey(Key.Enter);

        // The Necromancers are race 5, so Enter played the tile and not the race in front.
        Assert.Equal((PlayerData.matchmakingType.quick_battle, 5), (PlayerData.battleType, PlayerData.selectedDeckID));
    }

    public static TheoryData<string> Endings => new() { "no choice", "play", "tile", "closed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_challenge_timer_reports_one_race_by_the_time_it_runs_out_and_a_closed_window_reports_none(string ending)
    {
        // Replaces the random pick with a fixed one before the timer starts: 6 races give 6 - 2 =
        // 4, which neither "play" (5) nor "tile" (2) would produce.
        Window.randomIndex = count => count - 2;
        OpenForChallenge();
        Seconds(10);
        // Half of the 20 seconds are gone, so the choice below falls while the timer is still
        // running.
        Assert.Equal(0.5f, Window.timerSlider!.Value, 0.01f);
        switch (ending)
        {
            case "play":
                // Back from race 0 wraps to 5, the value expected for "play" below.
                menu.Click(Window.prevRaceButton!);
                menu.Click(Window.playButton!);
                break;
            case "tile":
                menu.Click(Tile(2));
                break;
            case "closed":
                menu.Ui.PressKey(Key.Escape);
                break;
        }

        // Together with the first 10 seconds this makes 20.5, just past the end of the timer.
        Seconds(10.5f);
        // 600 more frames, another 10 seconds, leave time for a second report if the timer went on
        // after a choice.
        var reported = Asked(600);
        if (ending == "closed")
        {
            // Closing sends the withdrawal alone; the timer must not pick a race for a window that
            // is gone.
            Assert.Equal(["POST /friendly_match/abort"], reported);
            Assert.Equal(-1, PlayerData.selectedDeckID);
            Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
            Assert.Null(menu.OverlayText);
            return;
        }
        // A single selection whichever way it ended, so a choice by hand stops the timer from
        // reporting its own.
        Assert.Equal([$"POST /friendly_match/{Challenge}/select"], reported);
        Assert.Equal(ending switch { "play" => 5, "tile" => 2, _ => 4 }, PlayerData.selectedDeckID);
        Assert.Equal(MenuHost.Label("friendly_match_waiting_for_deck_select"), menu.OverlayText);
        Assert.Equal(PlayerData.matchmakingType.friendly_match, PlayerData.battleType);
    }

    [Fact]
    public void A_challenge_taken_up_while_choosing_for_a_quick_battle_turns_the_window_into_the_challenges_not_a_second_one()
    {
        menu.Settings.SetInt(MatchmakingController.TutorialPlayedKey, 1);
        OpenForQuickBattle();
        // The invitation arrives as a dialog over the open deck choice, and accepting it sends the
        // request that the loading overlay waits for.
        MatchmakingController.instance!.OnFriendlyMatchInvitations([new UserStatusRequest.FriendlyMatch { id = Challenge, user_id = 9, nick = "Bryn" }]);
        menu.Click(menu.Dialog!.acceptButton);
        // The answer comes from a real server in its own time, so frames are stepped until the
        // overlay is gone instead of a fixed number.
        Wait.Until(() => !OtherLoadingController.isLoading, () => "the accepted challenge", step: () => menu.Host.Step());

        // The deck choice stands on the stack once; a second entry would need a second Escape to
        // leave.
        Assert.Equal([WindowController.MainMenuPanelName, "SelectDeckPanel"], menu.Stack);
        Assert.Equal(MenuHost.Label("select_deck_friendly_window_title"), Window.windowNameText!.Text);
        Assert.True(Window.timerSlider!.GameObject.ActiveInHierarchy);
        // The window must take input again after the dialog and the overlay that lay over it.
        Assert.True(Window.interactable);

        menu.Ui.PressKey(Key.Escape);
        Assert.Equal([WindowController.MainMenuPanelName], menu.Stack);
        Assert.True(menu.Window<MainMenuWindow>().GameObject.ActiveSelf);
        Assert.Equal([$"POST /friendly_match/{Challenge}/accept", "POST /friendly_match/abort"], Asked());
    }

    [Fact]
    public void The_menu_starting_again_after_a_friend_battle_withdraws_nothing()
    {
        OpenForChallenge();
        // The selection is held by the server, so the challenge is still waiting when the scene is
        // replaced.
        menu.Click(Window.playButton!);
        Assert.Equal([$"POST /friendly_match/{Challenge}/select"], Asked());

        // The battle came and went: the menu scene is built anew with the battle type still that of the challenge.
        OtherLoadingController.Deactivate();
        // Scene 2 is the menu; the step after it lets the new scene start.
        SceneController.instance!.LoadScene(2);
        menu.Host.Step();

        Assert.IsType<MainMenuWindow>(menu.Top);
        Assert.Equal(PlayerData.matchmakingType.none, PlayerData.battleType);
        // The list is unchanged: the new menu puts the battle type back to none without sending an
        // abort for the challenge.
        Assert.Equal([$"POST /friendly_match/{Challenge}/select"], Asked());
    }
}
