using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>One player's result at the end of a battle.</summary>
public sealed class PlayerStatistics : WireObject
{
    public int PlayerId { get; set; }

    public bool Bot { get; set; }

    public int DefeatedCards { get; set; }

    public float DamageInflicted { get; set; }

    public float CardsHealth { get; set; }

    public bool GivenUP { get; set; }

    public bool IsWinner { get; set; }

    public int Experience { get; set; }

    public int CoinReward { get; set; }

    public int VipExperience { get; set; }

    public int VipCoinReward { get; set; }

    public List<int>? BoosterRewards { get; set; }

    public List<RewardCard>? CardRewards { get; set; }

    public List<int>? VipBoosterRewards { get; set; }

    public List<RewardCard>? VipCardRewards { get; set; }

    internal override void WriteMembers(WireWriter writer)
    {
        writer.Int("PlayerId", PlayerId);
        writer.Bool("Bot", Bot);
        writer.Int("DefeatedCards", DefeatedCards);
        writer.Float("DamageInflicted", DamageInflicted);
        writer.Float("CardsHealth", CardsHealth);
        writer.Bool("GivenUP", GivenUP);
        writer.Bool("IsWinner", IsWinner);
        writer.Int("Experience", Experience);
        writer.Int("CoinReward", CoinReward);
        writer.Int("VipExperience", VipExperience);
        writer.Int("VipCoinReward", VipCoinReward);
        writer.IntList("BoosterRewards", BoosterRewards);
        writer.RecordList("CardRewards", CardRewards);
        writer.IntList("VipBoosterRewards", VipBoosterRewards);
        writer.RecordList("VipCardRewards", VipCardRewards);
    }

    internal override bool ReadMember(string key, ref Utf8JsonReader reader)
    {
        switch (key)
        {
            case "PlayerId": PlayerId = WireReader.Int(ref reader); return true;
            case "Bot": Bot = WireReader.Bool(ref reader); return true;
            case "DefeatedCards": DefeatedCards = WireReader.Int(ref reader); return true;
            case "DamageInflicted": DamageInflicted = WireReader.Float(ref reader); return true;
            case "CardsHealth": CardsHealth = WireReader.Float(ref reader); return true;
            case "GivenUP": GivenUP = WireReader.Bool(ref reader); return true;
            case "IsWinner": IsWinner = WireReader.Bool(ref reader); return true;
            case "Experience": Experience = WireReader.Int(ref reader); return true;
            case "CoinReward": CoinReward = WireReader.Int(ref reader); return true;
            case "VipExperience": VipExperience = WireReader.Int(ref reader); return true;
            case "VipCoinReward": VipCoinReward = WireReader.Int(ref reader); return true;
            case "BoosterRewards": BoosterRewards = WireReader.IntList(ref reader); return true;
            case "CardRewards": CardRewards = WireReader.RecordList<RewardCard>(ref reader); return true;
            case "VipBoosterRewards": VipBoosterRewards = WireReader.IntList(ref reader); return true;
            case "VipCardRewards": VipCardRewards = WireReader.RecordList<RewardCard>(ref reader); return true;
            default: return false;
        }
    }
}
