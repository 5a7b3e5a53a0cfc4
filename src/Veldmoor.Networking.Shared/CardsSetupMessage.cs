using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>The cards put on the board at set-up: each cell with its card definition id.</summary>
public sealed class CardsSetupMessage : Message
{
    public List<KeyValuePair<Coordinate, int>>? Cards { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Priority(this);
        writer.Pairs("Cards", Cards);
    }

    private protected override bool ReadBody(string key, ref Utf8JsonReader reader)
    {
        if (key != "Cards")
        {
            return false;
        }

        Cards = WireReader.Pairs(ref reader);
        return true;
    }
}
