namespace Veldmoor.Sandbox.State;

public sealed class OwnedCard(int id, int defId)
{
    public int Id { get; } = id;
    public int DefId { get; } = defId;
    public int DeckRace { get; set; } = -1;
    public bool OnAuction { get; set; }
}

public sealed record OwnedBooster(int Id, int BoosterId);

/// <summary>One player as the sandbox keeps it. Guarded by the state's lock.</summary>
public sealed class Account(int id, string nick)
{
    public int Id { get; } = id;
    public string Nick { get; set; } = nick;

    /// <summary>Empty for an account bound to a device only.</summary>
    public string Login { get; set; } = "";
    public string Mail { get; set; } = "";
    public StoredPassword? Password { get; set; }
    public int Coins { get; set; }
    public int Avatar { get; set; }
    public string Country { get; set; } = "";
    public string Currency { get; set; } = "";
    public int Level { get; set; } = 1;
    public int Experience { get; set; }
    public int MarketMinLevel { get; set; }
    public List<OwnedCard> Cards { get; } = [];
    public List<OwnedBooster> Boosters { get; } = [];
    public int[] DeckMaxStrength { get; } = new int[Content.Races.Playable];
    public HashSet<int> PurchasedCampaigns { get; } = [];
    public int[] CampaignProgress { get; } = new int[Content.Races.Playable];
    public HashSet<int> ClaimedCrossPromotions { get; } = [];
    public DateTimeOffset? VipUntil { get; set; }
    public RewardsLedger Rewards { get; } = new();

    /// <summary>Marked as a bot account by the control endpoint; the client then plays itself.</summary>
    public bool Bot { get; set; }

    /// <summary>Day of the daily-reward calendar last granted (1..24), 0 before the first.</summary>
    public int DailyRewardDay { get; set; }
    public DateOnly? DailyRewardClaimedOn { get; set; }

    /// <summary>Finished battles, oldest first, for the leaderboards.</summary>
    public List<BattleResult> Results { get; } = [];
}
