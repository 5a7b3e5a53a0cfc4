namespace Veldmoor.Networking;

/// <summary>A card from the hand put on the single cell of <see cref="ActionMessage.coordinates"/>.</summary>
public sealed class UseActionMessage : ActionMessage
{
    public int CardDefId { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.Int("CardDefId"u8, CardDefId);
        base.WriteBody(writer);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "CardDefId")
        {
            return base.ReadBody(key, ref reader);
        }

        CardDefId = WireReader.Int(ref reader);
        return true;
    }
}
