using System.Numerics;
using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>
/// Places the board's cells, its children in row-major order, on a 5 x 4 grid: row 0 at the far (opponent's)
/// side, row 3 nearest the player, with a wider gap between the two halves.
/// </summary>
public sealed class BoardLayout : Component
{
    public float columnSpacing = 1.24f;
    public float rowSpacing = 1.64f;
    public float halfGap = 0.14f;

    public Vector3 CellPosition(int x, int y)
    {
        var px = (x - (PlacementRule.Columns - 1) / 2f) * columnSpacing;
        var py = (1.5f - y) * rowSpacing + (y < 2 ? halfGap : -halfGap);
        return new Vector3(px, py, 0);
    }

    public void Rebuild()
    {
        var cells = GameObject.Children.Where(c => c.GetComponent<Slot>() is not null).ToList();
        for (var i = 0; i < cells.Count; i++)
            cells[i].Transform.LocalPosition = CellPosition(i % PlacementRule.Columns, i / PlacementRule.Columns);
    }
}
