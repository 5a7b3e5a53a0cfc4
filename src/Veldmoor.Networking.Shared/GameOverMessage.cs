/*
 * Carries the winner's id, the players' statistics and an error text from server to client at
 * real-time priority, matching each by name on reading.
 */
namespace Veldmoor.Networking;

/// <summary>The end of the battle. No player marked as winner means a draw.</summary>
public sealed class GameOverMessage : Message
{
    /// <summary>
    /// Nullable, so that having no winner id stays distinct from an id of 0.
    /// </summary>
    public int? WinnerId;

    public List<PlayerStatistics>? Players;

    public string? Error;

    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public override MessagePriority Priority => MessagePriority.RealTime;

    private protected override void WriteBody(WireWriter writer)
    {
        writer.NullableInt("WinnerId"u8, WinnerId);
        writer.RecordList("Players"u8, Players);
        writer.String("Error"u8, Error);
        // Priority comes after the message's own members here, and Message.WriteMembers then adds
        // "seq" behind it.
        writer.Priority(this);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "WinnerId": WinnerId = WireReader.NullableInt(ref reader); return true;
            case "Players": Players = WireReader.RecordList<PlayerStatistics>(ref reader); return true;
            case "Error": Error = WireReader.String(ref reader); return true;
            default: return false;
        }
    }
}
