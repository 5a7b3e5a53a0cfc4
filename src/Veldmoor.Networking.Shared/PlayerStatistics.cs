/*
 * Carries one player's battle result to and from the JSON wire form. WriteMembers emits the
 * properties in a fixed order, and ReadMember is called for one name at a time by WireReader,
 * which has already put the scanner on the value. Names are matched exactly, case included, so
 * both methods must spell a key alike. A member absent from the line leaves its property at 0,
 * false or null.
 */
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

    /// <summary>
    /// On reading, null and empty stay distinct: JSON null gives null, [] gives an empty list.
    /// </summary>
    public List<int>? BoosterRewards { get; set; }

    public List<RewardCard>? CardRewards { get; set; }

    public List<int>? VipBoosterRewards { get; set; }

    public List<RewardCard>? VipCardRewards { get; set; }

    internal override void WriteMembers(WireWriter writer)
    {
        writer.Int("PlayerId"u8, PlayerId);
        writer.Bool("Bot"u8, Bot);
        writer.Int("DefeatedCards"u8, DefeatedCards);
        writer.Float("DamageInflicted"u8, DamageInflicted);
        writer.Float("CardsHealth"u8, CardsHealth);
        writer.Bool("GivenUP"u8, GivenUP);
        writer.Bool("IsWinner"u8, IsWinner);
        writer.Int("Experience"u8, Experience);
        writer.Int("CoinReward"u8, CoinReward);
        writer.Int("VipExperience"u8, VipExperience);
        writer.Int("VipCoinReward"u8, VipCoinReward);
        writer.IntList("BoosterRewards"u8, BoosterRewards);
        writer.RecordList("CardRewards"u8, CardRewards);
        writer.IntList("VipBoosterRewards"u8, VipBoosterRewards);
        writer.RecordList("VipCardRewards"u8, VipCardRewards);
    }

    /// <summary>
    /// Order does not matter here, and a repeated name overwrites the earlier value. Each case must
    /// consume its whole value, because the caller goes straight on to the next comma or closing
    /// brace.
    /// </summary>
    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            // Int takes no fraction or exponent: 3 passes, 3.0 is a FormatException.
            case "PlayerId": PlayerId = WireReader.Int(ref reader); return true;
            case "Bot": Bot = WireReader.Bool(ref reader); return true;
            case "DefeatedCards": DefeatedCards = WireReader.Int(ref reader); return true;
            // Float also accepts the texts "NaN", "Infinity" and "-Infinity", but refuses a number
            // too large for a float.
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
            // The value is still unread, so the caller skips it; an unknown member does not fail
            // the line.
            default: return false;
        }
    }
}
