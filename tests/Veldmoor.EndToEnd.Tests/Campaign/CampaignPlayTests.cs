/*
 * Drives a headless menu client through one campaign mission and checks both sides of it: what the
 * windows and PlayerData show, and what the sandbox's battle room and account hold. Client_ runs
 * the scripted steps on a worker thread, where Until waits for a named state before the next click
 * depends on it. The seed fixes the battle's outcome, and the shared time provider follows the
 * client host's clock. BattleDriver takes over from set-up to the results, then the test returns
 * to the menu client for the final checks.
 */
using Veldmoor.Battle;
using Veldmoor.Campaign;
using Veldmoor.Content.Seed;
using Veldmoor.EndToEnd.Tests.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Campaign;

/// <summary>
/// The campaign as a player meets it against the sandbox: the Orcs' campaign bought in the campaign window, its first
/// mission picked on the map, its cut-scene, the battle won to the results, and the window again with the next mission open.
/// </summary>
public sealed class CampaignPlayTests : MenuSandboxTest
{
    /// <summary>
    /// Puts the blocking steps on a pool thread and hands xUnit a task, which its Timeout needs in
    /// order to fail a test that hangs.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// SandboxTime returns this same instance, so setting Clock during the test also reaches
    /// whoever took the provider earlier.
    /// </summary>
    readonly ClientClockTime time = new();

    protected override TimeProvider SandboxTime => time;

    /// <summary>The Orcs outlast and outpace every other race, so the mission is won whatever the shuffle.</summary>
    protected override SeedData SandboxSeed
    {
        get
        {
            var seed = SeedData.LoadEmbedded();
            for (var i = 0; i < seed.CardDefinitions.Count; i++)
            {
                var d = seed.CardDefinitions[i];
                var orc = d.RaceId == 1;
                // The with expression makes a changed copy, so it has to be stored back by index.
                // With defense 0 on both sides, race 1 brings attack 9 against health 2, while the
                // others bring attack 1 against health 40.
                seed.CardDefinitions[i] = d with
                {
                    Type = "warriorOrArcher", Bullet = "melee", Skills = [], Attack = orc ? 9 : 1, Defense = 0, Health = orc ? 40 : 2, Speed = orc ? 9 : 1,
                };
            }
            return seed;
        }
    }

    CampaignWindow Window(MenuClient client) => client.Window<CampaignWindow>();

    /// <summary>The main menu's campaign button, or the menu's own return to it, with its notice closed and the definitions in.</summary>
    static void UntilCampaignShown(MenuClient client)
    {
        client.Until(() => client.Top is CampaignWindow && client.Dialog != null, "the campaign window and its notice");
        client.Click(client.Dialog!.denyButton);
        // The count is checked besides isLoading, so a window that is not loading but still has an
        // empty list does not pass as ready.
        client.Until(() => client.Top is CampaignWindow { isLoading: false, campaignDefinitions.Count: > 0 }, "the campaign definitions");
    }

    [Fact(Timeout = 240_000)]
    public Task A_bought_campaigns_first_mission_plays_through_its_cut_scene_and_battle_back_to_the_window_with_the_next_mission_open() => Client_(() =>
    {
        var client = Start();
        // The host and its clock exist only once Start has returned, so the provider is connected
        // here, before sign-in and play.
        time.Clock = client.Host.Clock;
        // The mission leads into a cut-scene and a battle, so both builders are registered under
        // their indexes before play gets that far.
        client.Host.Runtime.Scenes.Register(BattleSceneBuilder.Index, BattleSceneBuilder.Build);
        client.Host.Runtime.Scenes.Register(CutSceneSceneBuilder.Index, CutSceneSceneBuilder.Build);
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, "Rowan");
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.CloseGreetings();

        client.Click(client.Window<MainMenuWindow>().campaignButton);
        UntilCampaignShown(client);
        var campaign = Window(client);
        Assert.Equal(1, campaign.activeCampaignRaceID);
        Assert.All(campaign.orcsCampaignMissions, p => Assert.EndsWith("_locked", p.spriteName));
        var coins = PlayerData.playerData.coins;

        client.Click(campaign.buyButton);
        Assert.Equal("Are you sure you want to buy Orcs campaign for 1000 coins?", client.Dialog!.dialogueText.Text);
        client.Click(client.Dialog.acceptButton);
        client.Until(() => !campaign.isLoading, "the purchase");
        Assert.Equal(coins - 1000, PlayerData.playerData.coins);
        // A sprite name is the mission's index plus its state: buying turns "0_locked" into "0"
        // and leaves "1_locked"; the win later gives "0_complete" and "1".
        Assert.Equal(["0", "1_locked"], campaign.orcsCampaignMissions.Take(2).Select(p => p.spriteName));

        client.Host.StepSeconds(2);
        client.Click(campaign.orcsCampaignMissions[0]);
        Assert.True(campaign.ObjectiveWindow!.ActiveSelf);
        client.Click(campaign.StartMissionButton!);

        // The cut-scene, never seen before, plays to its end; then the search finds the mission's opponent.
        client.Until(() => CampaignController.isShowing, "the mission's cut-scene");
        client.Until(() => GameController.instance != null, "the battle scene after the cut-scene");
        Assert.Equal(1, Settings.GetInt(CampaignRules.WatchedKey(1, 0)));
        Assert.Equal(PlayerData.matchmakingType.campaign, PlayerData.battleType);
        // Looked up while the battle is running, by the room id the client was given, to prove
        // that the server opened the campaign scenario and not an ordinary battle.
        var room = Sandbox.Battle.Find(PlayerData.battleRoomID)!;
        Assert.Equal("campaign_orcs_0", room.Mode.Scenario);

        var battle = new BattleDriver(client);
        battle.UntilSetup();
        battle.PlaceCards(3);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");
        battle.PlayToGameOver();
        Assert.True(battle.Game.summaryController!.isActive);

        var results = battle.ToResults();
        battle.Click(results.continueButton!);
        // Both conditions are needed: the menu must be active and the battle's controller gone
        // before menu windows are used again.
        client.Until(() => MenuScene.IsActive && GameController.instance == null, "the menu after the battle");
        UntilCampaignShown(client);
        campaign = Window(client);
        Assert.Equal(1, campaign.activeCampaignRaceID);
        Assert.Equal(1, campaign.raceCampaignProgres);
        Assert.Equal(["0_complete", "1", "2_locked"], campaign.orcsCampaignMissions.Take(3).Select(p => p.spriteName));
        // The server's own record for race 1 must agree with the window; Single also fails if the
        // run left more than one account.
        Assert.Equal(1, Sandbox.State.WithLock(() => Sandbox.State.Accounts.Single().CampaignProgress[1]));
    });
}
