/*
 * Replaces the acting card's options during its turn with a nested TurnDetails; it names neither
 * player nor cell.
 */
namespace Veldmoor.Networking;

/// <summary>What the acting card may still do after part of its turn.</summary>
public sealed class UpdateTurnMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public TurnDetails? Details { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Record("Details"u8, Details);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "Details")
        {
            return false;
        }

        // Builds a new TurnDetails, or gives null for a JSON null; lists missing from the record
        // stay null.
        Details = WireReader.Record<TurnDetails>(ref reader);
        return true;
    }
}
