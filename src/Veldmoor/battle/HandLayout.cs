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

    public void Rebuild()
    {
        var cards = GameObject.Children.Where(c => c.GetComponent<Card>() is { IsDestroyed: false, IsDestroyPending: false }).ToList();
        if (cards.Count == 0) return;
        var step = cards.Count == 1 ? 0 : MathF.Min(spacing, width / (cards.Count - 1));
        var left = -step * (cards.Count - 1) / 2f;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i].GetComponent<Card>()!;
            if (card.isMoving || (Card.isDragging && Card.dragged == card)) continue;
            cards[i].Transform.LocalPosition = new Vector3(left + step * i, 0, 0);
        }
    }
}
