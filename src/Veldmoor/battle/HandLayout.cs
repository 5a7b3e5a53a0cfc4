using System.Numerics;
using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>
/// Lays a hand's cards out in one centred row, in child order, overlapping them when the row would get wider
/// than the room it has. A card being dragged or in flight is left where it is.
/// </summary>
public sealed class HandLayout : Component
{
    /// <summary>Distance between card centres when there is room, and the row's widest extent, in the hand's units.</summary>
    public float spacing = 2.5f;
    public float width = 14f;

    private readonly List<Card> row = new();

    public void Rebuild()
    {
        row.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
            if (GameObject.GetChild(i).GetComponent<Card>() is { IsDestroyed: false, IsDestroyPending: false } card) row.Add(card);
        if (row.Count == 0) return;
        var step = row.Count == 1 ? 0 : MathF.Min(spacing, width / (row.Count - 1));
        var left = -step * (row.Count - 1) / 2f;
        for (var i = 0; i < row.Count; i++)
        {
            var card = row[i];
            if (card.isMoving || (Card.isDragging && Card.dragged == card)) continue;
            card.Transform.LocalPosition = new Vector3(left + step * i, 0, 0);
        }
    }
}
