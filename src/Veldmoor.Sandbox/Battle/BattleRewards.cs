using Veldmoor.Networking;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Battle;

/// <summary>Coins, experience and cards of a finished battle, written to the account and reported in the game over.</summary>
public static class BattleRewards
{
    public const int WinCoins = 30;
    public const int WinExperience = 100;
    public const int DrawCoins = 10;
    public const int DrawExperience = 50;
    public const int LossCoins = 5;
    public const int LossExperience = 25;

    /// <summary>Experience a player of <paramref name="level"/> needs for the next level, counted from 0 within the level.</summary>
    public static int LevelExperience(int level) => 100 * (level + 5) * (level + 5);

    /// <summary>Applies the player's rewards in a battle against the computer; the caller holds the state's lock.</summary>
    public static GameOverMessage Apply(SandboxState state, Account account, BattleOutcome outcome, BattleMode mode, Random random)
    {
        var mine = ApplyTo(state, account, outcome, BattleGame.Player, mode, random);
        var winner = outcome.WinnerSide switch
        {
            BattleGame.Player => outcome.Player.PlayerId,
            BattleGame.Computer => outcome.Computer.PlayerId,
            _ => (int?)null,
        };
        return new GameOverMessage
        {
            WinnerId = winner,
            Players = [mine, Statistics(outcome.Computer, outcome.WinnerSide == BattleGame.Computer, 0, 0, 0, 0, [], [])],
        };
    }

    /// <summary>Applies the rewards of the account that played <paramref name="side"/>; the caller holds the state's lock.</summary>
    public static PlayerStatistics ApplyTo(SandboxState state, Account account, BattleOutcome outcome, int side, BattleMode mode, Random random)
    {
        var result = side == BattleGame.Player ? outcome.Player : outcome.Computer;
        var won = outcome.WinnerSide == side;
        var (coins, experience) = result.GaveUp ? (0, 0)
            : won ? (WinCoins, WinExperience)
            : outcome.WinnerSide is null ? (DrawCoins, DrawExperience)
            : (LossCoins, LossExperience);

        var cards = new List<RewardCard>();
        var boosters = new List<int>();
        if (won && mode.IsCampaign)
        {
            var mission = state.Seed.CampaignMissionDefinitions.FirstOrDefault(m => m.RaceId == mode.CampaignRace && m.Number == mode.Mission);
            coins = mission?.CoinsReward ?? coins;
            if (mission is { RewardBoosterDefId: >= 0 } && state.Seed.BoosterDefinitions.Any(b => b.Id == mission.RewardBoosterDefId))
            {
                boosters.Add(state.GiveBooster(account, mission.RewardBoosterDefId).BoosterId);
            }
            if (account.CampaignProgress[mode.CampaignRace] == mode.Mission)
            {
                account.CampaignProgress[mode.CampaignRace]++;
            }
        }
        if (won)
        {
            // One card of the player's own races' catalogue, never a gold card.
            var pool = state.Seed.CardDefinitions.Where(d => d.RaceId < Content.Races.Playable && d.Category != "magic").ToList();
            var card = state.GiveCard(account, pool[random.Next(pool.Count)].Id);
            cards.Add(new RewardCard { def_id = card.DefId, id = card.Id });
        }

        if (!result.GaveUp && !mode.IsCampaign && !mode.IsTutorial)
        {
            TaskRules.CountBattle(state, account, won);
        }

        var vip = state.IsVip(account);
        var vipCoins = vip ? coins / 2 : 0;
        var vipExperience = vip ? experience / 2 : 0;
        account.Coins += coins + vipCoins;
        var levelsGained = AddExperience(account, experience + vipExperience);
        // Every level reached brings a pack of the first (cheapest) kind.
        if (state.Seed.BoosterDefinitions.FirstOrDefault() is { } pack)
        {
            for (var i = 0; i < levelsGained; i++)
            {
                boosters.Add(state.GiveBooster(account, pack.Id).BoosterId);
            }
        }
        account.Results.Add(new BattleResult(state.Time.GetUtcNow(), won, !won && outcome.WinnerSide is not null, experience + vipExperience));
        return Statistics(result with { Bot = result.Bot || account.Bot }, won, experience, coins, vipExperience, vipCoins, cards, boosters);
    }

    /// <summary>Adds the points and raises the level past every threshold reached; returns the levels gained.</summary>
    public static int AddExperience(Account account, int points)
    {
        var gained = 0;
        account.Experience = Math.Max(0, account.Experience + points);
        while (account.Experience >= LevelExperience(account.Level))
        {
            account.Experience -= LevelExperience(account.Level);
            account.Level++;
            gained++;
        }
        return gained;
    }

    private static PlayerStatistics Statistics(SideResult side, bool winner, int experience, int coins, int vipExperience, int vipCoins, List<RewardCard> cards, List<int> boosters) => new()
    {
        PlayerId = side.PlayerId,
        Bot = side.Bot,
        DefeatedCards = side.DefeatedCards,
        DamageInflicted = side.DamageInflicted,
        CardsHealth = side.CardsHealth,
        GivenUP = side.GaveUp,
        IsWinner = winner,
        Experience = experience,
        CoinReward = coins,
        VipExperience = vipExperience,
        VipCoinReward = vipCoins,
        BoosterRewards = boosters,
        CardRewards = cards,
        VipBoosterRewards = [],
        VipCardRewards = [],
    };
}
