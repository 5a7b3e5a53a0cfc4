/*
 * Tells the client whose turn it is, which cell's card acts and what it may do. The moves travel
 * as a nested TurnDetails record, and ReadBody fills the properties by name.
 */
namespace Veldmoor.Networking;

/// <summary>The card on <see cref="Slot"/> acts now.</summary>
public sealed class TurnMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public int PlayerId { get; set; }

    public Coordinate? Slot { get; set; }

    public TurnDetails? Details { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Int("PlayerId"u8, PlayerId);
        writer.Record("Slot"u8, Slot);
        writer.Record("Details"u8, Details);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "PlayerId": PlayerId = WireReader.Int(ref reader); return true;
            // A null slot stays null, so users must allow for it; a cell off the board is refused
            // with a FormatException.
            case "Slot": Slot = WireReader.Record<Coordinate>(ref reader); return true;
            case "Details": Details = WireReader.Record<TurnDetails>(ref reader); return true;
            default: return false;
        }
    }
}
