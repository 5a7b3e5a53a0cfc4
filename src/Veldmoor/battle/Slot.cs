using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// One board cell. The cards standing on it are its children (the newest first); at most one of them is alive.
/// Its sprite's colour says what it offers, and its selectable is on exactly while it offers something.
/// </summary>
public sealed class Slot : Component
{
    public const string PlayerTag = "Player1_Slot";
    public const string OpponentTag = "Player2_Slot";

    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Legal = new(1, 1, 1, 1);
    public static readonly Color AttackTarget = new(1, 0, 0, 1);
    public static readonly Color HealTarget = new(0, 1, 0, 1);
    public static readonly Color ReviveTarget = new(0, 0, 1, 1);

    /// <summary>The holder's number where the class serves as a numbered card holder outside battles.</summary>
    public int slotID;

    public Coordinate coordinates = new(-1, -1);

    public SpriteRenderer spriteRenderer => GetComponent<SpriteRenderer>()!;

    public BattleSelectable selectable => GetComponent<BattleSelectable>()!;

    public Color color
    {
        get => spriteRenderer.Color;
        set => spriteRenderer.Color = value;
    }

    /// <summary>Colours the cell and switches its selectable: on for anything but clear.</summary>
    public void Offer(Color colour)
    {
        color = colour;
        selectable.Enabled = colour != Clear;
    }

    /// <summary>Child index of the live card on the cell, or -1.</summary>
    public int CheckSlot()
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!Card.IsCardTag(child.Tag)) continue;
            if (child.GetComponent<Card>() is { IsDestroyed: false, cardState: Card.state.alive }) return i;
        }
        return -1;
    }

    /// <summary>The live card on the cell, or null.</summary>
    public Card? LiveCard
    {
        get
        {
            var i = CheckSlot();
            return i < 0 ? null : GameObject.GetChild(i).GetComponent<Card>();
        }
    }

    public List<Card> CheckSlotForDeadCards()
    {
        var dead = new List<Card>();
        foreach (var child in GameObject.Children)
            if (child.GetComponent<Card>() is { IsDestroyed: false, cardState: Card.state.dead } card) dead.Add(card);
        return dead;
    }

    public Card? GetDeadCard(int defID) => CheckSlotForDeadCards().FirstOrDefault(c => c.cardData.cardID == defID);

    public GameObject? GetChildWithTag(string tag) => GameObject.Children.FirstOrDefault(c => c.Tag == tag && !c.IsDestroyed);

    /// <summary>Focus for the cards on the cell; a cell of dead cards keeps its first one focusable.</summary>
    public void SetInteractableData(bool enabled)
    {
        var cards = GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>().Where(c => !c.IsDestroyed).ToList();
        if (!enabled)
        {
            foreach (var c in cards) c.SetSelectable(false);
            return;
        }
        if (cards.Count > 0 && cards.All(c => c.cardState == Card.state.dead))
        {
            cards[0].SetSelectable(true);
            return;
        }
        foreach (var c in cards) c.SetSelectable(c.cardState == Card.state.alive);
    }
}
