namespace Veldmoor.Networking;

/// <summary>One card won: its definition id and the id of the new owned copy.</summary>
public sealed class RewardCard : WireObject
{
    public int def_id;

    public int id;

    internal override void WriteMembers(WireWriter writer)
    {
        writer.Int("def_id"u8, def_id);
        writer.Int("id"u8, id);
    }

    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "def_id": def_id = WireReader.Int(ref reader); return true;
            case "id": id = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
