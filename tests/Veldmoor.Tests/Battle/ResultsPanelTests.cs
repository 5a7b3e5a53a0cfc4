using Veldmoor.Ad;
using Veldmoor.Battle;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle's end on the headless battle scene: the summary's rows, the rewards in the player state, the results panel and its bar.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ResultsPanelTests
{
    const int Opponent = 77;

    static PlayerStatistics Mine(int experience = 0, int vipExperience = 0, bool winner = true) => new()
    {
        PlayerId = BattleHost.Me, IsWinner = winner, Experience = experience, VipExperience = vipExperience,
        BoosterRewards = [], CardRewards = [], VipBoosterRewards = [], VipCardRewards = [],
    };

    /// <summary>The battle scene past its game over and the three seconds after it: the summary is up.</summary>
    static BattleHost AtSummary(PlayerStatistics mine, PlayerStatistics? theirs = null, Action<BattleHost>? before = null)
    {
        var battle = new BattleHost();
        before?.Invoke(battle);
        battle.Host.Step(3);
        battle.Client.Receive(new GetReadyMessage { OpponentNick = "<b>Grim</b>", OpponentRaceId = 1, OpponentAvatar = 3, OpponentLevel = 5 });
        battle.Host.Step();
        battle.Client.Receive(new GameOverMessage { Players = theirs == null ? [mine] : [mine, theirs] });
        battle.Host.StepUntil(() => battle.Game.summaryController!.isActive, 600, "the summary");
        return battle;
    }

    /// <summary>The summary's continue button pressed; frames until the bar has run.</summary>
    static LevelProgressController ToResults(BattleHost battle)
    {
        battle.Click(battle.Game.summaryController!.continueButton!);
        var results = LevelProgressController.instance!;
        Assert.True(results.levelProgressPanel!.ActiveSelf);
        Assert.False(battle.Game.summaryController.summaryPanel!.ActiveSelf);
        battle.Host.StepUntil(() => !results.IsProgressing, 3000, "the experience bar's end");
        return results;
    }

    /// <summary>A tutorial battle whose overlay has passed every step but the last, which the results panel brings up.</summary>
    static void BeforeTutorialsLastStep(BattleHost battle)
    {
        PlayerData.battleType = PlayerData.matchmakingType.tutorial;
        var tutorial = battle.Game.tutorialController!;
        tutorial.activeTutorialPointIndex = tutorial.tutorialPoints.Count - 2;
    }

    /// <summary>The last step's continue button pressed.</summary>
    static void DismissTutorialsLastStep(BattleHost battle)
    {
        var last = battle.Game.tutorialController!.tutorialPoints[^1];
        Assert.True(last.GameObject.ActiveInHierarchy);
        battle.Click(last.GameObject.FindChild("ContinueButton")!.GetComponent<Button>()!);
        Assert.False(TutorialController.isActive);
    }

    static List<string> Texts(LevelProgressController results) => results.rewardItems.Select(i => i.rewardText!.Text).ToList();

    [Theory]
    [InlineData(0, 0, "+0")]
    [InlineData(-12, 0, "-12")]
    [InlineData(20, 10, "+30")]
    [InlineData(-15, 10, "-5")]
    [InlineData(int.MaxValue, int.MaxValue, "+4294967294")]
    public void The_summary_experience_is_the_signed_sum_with_the_vip_part(int experience, int vip, string text) =>
        Assert.Equal(text, SummaryPlayer.ExperienceText(experience, vip));

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_summary_shows_a_row_per_player_with_the_winner_marked_and_the_opponents_nick_literally(bool iWon, bool theyWon)
    {
        var mine = Mine(experience: 20, vipExperience: 10, winner: iWon);
        mine.DefeatedCards = 3;
        mine.DamageInflicted = 37.5f;
        mine.CardsHealth = 12.25f;
        var theirs = new PlayerStatistics { PlayerId = Opponent, IsWinner = theyWon, DefeatedCards = 1, DamageInflicted = 8, Experience = -12 };
        using var battle = AtSummary(mine, theirs);
        var summary = battle.Game.summaryController!;

        var own = summary.playerSummary!;
        Assert.Equal(("Rowan", "3", "37.5", "12.25", "+30"), (own.nameText!.Text, own.defeatedCardsText!.Text, own.damageCausedText!.Text, own.lifeAmount!.Text, own.experienceText!.Text));
        var other = summary.opponentSummary!;
        Assert.Equal(("<b>Grim</b>", "1", "8", "0", "-12"), (other.nameText!.Text, other.defeatedCardsText!.Text, other.damageCausedText!.Text, other.lifeAmount!.Text, other.experienceText!.Text));
        Assert.False(other.nameText.RichText);
        Assert.Equal((iWon, theyWon), (own.isWinnerToggle!.IsOn, other.isWinnerToggle!.IsOn));
        Assert.Equal(iWon ? SummaryController.VictoryText : theyWon ? SummaryController.DefeatText : SummaryController.DrawText, summary.resultText!.Text);
        Assert.False(battle.Game.levelProgressController!.levelProgressPanel!.ActiveSelf);
    }

    [Fact]
    public void Game_over_puts_the_coins_packs_and_cards_into_the_player_state_at_once_and_skips_a_card_it_does_not_know()
    {
        var mine = Mine();
        mine.CoinReward = 30;
        mine.VipCoinReward = 15;
        mine.BoosterRewards = [3, 3, 7];
        mine.VipBoosterRewards = [2];
        mine.CardRewards = [new RewardCard { def_id = 1, id = 501 }];
        mine.VipCardRewards = [new RewardCard { def_id = 999, id = 502 }];
        using var battle = AtSummary(mine, before: _ =>
        {
            PlayerData.playerData.coins = 100;
            PlayerData.playerData.boosters_count = 1;
        });
        battle.Host.ExpectLog(LogLevel.Warning, "definition 999 is not in the catalogue");

        Assert.Equal(145, PlayerData.playerData.coins);
        Assert.Equal(5, PlayerData.playerData.boosters_count);
        Assert.Equal([3, 3, 7, 2], PlayerData.boosters.Select(b => b.booster_id));
        Assert.All(PlayerData.boosters, b => Assert.Equal(0, b.id));
        var card = Assert.Single(PlayerData.playerCards, c => c.uniqueID == 501);
        Assert.Equal((1, -1, false), (card.cardID, card.deckRace, card.onAuction));
        Assert.DoesNotContain(PlayerData.playerCards, c => c.uniqueID == 502);
        Assert.Contains("resource source coins 45 battle BattleReward", battle.Events);
        // The lists are the game over's own, not copies.
        Assert.Same(mine.BoosterRewards, battle.Game.levelProgressController!.playerStats!.BoosterRewards);
    }

    [Fact]
    public void The_results_list_one_item_per_reward_grouped_by_id_in_order_with_the_vip_ones_marked_and_a_slider_past_four()
    {
        var mine = Mine();
        mine.CoinReward = 0;
        mine.VipCoinReward = 20;
        mine.BoosterRewards = [3, 7, 3, 7, 9];
        mine.VipBoosterRewards = [3];
        mine.CardRewards = [new RewardCard { def_id = 1, id = 501 }, new RewardCard { def_id = 0, id = 502 }, new RewardCard { def_id = 1, id = 503 }];
        using var battle = AtSummary(mine);
        var results = ToResults(battle);

        Assert.Equal(["20x coins", "2x booster", "2x booster", "1x booster", "1x booster", "2x Card 1", "1x Card 0"], Texts(results));
        Assert.Equal([true, false, false, false, true, false, false], results.rewardItems.Select(i => i.vipIcon!.ActiveSelf));
        Assert.Equal(LevelProgressReward.rewardType.card, results.rewardItems[5].type);
        Assert.Equal(("5", "3", "7", "2"), (results.rewardItems[5].rewardCardSpeedText!.Text, results.rewardItems[5].rewardCardAttackText!.Text,
            results.rewardItems[5].rewardCardHealthText!.Text, results.rewardItems[5].rewardCardDefenseText!.Text));
        Assert.True(results.rewardsSlider!.GameObject.ActiveSelf);
        Assert.False(results.noRewards!.GameObject.ActiveSelf);
        Assert.Equal(LevelProgressController.VictoryText, results.gameResultText!.Text);
        Assert.All(results.rewardItems, i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(new[] { 3, 3, 7 }, new[] { 3, 2, 7, 1 })]
    [InlineData(new[] { 3, 7, 3, 7 }, new[] { 3, 2, 7, 2 })]
    [InlineData(new int[0], new int[0])]
    public void Rewards_group_by_id_in_the_order_of_first_occurrence(int[] ids, int[] flatGroups) =>
        Assert.Equal(flatGroups, LevelProgressController.Grouped(ids).SelectMany(g => new[] { g.Id, g.Count }));

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_slider_shows_only_past_four_items(int packs, bool shown)
    {
        var mine = Mine();
        mine.BoosterRewards = Enumerable.Range(1, packs).ToList();
        using var battle = AtSummary(mine);
        var results = ToResults(battle);

        Assert.Equal(packs, results.rewardItems.Count);
        Assert.Equal(shown, results.rewardsSlider!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_rewards_say_so_except_while_a_tutorial_step_is_up(bool tutorial)
    {
        using var battle = AtSummary(Mine(winner: false), new PlayerStatistics { PlayerId = Opponent, IsWinner = true });
        if (tutorial)
            BeforeTutorialsLastStep(battle);
        var results = ToResults(battle);

        Assert.Equal(tutorial, TutorialController.isActive);
        Assert.Empty(results.rewardItems);
        Assert.Equal(!tutorial, results.noRewards!.GameObject.ActiveSelf);
        Assert.Equal(LevelProgressController.NoRewardsText, results.noRewards.Text);
        Assert.Equal(LevelProgressController.DefeatText, results.gameResultText!.Text);

        // The tutorial's last step dismissed: the label follows.
        if (tutorial)
            DismissTutorialsLastStep(battle);
        Assert.True(results.noRewards.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_step_hides_the_items_until_it_ends()
    {
        var mine = Mine();
        mine.CoinReward = 30;
        using var battle = AtSummary(mine);
        BeforeTutorialsLastStep(battle);
        var results = ToResults(battle);

        Assert.True(TutorialController.isActive);
        Assert.False(Assert.Single(results.rewardItems).GameObject.ActiveSelf);
        Assert.False(results.noRewards!.GameObject.ActiveSelf);
        DismissTutorialsLastStep(battle);
        Assert.True(results.rewardItems[0].GameObject.ActiveSelf);
        Assert.False(results.noRewards.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_draw_reads_draw_whatever_the_own_record_says()
    {
        using var battle = AtSummary(Mine(winner: true), new PlayerStatistics { PlayerId = Opponent, IsWinner = false });
        var results = battle.Game.levelProgressController!;
        // As the battle controller hands a draw over: no winner among the players.
        results.isDraw = true;
        ToResults(battle);
        Assert.Equal(LevelProgressController.DrawText, results.gameResultText!.Text);
    }

    public static TheoryData<int, int, int, int, int, int, string[]> Levels => new()
    {
        // level, experience, gain, vip gain, level after, experience after, app events
        { 4, 8000, 100, 10000, 6, 0, ["Achieved level 5"] },
        { 0, 0, 2500, 0, 1, 0, [] },
        { 0, 100, 200, 300, 0, 600, [] },
        { 3, 10, -25, 0, 3, 0, [] },
        { 14, 0, 36100, 0, 15, 0, ["Achieved level 15"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bar_runs_through_every_level_gained_and_the_levels_reported_are_five_fifteen_and_twenty_five(
        int level, int experience, int gain, int vipGain, int levelAfter, int experienceAfter, string[] events)
    {
        using var battle = AtSummary(Mine(gain, vipGain), before: _ => (PlayerData.playerData.level, PlayerData.playerData.experience) = (level, experience));
        // The client's copy changes at once, before the bar shows it.
        Assert.Equal((level, experience), (PlayerData.playerData.level, PlayerData.playerData.experience));
        battle.Click(battle.Game.summaryController!.continueButton!);
        var results = LevelProgressController.instance!;
        Assert.Equal(LevelProgressController.LevelText(level), results.playerLevel!.Text);
        Assert.Equal((float)experience / LevelProgressController.Threshold(level), results.experienceFill!.FillAmount, 4);

        float highest = 0;
        int levelUps = 0;
        bool filling = false;
        battle.Host.StepUntil(() =>
        {
            highest = Math.Max(highest, results.experienceFill.FillAmount);
            bool now = results.levelUpFill!.FillAmount > 0;
            if (now && !filling)
                levelUps++;
            filling = now;
            return !results.IsProgressing;
        }, 6000, "the experience bar's end");

        Assert.Equal((levelAfter, experienceAfter), (PlayerData.playerData.level, PlayerData.playerData.experience));
        Assert.Equal(LevelProgressController.LevelText(levelAfter), results.playerLevel.Text);
        Assert.Equal(levelAfter - level, levelUps);
        if (levelAfter > level)
            Assert.Equal(1, highest);
        float shown = levelAfter > level ? results.experienceFill.FillAmount : Math.Max(results.experienceFill.FillAmount, results.vipExperienceFill!.FillAmount);
        Assert.Equal((float)experienceAfter / LevelProgressController.Threshold(levelAfter), shown, 3);
        Assert.Equal(events, InstallAttribution.sentEvents.Where(e => e.StartsWith("Achieved", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_bar_moves_at_the_same_pace_however_long_the_application_has_run_and_with_time_frozen()
    {
        int FramesToEnd(double runningFor, float timeScale)
        {
            using var battle = AtSummary(Mine(experience: 2000), before: _ => (PlayerData.playerData.level, PlayerData.playerData.experience) = (0, 0));
            battle.Host.Clock.Advance(runningFor);
            battle.Runtime.Clock.TimeScale = timeScale;
            battle.Click(battle.Game.summaryController!.continueButton!);
            return battle.Host.StepUntil(() => !LevelProgressController.instance!.IsProgressing, 6000, "the bar's end");
        }

        int fresh = FramesToEnd(0, 1);
        // 0.8 of a bar at 0.8 bars a second, after half a second's wait.
        Assert.InRange(fresh, 85, 100);
        Assert.InRange(FramesToEnd(30 * 60, 1), fresh - 2, fresh + 2);
        Assert.InRange(FramesToEnd(0, 0), fresh - 2, fresh + 2);
    }

    [Fact]
    public void The_bars_hold_their_fill_between_empty_and_full()
    {
        using var battle = AtSummary(Mine());
        var image = ToResults(battle).experienceFill!;
        image.FillAmount = 1.7f;
        Assert.Equal(1, image.FillAmount);
        image.FillAmount = -0.3f;
        Assert.Equal(0, image.FillAmount);
        image.FillAmount = float.NaN;
        Assert.Equal(0, image.FillAmount);
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 0.1f, 0.3f)]
    [InlineData(0.45f, 0.5f, 0.1f, 0.5f)]
    [InlineData(0.5f, 0.2f, 0.1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.1f, 0.5f)]
    public void The_bar_lands_exactly_on_its_target(float current, float target, float step, float next) =>
        Assert.Equal(next, LevelProgressController.MoveTowards(current, target, step), 5);

    [Fact]
    public void The_debug_key_raises_experience_only_in_debug_builds()
    {
        using var battle = AtSummary(Mine(), before: _ => (PlayerData.playerData.level, PlayerData.playerData.experience) = (0, 0));
        var results = ToResults(battle);

        battle.Host.Input.PressKey(Key.D0);
        battle.Host.Step(2);
        battle.Host.StepUntil(() => !results.IsProgressing, 3000, "the bar");
#if DEBUG
        // 10,000 from level 0: 2,500 to level 1, 3,600 to level 2, and 3,900 of the 4,900 to level 3.
        Assert.Equal((2, 3900), (PlayerData.playerData.level, PlayerData.playerData.experience));
#else
        Assert.Equal((0, 0), (PlayerData.playerData.level, PlayerData.playerData.experience));
#endif
    }

    [Fact]
    public void Enter_leads_from_the_summary_to_the_results_and_from_there_to_the_menu_but_not_past_a_dialog()
    {
        using var battle = AtSummary(Mine(), before: b => FoundationStatics.Add<NavigatorController>(b.Host, name: "Navigation"));
        var results = battle.Game.levelProgressController!;

        battle.Ui.PressKey(Key.Enter);
        Assert.False(battle.Game.summaryController!.isActive);
        Assert.True(results.levelProgressPanel!.ActiveSelf);

        DialogWindowManager.ActivateWindow("Error", "Can't show the ad yet.", string.Empty, "Ok");
        battle.Ui.PressKey(Key.Enter);
        Assert.NotNull(GameController.instance);
        DialogWindowManager.DeactivateWindow();
        battle.Host.Step(2);

        battle.Ui.PressKey(Key.Enter);
        battle.Host.StepUntil(() => GameController.instance == null, 600, "the menu");
        Assert.True(MenuScene.IsActive);
    }

    public static TheoryData<PlayerData.matchmakingType, int, bool, int, int> Ways => new()
    {
        // battle type, mission, won, scene reached, mission after
        { PlayerData.matchmakingType.quick_battle, 7, true, MenuScene.Index, 7 },
        { PlayerData.matchmakingType.campaign, 7, true, MenuScene.CutScene, 8 },
        { PlayerData.matchmakingType.campaign, 7, false, MenuScene.Index, 7 },
        { PlayerData.matchmakingType.campaign, 6, true, MenuScene.Index, 6 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Continue_leads_to_the_menu_or_after_the_last_mission_won_to_the_closing_cut_scene(
        PlayerData.matchmakingType type, int mission, bool won, int scene, int missionAfter)
    {
        using var battle = AtSummary(Mine(winner: won), new PlayerStatistics { PlayerId = Opponent, IsWinner = !won }, _ =>
        {
            PlayerData.battleType = type;
            PlayerData.selectedMissionID = mission;
        });
        battle.Runtime.Scenes.Register(MenuScene.CutScene, ctx => UIObjects.CreateCanvas(ctx.Runtime));
        var results = ToResults(battle);
        battle.Runtime.Clock.TimeScale = 0;

        battle.Click(results.continueButton!);
        battle.Host.StepUntil(() => GameController.instance == null, 600, "the scene after the battle");

        Assert.Equal(scene, SceneController.instance!.activeSceneIndex);
        Assert.Equal(missionAfter, PlayerData.selectedMissionID);
        Assert.Equal(1, battle.TimeScale);
    }

    public static TheoryData<int, int, int, string?> AdRewards => new()
    {
        // coins, card, booster, item shown
        { 0, -1, 7, "1x booster" },
        { 40, 1, 7, "40x coins" },
        { 0, 1, 7, "1x Card 1" },
        { 0, -1, -1, null },
    };

    [Theory]
    [MemberData(nameof(AdRewards))]
    public void The_after_battle_video_reward_adds_one_item_to_show_only_and_ends_the_loading_state(int coins, int card, int booster, string? shown)
    {
        using var battle = AtSummary(Mine(winner: false), new PlayerStatistics { PlayerId = Opponent, IsWinner = true });
        var results = ToResults(battle);
        var coinsBefore = PlayerData.playerData.coins;
        results.adController!.loadingPanel!.SetActive(true);

        results.OnApiReply(new AfterBattleAdRewardRequest.Reply { coins = coins, card_id = card, booster_id = booster });

        Assert.Equal(shown == null ? [] : [shown], Texts(results));
        Assert.False(results.adController.loadingPanel.ActiveSelf);
        Assert.Equal(coinsBefore, PlayerData.playerData.coins);
        Assert.True(results.noRewards!.GameObject.ActiveSelf);
        Assert.True(battle.Host.LogCapture.Contains(LogLevel.Info, "after battle reward recived!"));
    }

    [Fact]
    public void Any_other_reply_in_the_battle_scene_adds_nothing_and_ends_the_loading_state()
    {
        using var battle = AtSummary(Mine());
        var results = ToResults(battle);
        results.adController!.loadingPanel!.SetActive(true);

        results.OnApiReply(new UserStatusRequest.Reply());

        Assert.Empty(results.rewardItems);
        Assert.False(results.adController.loadingPanel.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_says_when_no_video_is_loaded_and_stays_then_hides_once_a_video_shows()
    {
        using var battle = AtSummary(Mine());
        var results = ToResults(battle);
        var video = new StandInVideo();
        results.adController!.rewardBasedVideo = video;
        var button = results.levelProgressPanel!.GetComponentsInChildren<AfterBattleButton>(includeInactive: true).Single();

        battle.Click(button);
        Assert.True(DialogWindowManager.isActive);
        Assert.Equal(("Error", "Can't show the ad yet."), (battle.Dialog!.dialogueTitle.Text, battle.Dialog.dialogueText.Text));
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal(0, video.Shows);
        Assert.Equal("Ok", MenuUi.LabelOf(battle.Dialog.denyButton)!.Text);
        battle.Click(battle.Dialog.denyButton);
        battle.Host.StepUntil(() => !DialogWindowManager.isActive, 120, "the dialog closed");

        video.IsLoaded = true;
        battle.Click(button);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(1, video.Shows);
    }

    sealed class StandInVideo : IRewardedVideo
    {
        public int Shows;
        public bool IsLoaded { get; set; }
        public void Initialize(string applicationId) { }
        public void LoadAd(string adUnitId) { }
        public void Show() => Shows++;
        public RewardedVideoEvents TakeEvents() => RewardedVideoEvents.None;
#pragma warning disable CS0067
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action? Started;
        public event Action? Rewarded;
        public event Action? Closed;
        public event Action? LeftApplication;
#pragma warning restore CS0067
    }
}
