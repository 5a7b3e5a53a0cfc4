/*
 * Checks what a finished battle gives an account by calling BattleRewards.Apply directly, without
 * playing a battle. The tests build a SandboxState from the embedded seed, create an account,
 * adjust its level, VIP time or campaign progress, and pass in a hand-made outcome. They then
 * compare two things that have to agree: the game-over message that Apply returns and the account
 * that it changes in place. Balances are read before the call, so the assertions measure
 * differences and do not depend on what a new account starts with.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

public sealed class BattleRewardsTests
{
    /// <summary>
    /// The player side has id 1 and the computer side 1_000_001, flagged as the bot. The WinnerId
    /// assertion below expects these two ids, so change them together. A null winner stands for a
    /// draw.
    /// </summary>
    private static BattleOutcome Outcome(int? winner, bool gaveUp = false) => new(
        winner,
        new SideResult(1, false, 2, 10, 5, gaveUp),
        new SideResult(1_000_001, true, 1, 8, 0, false),
        3);

    /// <summary>
    /// VIP adds half again: a win pays 30 coins and 100 experience, or 45 and 150 with VIP. Giving
    /// up is a loss that pays nothing, where an ordinary loss still pays 5 coins and 25 experience.
    /// </summary>
    public static TheoryData<int?, bool, bool, int, int, int> Cases => new()
    {
        // winner, gave up, VIP, coins, experience, cards
        { BattleGame.Player, false, false, 30, 100, 1 },
        { null, false, false, 10, 50, 0 },
        { BattleGame.Computer, false, false, 5, 25, 0 },
        { BattleGame.Computer, true, false, 0, 0, 0 },
        { BattleGame.Player, false, true, 45, 150, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rewards_follow_the_result_and_reach_the_account(int? winner, bool gaveUp, bool vip, int coins, int experience, int cards)
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        var account = state.CreateAccount("Tester");
        if (vip)
        {
            // The expiry is set from the real clock because the state runs on TimeProvider.System;
            // a day ahead keeps it valid for the whole test.
            account.VipUntil = DateTimeOffset.UtcNow.AddDays(1);
        }
        var (coinsBefore, cardsBefore) = (account.Coins, account.Cards.Count);

        var over = BattleRewards.Apply(state, account, Outcome(winner, gaveUp), new BattleMode(BattleMode.QuickBattle), new Random(1));

        var mine = over.Players!.Single(p => !p.Bot);
        // The message splits base and VIP shares, while the table holds their sum.
        Assert.Equal(coins, mine.CoinReward + mine.VipCoinReward);
        Assert.Equal(experience, mine.Experience + mine.VipExperience);
        Assert.Equal(coinsBefore + coins, account.Coins);
        // Compared with the bare gain, so it holds only while a new account starts without
        // experience and the largest gain, 150, does not raise its level.
        Assert.Equal(experience, account.Experience);
        Assert.Equal(cards, mine.CardRewards!.Count);
        Assert.Equal(cardsBefore + cards, account.Cards.Count);
        // A reported card has to be the very copy stored on the account, matched by both its own
        // id and its definition.
        Assert.All(mine.CardRewards, r => Assert.Contains(account.Cards, c => c.Id == r.id && c.DefId == r.def_id));
        Assert.Equal(gaveUp, mine.GivenUP);
        Assert.Equal(winner == BattleGame.Player, mine.IsWinner);
        Assert.Equal(winner == BattleGame.Computer, over.Players!.Single(p => p.Bot).IsWinner);
        Assert.Equal(winner switch { BattleGame.Player => 1, BattleGame.Computer => 1_000_001, _ => (int?)null }, over.WinnerId);
    }

    /// <summary>
    /// A win without VIP brings 100 experience. Starting 40 short of the threshold leaves 60 on
    /// level 2, 100 short lands exactly on it and still levels up with 0 left, and 101 short stays
    /// on level 1, one point below.
    /// </summary>
    public static TheoryData<int, int, int, int, int> LevelCases => new()
    {
        // level, experience before, level after, experience after, packs
        { 1, BattleRewards.LevelExperience(1) - 40, 2, 60, 1 },
        { 1, BattleRewards.LevelExperience(1) - 100, 2, 0, 1 },
        { 1, BattleRewards.LevelExperience(1) - 101, 1, BattleRewards.LevelExperience(1) - 1, 0 },
        { 0, 0, 0, 100, 0 },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Experience_past_the_level_threshold_raises_the_level_keeps_the_rest_and_brings_a_pack_per_level(
        int level, int experience, int levelAfter, int experienceAfter, int packs)
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        var account = state.CreateAccount("Tester");
        (account.Level, account.Experience) = (level, experience);
        var packsBefore = account.Boosters.Count;

        var over = BattleRewards.Apply(state, account, Outcome(BattleGame.Player), new BattleMode(BattleMode.QuickBattle), new Random(1));

        Assert.Equal((levelAfter, experienceAfter), (account.Level, account.Experience));
        var mine = over.Players!.Single(p => !p.Bot);
        Assert.Equal(packs, mine.BoosterRewards!.Count);
        Assert.Equal(packsBefore + packs, account.Boosters.Count);
        // Level packs are reported by definition id, and the first booster definition of the seed
        // is the one handed out.
        Assert.All(mine.BoosterRewards, id => Assert.Equal(state.Seed.BoosterDefinitions[0].Id, id));
    }

    [Fact]
    public void A_won_campaign_mission_with_a_reward_pack_stores_and_reports_it()
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        // Negative RewardBoosterDefId values mean no pack, so 0 counts as a real definition.
        var mission = state.Seed.CampaignMissionDefinitions.First(m => m.RewardBoosterDefId >= 0);
        var account = state.CreateAccount("Tester");
        // Progress holds the number of the mission that is open for the race, so this makes the
        // chosen mission the current one.
        account.CampaignProgress[mission.RaceId] = mission.Number;
        var mode = BattleMode.Parse("campaign_" + Veldmoor.Content.Races.LowerName(mission.RaceId) + "_" + mission.Number.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        var packsBefore = account.Boosters.Count;

        var won = BattleRewards.Apply(state, account, Outcome(BattleGame.Player), mode, new Random(1)).Players!.Single(p => !p.Bot);
        // Applied to the same account after the win, so the count of one extra pack below also
        // proves that the loss stored none.
        var lost = BattleRewards.Apply(state, account, Outcome(BattleGame.Computer), mode, new Random(1)).Players!.Single(p => !p.Bot);

        Assert.Equal([mission.RewardBoosterDefId], won.BoosterRewards);
        Assert.Empty(lost.BoosterRewards!);
        Assert.Equal(packsBefore + 1, account.Boosters.Count);
        Assert.Contains(account.Boosters, b => b.BoosterId == mission.RewardBoosterDefId);
    }

    [Fact]
    public void A_won_campaign_mission_pays_its_reward_and_opens_the_next_mission_once()
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        var account = state.CreateAccount("Tester");
        var coins = account.Coins;
        var mission = BattleMode.Parse("campaign_elves_0")!;

        var over = BattleRewards.Apply(state, account, Outcome(BattleGame.Player), mission, new Random(1));
        // The repeated win pays its 50 coins again, hence 100 in total, but progress stays at 1
        // instead of moving on to 2.
        BattleRewards.Apply(state, account, Outcome(BattleGame.Player), mission, new Random(1));

        Assert.Equal(50, over.Players!.Single(p => !p.Bot).CoinReward);
        Assert.Equal(coins + 100, account.Coins);
        Assert.Equal(1, account.CampaignProgress[0]);
    }
}
