/*
 * Brings the client both hands as lists of ints, and the number of cards the opponent has left.
 * WriteBody puts the priority ahead of the members, while ReadBody picks them by name in whatever
 * order they come.
 */
namespace Veldmoor.Networking;

public sealed class StartupMessage : Message
{
    public override MessageDirection Direction => MessageDirection.ServerToClient;

    public List<int>? CardsInHand { get; set; }

    public List<int>? OpponentCardsInHand { get; set; }

    public int OpponentCardsLeft { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.IntList("CardsInHand"u8, CardsInHand);
        writer.IntList("OpponentCardsInHand"u8, OpponentCardsInHand);
        writer.Int("OpponentCardsLeft"u8, OpponentCardsLeft);
    }

    /// <summary>
    /// A JSON null makes a list null and [] makes it empty; false means the value was left unread.
    /// </summary>
    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "CardsInHand": CardsInHand = WireReader.IntList(ref reader); return true;
            case "OpponentCardsInHand": OpponentCardsInHand = WireReader.IntList(ref reader); return true;
            case "OpponentCardsLeft": OpponentCardsLeft = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
