/*
 * Describes what an action did to one card: the cells involved, its health and defense, and the
 * effects. WriteMembers and ReadMember mirror each other by key, and the nested cells and effects
 * are read as records through WireReader.
 */
namespace Veldmoor.Networking;

/// <summary>The result of an action on one card.</summary>
public sealed class Target : WireObject
{
    public int source_def_id { get; set; }

    public Coordinate? source { get; set; }

    public Coordinate? coordinate { get; set; }

    public float health { get; set; }

    public float defense { get; set; }

    public string? bullet { get; set; }

    public List<Effect>? effects { get; set; }

    internal override void WriteMembers(WireWriter writer)
    {
        writer.Int("source_def_id"u8, source_def_id);
        writer.Record("source"u8, source);
        writer.Record("coordinate"u8, coordinate);
        writer.Float("health"u8, health);
        writer.Float("defense"u8, defense);
        writer.String("bullet"u8, bullet);
        writer.RecordList("effects"u8, effects);
    }

    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "source_def_id": source_def_id = WireReader.Int(ref reader); return true;
            // Null is accepted, but a cell off the board is a FormatException, which fails the
            // whole line.
            case "source": source = WireReader.Record<Coordinate>(ref reader); return true;
            case "coordinate": coordinate = WireReader.Record<Coordinate>(ref reader); return true;
            case "health": health = WireReader.Float(ref reader); return true;
            case "defense": defense = WireReader.Float(ref reader); return true;
            case "bullet": bullet = WireReader.String(ref reader); return true;
            // The list may be null, yet a null element inside it is refused, so code walking the
            // effects of a received target meets no holes.
            case "effects": effects = WireReader.RecordList<Effect>(ref reader); return true;
            default: return false;
        }
    }
}
