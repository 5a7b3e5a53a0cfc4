namespace Veldmoor.Networking;

/// <summary>The cards put on the board at set-up: each cell with its card definition id.</summary>
public sealed class CardsSetupMessage : Message
{
    public List<KeyValuePair<Coordinate, int>>? Cards { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Pairs("Cards"u8, Cards);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "Cards")
        {
            return false;
        }

        Cards = WireReader.Pairs(ref reader);
        return true;
    }
}
