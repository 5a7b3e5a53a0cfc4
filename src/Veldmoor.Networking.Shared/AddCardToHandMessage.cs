/*
 * Carries three integers about a card, written between the priority and the "seq" that Message
 * adds, and matched by name on reading, so their order among themselves does not matter there.
 */
namespace Veldmoor.Networking;

public sealed class AddCardToHandMessage : Message
{
    public int PlayerId { get; set; }

    public int CardDefId { get; set; }

    public int CardsLeft { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Int("PlayerId"u8, PlayerId);
        writer.Int("CardDefId"u8, CardDefId);
        writer.Int("CardsLeft"u8, CardsLeft);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        // A number absent from the line is not assigned here and keeps the value it had.
        switch (key)
        {
            case "PlayerId": PlayerId = WireReader.Int(ref reader); return true;
            case "CardDefId": CardDefId = WireReader.Int(ref reader); return true;
            case "CardsLeft": CardsLeft = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
