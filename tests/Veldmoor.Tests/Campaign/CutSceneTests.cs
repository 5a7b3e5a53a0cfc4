/*
 * Takes the campaign's cut-scene from its scene load to what follows it: the opponent search, the
 * battle or the menu. The constructor sets up the services and registers three scenes, of which
 * only the cut-scene is really built. Enter writes the chosen race and mission to PlayerData and
 * loads that scene; the tests then let the comic run, press a key, or hand a matchmaking reply
 * straight to the controller. Results are read from the stored settings, PlayerData, the loading
 * overlay and the number of menu loads.
 */
using Veldmoor.Campaign;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Storage;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Matchmaking;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Campaign;

/// <summary>Scene 4 as its builder makes it: the mission's comic, its skip, the search it starts and the way back.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CutSceneTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryStoredSettings settings;
    int menuLoads;

    public CutSceneTests()
    {
        // Reset returns the settings store that the client then uses, so a test can plant a
        // watched mark in it or read back what the client wrote.
        settings = FoundationStatics.Reset();
        // Starting from none means that a later value of campaign shows the controller set it.
        PlayerData.battleType = PlayerData.matchmakingType.none;
        var runtime = host.Runtime;
        runtime.Build(() =>
        {
            var services = runtime.CreateObject("Services");
            services.AddComponent<SceneController>();
            services.AddComponent<LocalizationController>();
            services.AddComponent<DialogWindowManager>();
            services.AddComponent<OtherLoadingController>();
            return services;
        });
        // The menu's entry only counts its loads and the battle's does nothing, since the tests
        // need to know where the client goes and not what is there.
        runtime.Scenes.Register(MenuScene.Index, _ => menuLoads++);
        runtime.Scenes.Register(MenuScene.Battle, _ => { });
        runtime.Scenes.Register(CutSceneSceneBuilder.Index, CutSceneSceneBuilder.Build);
        host.Step();
    }

    public void Dispose()
    {
        host.AssertCleanLog();
        host.Dispose();
    }

    /// <summary>
    /// Looked up at each use, because the controller exists only once Enter has loaded the scene.
    /// </summary>
    static CampaignController Controller => CampaignController.instance!;

    /// <summary>
    /// The flag is tested first, so the first panel is not read when no overlay is up. Null
    /// therefore means that nothing is covering the screen.
    /// </summary>
    string? Overlay => OtherLoadingController.isLoading ? OtherLoadingController.activeLoadingPanels[0].loadingText.Text : null;

    void Enter(int race, int mission)
    {
        // Race and mission are written before the load, so that they are in place when the scene
        // is built.
        PlayerData.selectedDeckID = race;
        PlayerData.selectedMissionID = mission;
        SceneController.instance!.LoadScene(CutSceneSceneBuilder.Index);
        host.Step(2);
    }

    void UntilEnd() => host.StepUntil(() => !CampaignController.isShowing, TimeSpan.FromSeconds(20), "the cut-scene's end");

    [Fact]
    public void A_cut_scene_never_seen_ignores_keys_then_is_marked_seen_and_starts_the_missions_search()
    {
        Enter(1, 3);
        Assert.True(CampaignController.isShowing);
        Assert.Equal(1, (int)Controller.currentMission!.race);
        // The key comes two seconds in and the check a second later, so a skip would have had time
        // to show.
        host.StepSeconds(2);
        host.Input.PressKey(Key.Space);
        host.StepSeconds(1);
        Assert.True(CampaignController.isShowing);

        UntilEnd();
        host.Step(2);

        // The key is spelled out here instead of being taken from WatchedKey, which pins the
        // stored format: race 1 and mission 3 give campaign_comics_1_3_watched. Another format
        // would lose the marks already on a device.
        Assert.Equal(1, settings.GetInt("campaign_comics_1_3_watched"));
        Assert.Equal(PlayerData.matchmakingType.campaign, PlayerData.battleType);
        Assert.Equal(CampaignController.StartingText, Overlay);
        Assert.True(OtherLoadingController.activeLoadingPanels[0].cancelButton.GameObject.ActiveSelf);

        // Cancelling changes the battle type at once, while the menu load needs further frames.
        OtherLoadingController.activeLoadingPanels[0].cancelButton.OnClick.Invoke();
        Assert.Equal(PlayerData.matchmakingType.campaign_canceled, PlayerData.battleType);
        host.StepUntil(() => menuLoads == 1, TimeSpan.FromSeconds(3), "the menu");
        Assert.Null(Overlay);
    }

    [Fact]
    public void A_cut_scene_seen_before_is_skipped_by_a_key()
    {
        // The mark has to be stored before Enter; it is the difference from the test above, where
        // the same key press is ignored.
        settings.SetInt(CampaignRules.WatchedKey(0, 2), 1);
        Enter(0, 2);
        host.StepSeconds(1.5);

        host.Input.PressKey(Key.Space);
        host.StepUntil(() => !CampaignController.isShowing, TimeSpan.FromSeconds(2), "the end after the skip");

        Assert.Equal(CampaignController.StartingText, Overlay);
    }

    [Fact]
    public void The_closing_cut_scene_returns_to_the_menu_once_without_a_search_or_a_mark()
    {
        Enter(1, CampaignRules.ClosingCutScene);
        UntilEnd();
        // Three more seconds let a second menu load happen, if there is one, before the count is
        // compared with 1.
        host.StepSeconds(3);

        Assert.Equal(1, menuLoads);
        Assert.False(settings.HasKey(CampaignRules.WatchedKey(1, CampaignRules.ClosingCutScene)));
        Assert.Null(Overlay);
    }

    [Fact]
    public void A_mission_without_a_cut_scene_starts_at_once_with_a_log_line()
    {
        // The warning is logged while the scene loads, so it is announced before Enter. Race 2
        // with mission 0 has no cut-scene, which the tests below use as the shortest way to a
        // search under way.
        host.ExpectLog(LogLevel.Warning, CampaignController.NotFoundLog);
        Enter(2, 0);

        Assert.False(CampaignController.isShowing);
        Assert.Equal(CampaignController.StartingText, Overlay);
        Assert.Equal(PlayerData.matchmakingType.campaign, PlayerData.battleType);
    }

    [Fact]
    public void No_opponent_leaves_the_flag_for_the_campaign_window_and_returns_to_the_menu()
    {
        host.ExpectLog(LogLevel.Warning, CampaignController.NotFoundLog);
        Enter(2, 0);

        Controller.OnCampaignMatchmaking(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentNotFound });
        host.StepUntil(() => menuLoads == 1, TimeSpan.FromSeconds(3), "the menu");

        Assert.Equal(1, settings.GetInt(CampaignWindow.prefsNotFoundKey));
        Assert.Null(Overlay);
    }

    [Fact]
    public void An_opponent_found_stores_the_room_and_loads_the_battle()
    {
        host.ExpectLog(LogLevel.Warning, CampaignController.NotFoundLog);
        Enter(2, 0);

        Controller.OnCampaignMatchmaking(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentFound, host = "127.0.0.1", port = 4100, roomId = 9 });
        // The room is stored within the call itself, before any frame is stepped, so it is there
        // when the battle scene loads.
        Assert.Equal(("127.0.0.1", 4100, 9), (PlayerData.battleHost, PlayerData.battlePort, PlayerData.battleRoomID));
        host.StepUntil(() => SceneController.instance!.activeSceneIndex == MenuScene.Battle, TimeSpan.FromSeconds(3), "the battle");
        Assert.Null(Overlay);
    }

    [Fact]
    public void A_reply_to_a_search_no_longer_under_way_only_removes_the_overlay()
    {
        host.ExpectLog(LogLevel.Warning, CampaignController.NotFoundLog);
        Enter(2, 0);
        // The battle type decides whether a reply still counts. The reply below is the one that
        // leads to the menu in the no-opponent test; here it must neither set the flag nor load a
        // scene.
        PlayerData.battleType = PlayerData.matchmakingType.campaign_canceled;

        Controller.OnCampaignMatchmaking(new MatchmakeRequest.Reply { status = MatchmakeRequest.Reply.Status.OpponentNotFound });
        host.StepSeconds(2);

        Assert.Null(Overlay);
        Assert.False(settings.HasKey(CampaignWindow.prefsNotFoundKey));
        Assert.Equal((0, CutSceneSceneBuilder.Index), (menuLoads, SceneController.instance!.activeSceneIndex));
    }
}
