/*
 * Carries the opponent's details and the scenario name as a flat set of members, with the priority
 * written after them. No direction or priority is overridden, so Message's defaults apply: Both
 * and Normal. Writing and reading are paired by member name, so a new member needs a property, a
 * line in WriteBody and a case in ReadBody.
 */
namespace Veldmoor.Networking;

/// <summary>Who the opponent is and which scenario is played.</summary>
public sealed class GetReadyMessage : Message
{
    public string? OpponentNick { get; set; }

    public int OpponentRaceId { get; set; }

    public int OpponentAvatar { get; set; }

    public int OpponentPlayerId { get; set; }

    public int OpponentLevel { get; set; }

    public string? OpponentCountry { get; set; }

    public bool OpponentIsVip { get; set; }

    public string? ScenarioName { get; set; }

    /// <summary>
    /// The order of these calls is the order on the wire; Message puts "seq" after the last of
    /// them.
    /// </summary>
    private protected override void WriteBody(WireWriter writer)
    {
        writer.String("OpponentNick"u8, OpponentNick);
        writer.Int("OpponentRaceId"u8, OpponentRaceId);
        writer.Int("OpponentAvatar"u8, OpponentAvatar);
        writer.Int("OpponentPlayerId"u8, OpponentPlayerId);
        writer.Int("OpponentLevel"u8, OpponentLevel);
        writer.String("OpponentCountry"u8, OpponentCountry);
        writer.Bool("OpponentIsVip"u8, OpponentIsVip);
        writer.String("ScenarioName"u8, ScenarioName);
        writer.Priority(this);
    }

    /// <summary>
    /// Members may arrive in any order, and one that is missing leaves its property untouched: a
    /// new message keeps null texts, zero numbers and false.
    /// </summary>
    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "OpponentNick": OpponentNick = WireReader.String(ref reader); return true;
            case "OpponentRaceId": OpponentRaceId = WireReader.Int(ref reader); return true;
            case "OpponentAvatar": OpponentAvatar = WireReader.Int(ref reader); return true;
            case "OpponentPlayerId": OpponentPlayerId = WireReader.Int(ref reader); return true;
            case "OpponentLevel": OpponentLevel = WireReader.Int(ref reader); return true;
            case "OpponentCountry": OpponentCountry = WireReader.String(ref reader); return true;
            case "OpponentIsVip": OpponentIsVip = WireReader.Bool(ref reader); return true;
            case "ScenarioName": ScenarioName = WireReader.String(ref reader); return true;
            default: return false;
        }
    }
}
