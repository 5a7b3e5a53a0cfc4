using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// Where a card of the player may be put: warriors on the melee row 2, archers on the distance row 3, cards of
/// either kind or none on both. A cell of those rows is legal when no live card stands on it, or when it is the
/// card's own cell (putting it back where it is). The opponent's rows 0 and 1 are never offered.
/// </summary>
public static class PlacementRule
{
    public const int MeleeRow = 2;
    public const int DistanceRow = 3;
    public const int Columns = 5;
    public const int Rows = 4;

    public static IReadOnlyList<int> RowsFor(CardData.characterType type) => type switch
    {
        CardData.characterType.warrior => [MeleeRow],
        CardData.characterType.archer => [DistanceRow],
        _ => [MeleeRow, DistanceRow],
    };

    /// <summary>One cell: is it open to the card?</summary>
    /// <param name="occupied">A live card stands on the cell.</param>
    /// <param name="ownCell">The cell is the one the card stands on now (never true for a card in the hand).</param>
    public static bool IsLegal(CardData.characterType type, int x, int y, bool occupied, bool ownCell) =>
        x is >= 0 and < Columns && RowsFor(type).Contains(y) && (!occupied || ownCell);

    /// <summary>Every legal cell (x, y), row by row, for a board whose occupancy the caller reports.</summary>
    public static List<(int X, int Y)> LegalCells(CardData.characterType type, Func<int, int, bool> occupied, (int X, int Y)? ownCell)
    {
        var cells = new List<(int, int)>();
        foreach (var y in RowsFor(type))
            for (var x = 0; x < Columns; x++)
                if (IsLegal(type, x, y, occupied(x, y), ownCell == (x, y))) cells.Add((x, y));
        return cells;
    }
}
