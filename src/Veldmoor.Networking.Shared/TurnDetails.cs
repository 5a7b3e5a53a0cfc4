/*
 * Lists the cells the acting card may attack, heal or revive, with a target count for each kind of
 * move. Besides its wire form it has value equality: Equals compares the counts first, then passes
 * each pair of lists to SameCells, which ignores order. GetHashCode must stay in step with Equals.
 */
namespace Veldmoor.Networking;

/// <summary>What the acting card may do this turn.</summary>
public sealed class TurnDetails : WireObject
{
    public List<Coordinate>? AttackMoves { get; set; }

    public List<Coordinate>? HealMoves { get; set; }

    public List<Coordinate>? ReviveMoves { get; set; }

    public int AttackTargets { get; set; }

    public int HealTargets { get; set; }

    public int ReviveTargets { get; set; }

    /// <summary>
    /// Equal when the target counts match and each move list holds the same cells in any order.
    /// Neither operand is changed, and a missing list counts as an empty one.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is TurnDetails other
        && other.AttackTargets == AttackTargets
        && other.HealTargets == HealTargets
        && other.ReviveTargets == ReviveTargets
        && SameCells(AttackMoves, other.AttackMoves)
        && SameCells(HealMoves, other.HealMoves)
        && SameCells(ReviveMoves, other.ReviveMoves);

    /// <summary>
    /// Uses list counts rather than cells, so the same cells in another order hash alike and a
    /// missing list hashes as an empty one. Different cells with equal counts collide, and Equals
    /// tells them apart. Setting a property can change the hash, so do not alter an instance used
    /// as a key.
    /// </summary>
    public override int GetHashCode() =>
        HashCode.Combine(AttackTargets, HealTargets, ReviveTargets, AttackMoves?.Count ?? 0, HealMoves?.Count ?? 0, ReviveMoves?.Count ?? 0);

    internal override void WriteMembers(WireWriter writer)
    {
        writer.RecordList("AttackMoves"u8, AttackMoves);
        writer.RecordList("HealMoves"u8, HealMoves);
        writer.RecordList("ReviveMoves"u8, ReviveMoves);
        writer.Int("AttackTargets"u8, AttackTargets);
        writer.Int("HealTargets"u8, HealTargets);
        writer.Int("ReviveTargets"u8, ReviveTargets);
    }

    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "AttackMoves": AttackMoves = WireReader.RecordList<Coordinate>(ref reader); return true;
            case "HealMoves": HealMoves = WireReader.RecordList<Coordinate>(ref reader); return true;
            case "ReviveMoves": ReviveMoves = WireReader.RecordList<Coordinate>(ref reader); return true;
            case "AttackTargets": AttackTargets = WireReader.Int(ref reader); return true;
            case "HealTargets": HealTargets = WireReader.Int(ref reader); return true;
            case "ReviveTargets": ReviveTargets = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }

    private static bool SameCells(List<Coordinate>? a, List<Coordinate>? b)
    {
        int count = a?.Count ?? 0;
        if (count != (b?.Count ?? 0))
        {
            return false;
        }

        // Past the count check both lists are non-null here unless count is 0, which returns
        // first. Sorting keeps duplicates: cells A, A, B and A, B, B have equal counts but still
        // differ.
        return count == 0 || Sorted(a!).SequenceEqual(Sorted(b!));
    }

    /// <summary>
    /// Orders by X, then Y, with null cells last, and leaves the list itself untouched. For example
    /// (2,1), (1,3) and (1,3), (2,1) both come out as (1,3), (2,1).
    /// </summary>
    private static IEnumerable<Coordinate?> Sorted(List<Coordinate> cells) =>
        cells.OrderBy(c => c is null).ThenBy(c => c?.X).ThenBy(c => c?.Y);
}
