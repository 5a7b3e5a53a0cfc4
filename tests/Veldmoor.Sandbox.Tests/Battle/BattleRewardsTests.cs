using Veldmoor.Content.Seed;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests.Battle;

public sealed class BattleRewardsTests
{
    private static BattleOutcome Outcome(int? winner, bool gaveUp = false) => new(
        winner,
        new SideResult(1, false, 2, 10, 5, gaveUp),
        new SideResult(1_000_001, true, 1, 8, 0, false),
        3);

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
            account.VipUntil = DateTimeOffset.UtcNow.AddDays(1);
        }
        var (coinsBefore, cardsBefore) = (account.Coins, account.Cards.Count);

        var over = BattleRewards.Apply(state, account, Outcome(winner, gaveUp), new BattleMode(BattleMode.QuickBattle), new Random(1));

        var mine = over.Players!.Single(p => !p.Bot);
        Assert.Equal(coins, mine.CoinReward + mine.VipCoinReward);
        Assert.Equal(experience, mine.Experience + mine.VipExperience);
        Assert.Equal(coinsBefore + coins, account.Coins);
        Assert.Equal(experience, account.Experience);
        Assert.Equal(cards, mine.CardRewards!.Count);
        Assert.Equal(cardsBefore + cards, account.Cards.Count);
        Assert.All(mine.CardRewards, r => Assert.Contains(account.Cards, c => c.Id == r.id && c.DefId == r.def_id));
        Assert.Equal(gaveUp, mine.GivenUP);
        Assert.Equal(winner == BattleGame.Player, mine.IsWinner);
        Assert.Equal(winner == BattleGame.Computer, over.Players!.Single(p => p.Bot).IsWinner);
        Assert.Equal(winner switch { BattleGame.Player => 1, BattleGame.Computer => 1_000_001, _ => (int?)null }, over.WinnerId);
    }

    [Fact]
    public void Experience_past_the_level_threshold_raises_the_level_and_keeps_the_rest()
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        var account = state.CreateAccount("Tester");
        account.Experience = BattleRewards.LevelExperience(1) - 40;

        BattleRewards.Apply(state, account, Outcome(BattleGame.Player), new BattleMode(BattleMode.QuickBattle), new Random(1));

        Assert.Equal(2, account.Level);
        Assert.Equal(60, account.Experience);
    }

    [Fact]
    public void A_won_campaign_mission_pays_its_reward_and_opens_the_next_mission_once()
    {
        var state = new SandboxState(SeedData.LoadEmbedded(), new PasswordHasher(1_000), TimeProvider.System);
        var account = state.CreateAccount("Tester");
        var coins = account.Coins;
        var mission = BattleMode.Parse("campaign_elves_0")!;

        var over = BattleRewards.Apply(state, account, Outcome(BattleGame.Player), mission, new Random(1));
        BattleRewards.Apply(state, account, Outcome(BattleGame.Player), mission, new Random(1));

        Assert.Equal(50, over.Players!.Single(p => !p.Bot).CoinReward);
        Assert.Equal(coins + 100, account.Coins);
        Assert.Equal(1, account.CampaignProgress[0]);
    }
}
