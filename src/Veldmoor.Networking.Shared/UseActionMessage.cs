using System.Text.Json;

namespace Veldmoor.Networking;

/// <summary>A card from the hand put on the single cell of <see cref="ActionMessage.coordinates"/>.</summary>
public sealed class UseActionMessage : ActionMessage
{
    public int CardDefId { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Int("CardDefId", CardDefId);
        base.WriteBody(writer);
    }

    private protected override bool ReadBody(string key, ref Utf8JsonReader reader)
    {
        if (key != "CardDefId")
        {
            return base.ReadBody(key, ref reader);
        }

        CardDefId = WireReader.Int(ref reader);
        return true;
    }
}
