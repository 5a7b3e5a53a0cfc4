namespace Veldmoor.Networking;

/// <summary>Dead cards to revive; <see cref="CardDefIds"/> is in the order of the cells.</summary>
public sealed class ReviveActionMessage : ActionMessage
{
    public List<int>? CardDefIds { get; set; }

    private protected override void WriteBody(WireWriter writer)
    {
        writer.IntList("CardDefIds"u8, CardDefIds);
        base.WriteBody(writer);
    }

    private protected override bool ReadBody(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        if (key is not "CardDefIds")
        {
            return base.ReadBody(key, ref reader);
        }

        CardDefIds = WireReader.IntList(ref reader);
        return true;
    }
}
