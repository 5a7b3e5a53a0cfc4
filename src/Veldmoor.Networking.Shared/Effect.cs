/*
 * Holds one effect as a flat record whose members are all written, whichever of them the effect
 * uses. WriteMembers and ReadMember mirror each other by name: the first fixes the order on the
 * wire, the second accepts the members in any order. Numbers start at 0, and texts and cells at
 * null.
 */
namespace Veldmoor.Networking;

/// <summary>One named effect, already resolved by the server; its name decides which members it uses.</summary>
public sealed class Effect : WireObject
{
    public string? name { get; set; }

    public int source_def_id { get; set; }

    public Coordinate? source { get; set; }

    public Coordinate? coordinate { get; set; }

    public Coordinate? additional_coordinate { get; set; }

    public float health { get; set; }

    public float defense { get; set; }

    public float speed { get; set; }

    public float attack { get; set; }

    public string? bullet { get; set; }

    public string? status { get; set; }

    public int status_value { get; set; }

    /// <summary>
    /// Each name here must match a case in ReadMember: if only one side is renamed, ReadMember
    /// returns false for that key and the member keeps its starting value.
    /// </summary>
    internal override void WriteMembers(WireWriter writer)
    {
        writer.String("name"u8, name);
        writer.Int("source_def_id"u8, source_def_id);
        writer.Record("source"u8, source);
        writer.Record("coordinate"u8, coordinate);
        writer.Record("additional_coordinate"u8, additional_coordinate);
        writer.Float("health"u8, health);
        writer.Float("defense"u8, defense);
        writer.Float("speed"u8, speed);
        writer.Float("attack"u8, attack);
        writer.String("bullet"u8, bullet);
        writer.String("status"u8, status);
        writer.Int("status_value"u8, status_value);
    }

    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "name": name = WireReader.String(ref reader); return true;
            case "source_def_id": source_def_id = WireReader.Int(ref reader); return true;
            case "source": source = WireReader.Record<Coordinate>(ref reader); return true;
            case "coordinate": coordinate = WireReader.Record<Coordinate>(ref reader); return true;
            // Only this cell is read through OptionalCell; source and coordinate go through
            // Record, although WriteMembers writes all three the same way.
            case "additional_coordinate": additional_coordinate = WireReader.OptionalCell(ref reader); return true;
            case "health": health = WireReader.Float(ref reader); return true;
            case "defense": defense = WireReader.Float(ref reader); return true;
            case "speed": speed = WireReader.Float(ref reader); return true;
            case "attack": attack = WireReader.Float(ref reader); return true;
            case "bullet": bullet = WireReader.String(ref reader); return true;
            case "status": status = WireReader.String(ref reader); return true;
            case "status_value": status_value = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
