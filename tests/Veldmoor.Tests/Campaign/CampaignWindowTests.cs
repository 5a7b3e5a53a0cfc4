using System.Numerics;
using Veldmoor.Campaign;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;
using Definition = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignDefinition;
using Mission = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignMissionDefinition;

namespace Veldmoor.Tests.Campaign;

/// <summary>The campaign window in the menu scene; requests go nowhere and the test hands in the replies.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CampaignWindowTests : IDisposable
{
    readonly MenuHost menu = new(signedIn: true);

    public CampaignWindowTests()
    {
        PlayerData.playerData.coins = 1000;
        menu.Windows.CloseAllOpenedWindows();
        menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());
        menu.Host.Step();
    }

    public void Dispose()
    {
        menu.Host.AssertCleanLog();
        menu.Dispose();
    }

    CampaignWindow Campaign => menu.Window<CampaignWindow>();

    static Mission M(int race, int number, string type = "normal") => new()
    {
        id = race * 100 + number + 1, race_id = race, number = number, name = "Ford " + number, description = "By the river.", type = type,
        coins_reward = 50, reward_booster_def_id = number == 7 ? 3 : -1, random_card_reward = number % 4 == 0, kill_amount = 5, survival_rounds = 7,
        recommended_army_strength = 10 + number,
    };

    static CampaignDefinitionsRequest.Reply Reply(int orcsProgress = 3, bool orcsPurchased = true, int orcsPrice = 500) => new()
    {
        campaign_definitions = Enumerable.Range(0, 6).Select(r => new Definition
        {
            id = r + 1, race_id = r, price = r == 1 ? orcsPrice : 1000, enabled = true, purchased = r == 1 ? orcsPurchased : r == 0,
        }).ToList(),
        campaign_mission_definitions = [.. Enumerable.Range(0, 8).Select(n => M(0, n)), .. Enumerable.Range(0, 8).Reverse().Select(n => M(1, n))],
        campaign_progress = new() { elves = 0, orcs = orcsProgress },
    };

    /// <summary>The main menu's campaign button as the player presses it, its notice closed, and the definitions answered.</summary>
    void Open(CampaignDefinitionsRequest.Reply reply)
    {
        menu.Click(menu.Window<MainMenuWindow>().campaignButton);
        Assert.Same(Campaign, menu.Top);
        Assert.Equal(MenuHost.Label("campaign_acces_unavailable"), menu.Dialog!.dialogueText.Text);
        menu.Click(menu.Dialog!.denyButton);
        Assert.True(Campaign.loadingPanel!.ActiveSelf);
        WindowController.OnApiReply(reply);
        menu.Host.Step();
        Assert.False(Campaign.loadingPanel.ActiveSelf);
    }

    [Fact]
    public void The_map_s_picture_is_loaded_when_the_window_is_first_shown_not_with_the_hidden_window()
    {
        foreach (var built in Veldmoor.Testing.TestContent.Bundles)
            AssetBundlesManager.assetDictionary[built.Name] = Veldmoor.Engine.Bundles.ContentBundle.Open(menu.Runtime, built.Name, built.Data);
        menu.Host.Step();
        Assert.Null(Campaign.map!.mapImage!.Sprite);

        Open(Reply());

        Assert.Equal("campaign_map.png", Campaign.map.mapImage.Sprite?.Name);
    }

    [Fact]
    public void The_orcs_show_first_with_their_pins_by_progress_and_the_map_eases_to_the_next_mission()
    {
        Open(Reply(orcsProgress: 3));

        Assert.Equal(1, Campaign.activeCampaignRaceID);
        Assert.Equal(["0_complete", "1_complete", "2_complete", "3", "4_locked", "5_locked", "6_locked", "7_locked"],
            Campaign.orcsCampaignMissions.Select(p => p.spriteName));
        Assert.Equal([true, true, true, true, false, false, false, false], Campaign.orcsCampaignMissions.Select(p => p.interactable));
        Assert.False(Campaign.elvesCampaignMissions[0].GameObject.ActiveInHierarchy);
        Assert.False(Campaign.buyButton.GameObject.ActiveSelf);

        menu.Host.StepSeconds(3);
        var map = Campaign.map!;
        Assert.True(Vector2.Distance(map.PinPosition(Campaign.orcsCampaignMissions[3]), Vector2.Zero) < 0.05f);
        Assert.InRange(map.position.X, MapController.MinPosition.X, MapController.MaxPosition.X);
    }

    [Fact]
    public void A_reached_pin_opens_its_objective_window_and_a_locked_one_ignores_the_press()
    {
        Open(Reply(orcsProgress: 3));
        menu.Host.StepSeconds(3);

        menu.Click(Campaign.orcsCampaignMissions[5]);
        Assert.False(Campaign.ObjectiveWindow!.ActiveSelf);

        menu.Click(Campaign.orcsCampaignMissions[3]);
        Assert.True(Campaign.ObjectiveWindow.ActiveSelf);
        Assert.Equal(104, Campaign.currentMissionID);
        Assert.Equal("Mission IV: Ford 3", Campaign.title!.Text);
        Assert.Equal("Objective:\nWin the battle.", Campaign.objectiveText!.Text);
        Assert.Equal("50x coins", Campaign.coinsRewardText!.Text);
        Assert.False(Campaign.completed!.ActiveSelf);

        Campaign.CloseObjectiveWindow();
        menu.Click(Campaign.orcsCampaignMissions[2]);
        Assert.Equal("Mission III: Ford 2", Campaign.title!.Text);
        Assert.True(Campaign.completed.ActiveSelf);
        Assert.False(Campaign.rewardsText!.GameObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_objective_window_alone_and_then_the_campaign()
    {
        Open(Reply(orcsProgress: 3));
        menu.Host.StepSeconds(3);
        menu.Click(Campaign.orcsCampaignMissions[3]);
        Assert.True(Campaign.ObjectiveWindow!.ActiveSelf);

        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(Campaign.ObjectiveWindow.ActiveSelf);
        Assert.Same(Campaign, menu.Top);

        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.IsType<MainMenuWindow>(menu.Top);
    }

    [Fact]
    public void The_start_button_records_the_mission_and_loads_the_cut_scene_and_an_unknown_mission_says_so()
    {
        Open(Reply(orcsProgress: 3));
        menu.Click(Campaign.orcsCampaignMissions[3]);

        Campaign.StartCampaignMission(999);
        Assert.Equal(("Error", CampaignWindow.UnknownMissionText), (menu.Dialog!.dialogueTitle.Text, menu.Dialog.dialogueText.Text));
        Assert.False(SceneController.instance!.isLoading);
        menu.Click(menu.Dialog.denyButton);

        menu.Click(Campaign.StartMissionButton!);
        Assert.Equal((3, 1, 104), (PlayerData.selectedMissionID, PlayerData.selectedDeckID, PlayerData.currentMissionData!.id));
        Assert.True(SceneController.instance.isLoading);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_race_without_pins_shows_the_notice_and_never_the_buy_button(int race)
    {
        Open(Reply());

        menu.Click(Campaign.raceToggles[race]);

        Assert.Equal(race, Campaign.activeCampaignRaceID);
        Assert.True(Campaign.MissionsNotAvailableObj!.ActiveSelf);
        Assert.False(Campaign.orcsCampaignMissions[0].GameObject.ActiveInHierarchy);
        Assert.False(Campaign.buyButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_checks_the_coins_asks_for_confirmation_and_applies_to_the_race_it_was_sent_for()
    {
        PlayerData.playerData.coins = 499;
        Open(Reply(orcsProgress: 0, orcsPurchased: false, orcsPrice: 500));
        Assert.True(Campaign.buyButton.GameObject.ActiveSelf);
        Assert.Equal("Campaign cost:  500 gold", Campaign.buyPanel_costText!.Text);
        Assert.All(Campaign.orcsCampaignMissions, p => Assert.EndsWith("_locked", p.spriteName));

        menu.Click(Campaign.buyButton);
        Assert.Equal(MenuHost.Label("campaign_buy_error"), menu.Dialog!.dialogueText.Text);
        menu.Click(menu.Dialog.denyButton);

        PlayerData.playerData.coins = 500;
        menu.Click(Campaign.buyButton);
        Assert.Equal("Are you sure you want to buy Orcs campaign for 500 coins?", menu.Dialog!.dialogueText.Text);
        menu.Click(menu.Dialog.acceptButton);
        Assert.True(Campaign.isLoading);
        Assert.Equal(MenuHost.Label("campaign_buying"), Campaign.loadingPanel!.GetComponentInChildren<Label>()!.Text);

        // The player turns to the Elves with the pad's shoulder button while the purchase is under way.
        menu.Windows.OnNavigationButton(NavigationKeys.button.rb);
        Assert.Equal(0, Campaign.activeCampaignRaceID);
        WindowController.OnApiReply(new BuyCampaignRequest.Reply { race_id = 1 });
        menu.Host.Step();

        Assert.False(Campaign.isLoading);
        Assert.Equal(0, PlayerData.playerData.coins);
        Assert.True(Campaign.campaignDefinitions.Single(c => c.race_id == 1).purchased);
        Assert.Equal(0, Campaign.activeCampaignRaceID);
        Assert.Equal(MenuHost.Label("campaign_successfull_buy"), NotificationManager.instance!.notificationText!.Text);
        menu.Click(Campaign.raceToggles[1]);
        Assert.Equal("0", Campaign.orcsCampaignMissions[0].spriteName);
        Assert.True(Campaign.orcsCampaignMissions[0].interactable);
    }

    [Fact]
    public void The_not_found_flag_gives_its_toast_once_and_is_deleted()
    {
        menu.Settings.SetInt(CampaignWindow.prefsNotFoundKey, 1);
        Open(Reply());

        Assert.Equal(MenuHost.Label("campaign_opponent_not_found"), NotificationManager.instance!.notificationText!.Text);
        Assert.False(menu.Settings.HasKey(CampaignWindow.prefsNotFoundKey));
    }

    [Fact]
    public void Back_from_a_campaign_battle_the_menu_opens_the_campaign_on_the_race_just_played()
    {
        menu.Windows.CloseAllOpenedWindows();
        PlayerData.battleType = PlayerData.matchmakingType.campaign;
        PlayerData.selectedDeckID = 0;

        menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());
        Assert.Same(Campaign, menu.Top);
        Assert.NotNull(menu.Dialog);
        WindowController.OnApiReply(Reply());
        menu.Host.Step();

        Assert.Equal(0, Campaign.activeCampaignRaceID);
        Assert.True(Campaign.elvesCampaignMissions[0].GameObject.ActiveInHierarchy);
    }

    /// <summary>A press, a move in steps with a frame each, and the release where the pointer stopped.</summary>
    void Drag(Vector2 from, Vector2 to)
    {
        var input = menu.Host.Input;
        input.MoveMouse(from);
        menu.Host.Step();
        input.MouseDown();
        menu.Host.Step();
        for (var i = 1; i <= 4; i++)
        {
            input.MoveMouse(Vector2.Lerp(from, to, i / 4f));
            menu.Host.Step();
        }
        input.MouseUp();
        menu.Host.Step();
    }

    [Fact]
    public void The_map_follows_a_drag_within_its_bounds_and_stops_easing_until_the_next_race_showing()
    {
        Open(Reply(orcsProgress: 3));
        menu.Host.StepSeconds(3);
        var map = Campaign.map!;
        var view = UIObjects.RectOf(map.GameObject.Parent!).ScreenRect;
        var before = map.position;
        // A corner of the map with no pin under it.
        var start = new Vector2(view.X + 40, view.Bottom - 40);

        Drag(start, start + new Vector2(80, 0));
        Assert.False(map.shouldLerp);
        Assert.InRange(map.position.X - before.X, 1.9f, 2.1f);
        Assert.InRange(map.position.Y - before.Y, -0.1f, 0.1f);

        Drag(start, start + new Vector2(-2000, -2000));
        Assert.Equal(MapController.MinPosition.X, map.position.X);
        Assert.Equal(MapController.MaxPosition.Y, map.position.Y);
        menu.Host.StepSeconds(2);
        Assert.Equal(MapController.MinPosition.X, map.position.X);

        menu.Click(Campaign.raceToggles[0]);
        Assert.True(map.shouldLerp);
    }

    [Fact]
    public void The_developers_switch_opens_a_disabled_campaign_only_in_debug_builds()
    {
        Campaign.isDev = true;
        var reply = Reply(orcsProgress: 3);
        reply.campaign_definitions!.Single(c => c.race_id == 1).enabled = false;
        Open(reply);

#if DEBUG
        Assert.All(Campaign.orcsCampaignMissions.Take(3), p => Assert.EndsWith("_complete", p.spriteName));
        Assert.True(Campaign.orcsCampaignMissions[0].interactable);
#else
        Assert.All(Campaign.orcsCampaignMissions, p => Assert.EndsWith("_locked", p.spriteName));
        Assert.All(Campaign.orcsCampaignMissions, p => Assert.False(p.interactable));
#endif
    }
}
