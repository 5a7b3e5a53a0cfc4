/*
 * Takes the headless client through a quick battle and what follows, comparing the rewards in the
 * results controller with the client's PlayerData and the sandbox's own account. Both tests start
 * the client, tie the sandbox's time to its clock, play to game over, open the results, claim the
 * after-battle video and return to the main menu. In one the claim is paid; in the other the
 * player has given up and the claim brings nothing. Server() supplies the snapshots between which
 * the changes are measured.
 */
using System.Globalization;
using Veldmoor.Ad;
using Veldmoor.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>
/// A person's quick battle on the headless client against the sandbox, from the main menu's deck choice to the
/// summary, the results panel with the after-battle video, and back to the main menu whose header shows the
/// server's coins and experience.
/// </summary>
public sealed class ResultsEndToEndTests : MenuSandboxTest
{
    /// <summary>
    /// Created by a field initializer, which C# runs before the base constructor, so SandboxTime
    /// has a value even if the base class reads it while being built.
    /// </summary>
    readonly ClientClockTime time = new();

    protected override TimeProvider SandboxTime => time;

    (int Coins, int Level, int Experience, int Packs, int Cards) Server() => Sandbox.State.WithLock(() =>
    {
        // The values are read under one lock and so belong to the same moment. Single throws
        // unless exactly one account is called Maren, so call this only once the client has signed
        // in.
        var a = Sandbox.State.Accounts.Single(a => a.Nick == "Maren");
        return (a.Coins, a.Level, a.Experience, a.Boosters.Count, a.Cards.Count);
    });

    /// <summary>
    /// The body blocks while it waits, so Task.Run moves it to another thread and lets the test's
    /// timeout take effect.
    /// </summary>
    [Fact(Timeout = 180_000)]
    public Task A_quick_battle_ends_in_the_summary_and_results_and_the_menu_header_shows_the_new_coins_and_experience() => Task.Run(() =>
    {
        var client = Start();
        // Until this is set the sandbox's time stands still at its starting moment, so it comes
        // before the battle is opened.
        time.Clock = client.Host.Clock;
        var battle = BattleDriver.OpenFromDeckChoice(client, "Maren");
        var before = Server();
        var coinsBefore = PlayerData.playerData.coins;
        var cardsBefore = PlayerData.playerCards.Count;
        battle.UntilSetup();
        battle.PlaceCards(3);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");

        battle.PlayToGameOver();

        // The summary names both players; the server credited the rewards it reported, and the client took them at once.
        var summary = battle.Game.summaryController!;
        Assert.Equal("Maren", summary.playerSummary!.nameText!.Text);
        Assert.Equal(battle.Game.opponentNick, summary.opponentSummary!.nameText!.Text);
        var results = battle.Game.levelProgressController!;
        var stats = results.playerStats!;
        // Taken after the battle's rewards but before the video's, so it closes the first
        // comparison and opens the second.
        var after = Server();
        // With 100 coins before, a reward of 20 and a VIP reward of 5, the server must hold 125,
        // and the client's copy must grow by the same 25.
        Assert.Equal(before.Coins + stats.CoinReward + stats.VipCoinReward, after.Coins);
        Assert.Equal(coinsBefore + stats.CoinReward + stats.VipCoinReward, PlayerData.playerData.coins);
        Assert.Equal(cardsBefore + stats.CardRewards!.Count, PlayerData.playerCards.Count);
        Assert.Equal(after.Packs - before.Packs, stats.BoosterRewards!.Count);
        Assert.Equal(summary.playerSummary.isWinnerToggle!.IsOn, stats.IsWinner);

        battle.ToResults();
        Assert.Equal(stats.IsWinner ? LevelProgressController.VictoryText : LevelProgressController.DefeatText, results.gameResultText!.Text);
        Assert.Equal((after.Level, after.Experience), (PlayerData.playerData.level, PlayerData.playerData.experience));
        Assert.Equal(LevelProgressController.LevelText(after.Level), results.playerLevel!.Text);
        // One entry for each kind of coins that isn't zero, plus one for each group of packs or
        // cards. Coins without a VIP share, one pack group and two card groups make 1 + 0 + 1 + 2
        // = 4.
        int items = (stats.CoinReward != 0 ? 1 : 0) + (stats.VipCoinReward != 0 ? 1 : 0)
            + LevelProgressController.Grouped(stats.BoosterRewards).Count + LevelProgressController.Grouped(stats.CardRewards.Select(c => c.def_id)).Count;
        Assert.Equal(items, results.rewardItems.Count);

        // The after-battle video: shown by the engine's stand-in, its reward claimed and added to the list.
        var watch = results.levelProgressPanel!.GetComponentsInChildren<AfterBattleButton>(includeInactive: true).Single();
        battle.Until(() => results.adController!.rewardBasedVideo is { IsLoaded: true }, "a loaded video");
        battle.Click(watch);
        Assert.False(watch.GameObject.ActiveSelf);
        // Both conditions are needed: the new entry shows the claim was paid, the hidden panel
        // that the claim is over.
        battle.Until(() => results.rewardItems.Count == items + 1 && !results.adController!.loadingPanel!.ActiveSelf, "the video's reward in the list");
        Assert.Equal(Veldmoor.Sandbox.Endpoints.RewardEndpoints.AfterBattleRewardCoins.ToString(CultureInfo.InvariantCulture) + "x coins",
            results.rewardItems[^1].rewardText!.Text);
        var final = Server();
        Assert.Equal(after.Coins + Veldmoor.Sandbox.Endpoints.RewardEndpoints.AfterBattleRewardCoins, final.Coins);

        battle.Click(results.continueButton!);
        // Waits for the menu scene, the end of the battle's controller and the window on top
        // together, as one alone could hold midway through the change.
        client.Until(() => MenuScene.IsActive && GameController.instance == null && client.Top is MainMenuWindow, "the main menu after the battle");
        // The clock belongs to the host and outlives the battle, so a changed time scale would
        // carry over into the menu.
        Assert.Equal(1, client.Host.Runtime.Clock.TimeScale);

        // The header shows the client's copy at once, and the server's values (the video's coins too) after the next status reply.
        var header = PlayerDataDisplayManager.instance!;
        client.Until(() => header.playerMoneyAmountText!.Text == final.Coins.ToString(CultureInfo.InvariantCulture), "the server's coins in the header");
        Assert.Equal(final.Level.ToString(CultureInfo.InvariantCulture), header.playerLevelText!.Text);
        // The slider holds a fraction of the level's threshold: 30 of 120 gives 0.25. The cast
        // keeps the division from being done in whole numbers.
        Assert.Equal((float)final.Experience / LevelProgressController.Threshold(final.Level), header.experienceSlider!.Value, 4);
        Assert.Equal((final.Level, final.Experience), (PlayerData.playerData.level, PlayerData.playerData.experience));
        // A higher level counts too, since levelling up could leave the experience at 0.
        Assert.True(final.Experience > 0 || final.Level > before.Level);
    });

    /// <summary>
    /// Checks that a claim without a reward still ends cleanly for the player, with the list and
    /// the coins unchanged.
    /// </summary>
    [Fact(Timeout = 180_000)]
    public Task A_refused_after_battle_claim_lifts_the_loading_veil_and_adds_nothing() => Task.Run(() =>
    {
        var client = Start();
        time.Clock = client.Host.Clock;
        var battle = BattleDriver.OpenFromDeckChoice(client, "Maren");
        battle.UntilSetup();
        battle.PlaceCards(1);
        battle.Click(battle.Game.guiController!.startButton!);
        battle.Until(() => GameController.gameStatus != GameController.gameState.settingCard, "the set-up sent");
        // A battle given up earns no after-battle claim on the server.
        battle.PlayToGameOver(giveUpAfterAttacks: 0);
        var results = battle.ToResults();
        Assert.Equal(LevelProgressController.NoRewardsText, results.noRewards!.Text);
        // Read after game over, so that only the claim could change it.
        var coins = Server().Coins;

        battle.Until(() => results.adController!.rewardBasedVideo is { IsLoaded: true }, "a loaded video");
        battle.Click(results.levelProgressPanel!.GetComponentsInChildren<AfterBattleButton>(includeInactive: true).Single());
        // The panel must be seen up before waiting for it to go down; the second wait alone could
        // pass before the claim had begun.
        battle.Until(() => results.adController!.loadingPanel!.ActiveSelf, "the claim under way");
        battle.Until(() => !results.adController!.loadingPanel!.ActiveSelf, "the veil lifted");

        Assert.Empty(results.rewardItems);
        Assert.Equal(coins, Server().Coins);
        // An empty list and unchanged coins would also fit a claim that was never made; the log
        // entry shows that it was answered.
        Assert.True(client.Host.LogCapture.Contains(Veldmoor.Engine.Logging.LogLevel.Info, "claim brought no reward"));
        battle.Click(results.continueButton!);
        client.Until(() => client.Top is MainMenuWindow && GameController.instance == null, "the main menu");
    });
}
