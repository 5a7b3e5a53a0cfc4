/*
 * Keeps the grid of cells and shows on it what the player may do. InitializeSlots has to fill the
 * grid before the other methods index it. In a turn, SetMovingCard marks the acting card and
 * SetTurnData stores its details and offers the buttons; ToggleSlotsForAction then lights cells
 * from those details and starts the ArrowController, whose picks come back through the same method
 * until it is called with no action, which clears everything. GetCardSetup and SetCardSetup read
 * and lay out the two sides' opening cards.
 */
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The board: 20 cells in 5 columns and 4 rows, indexed [X, Y]; rows 2 and 3 are the player's, 0 and 1 the
/// opponent's, and coordinates are never mirrored. It lights the cells a card may go to or an action may reach,
/// packs the player's set-up, lays out the opponent's, and marks the card that acts this turn.
/// </summary>
public sealed class SlotManager : Component
{
    /// <summary>Template paths of a cell and of a card.</summary>
    public string slotPrefab = BattleTemplates.Slot;
    public string cardPrefab = BattleTemplates.Card;
    public PlayerDeck? deck;
    /// <summary>
    /// Entries are null until InitializeSlots has run; AllSlots skips nulls, but the methods that
    /// index the grid directly do not.
    /// </summary>
    public Slot[,] slots = new Slot[PlacementRule.Columns, PlacementRule.Rows];
    /// <summary>
    /// The card marked last. It stays set after UnsetMovingCard, until SetMovingCard finds another.
    /// </summary>
    public Card? currentCard;
    /// <summary>
    /// Replaced only when details for an own card arrive, so during an opponent's turn it still
    /// holds those of the last own turn.
    /// </summary>
    public TurnDetails? currentCardDetails;
    public Animator? TurnIndicatorAnimation;
    public Label? TurnIndicatorText;
    public float slotLocalScale = 0.36f;

    /// <summary>
    /// InitializeSlots reads this field, so cells built before Start get the field's earlier value
    /// and cells built after it get 0.45.
    /// </summary>
    protected override void Start() => slotLocalScale = 0.45f;

    /// <summary>Builds the 20 cells as children of the board, row by row from (0, 0) to (4, 3).</summary>
    public void InitializeSlots()
    {
        for (var y = 0; y < PlacementRule.Rows; y++)
            for (var x = 0; x < PlacementRule.Columns; x++)
            {
                var o = Runtime.Templates.Instantiate(slotPrefab, GameObject)!;
                var slot = o.GetComponent<Slot>()!;
                o.Transform.LocalScale = new Vector3(slotLocalScale);
                slot.Offer(Slot.Clear);
                o.Name = "Slot_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
                slot.coordinates = new Coordinate(x, y);
                // Rows 2 and 3 get the player's tag, which GetPlayerCard relies on to tell the
                // sides apart.
                o.Tag = y >= PlacementRule.MeleeRow ? Slot.PlayerTag : Slot.OpponentTag;
                slots[x, y] = slot;
            }
        GetComponent<BoardLayout>()?.Rebuild();
    }

    public IEnumerable<Slot> AllSlots
    {
        get
        {
            for (var y = 0; y < PlacementRule.Rows; y++)
                for (var x = 0; x < PlacementRule.Columns; x++)
                    if (slots[x, y] is { } s) yield return s;
        }
    }

    /// <summary>Highlights for an action, or with none clears every highlight.</summary>
    public void ToggleSlotsForAction(GameController.actionType? action, Card? card = null)
    {
        // The buttons go away for any action; only the branch without an action brings them back,
        // through ClearAll.
        CardButtonsController.instance?.Deactivate();
        switch (action)
        {
            case null:
                ClearAll();
                break;
            // Without a card no case matches, and no cell is lit.
            case GameController.actionType.use when card is not null:
                ShowPlacement(card);
                break;
            case GameController.actionType.attack:
                ShowTargets(currentCardDetails?.AttackTargets ?? 0, currentCardDetails?.AttackMoves, c => c.redBacklight, Slot.AttackTarget);
                // Without details the comparison with null is false, so neither the sound nor the
                // target picking starts.
                if (currentCardDetails?.AttackTargets >= 1)
                    AfterTargets(currentCard?.cardData.bulletType + "_start", GameController.actionType.attack);
                break;
            case GameController.actionType.heal:
                ShowTargets(currentCardDetails?.HealTargets ?? 0, currentCardDetails?.HealMoves, c => c.greenBackLight, Slot.HealTarget);
                if (currentCardDetails?.HealTargets >= 1) AfterTargets("heal_start", GameController.actionType.heal);
                break;
            case GameController.actionType.revive:
                ShowRevive();
                break;
        }
    }

    private void ShowPlacement(Card card)
    {
        // Null for a card from the hand, so no occupied cell passes as its own.
        var own = card.coordinates is { } c ? (c.X, c.Y) : ((int, int)?)null;
        // CheckSlot finds only live cards, so a cell holding nothing but dead ones is still open.
        foreach (var (x, y) in PlacementRule.LegalCells(card.cardData.cardCharacterType, (x, y) => slots[x, y].CheckSlot() >= 0, own))
            slots[x, y].Offer(Slot.Legal);
        card.PlayerCardSound("take_card", true);
    }

    /// <summary>
    /// Runs again after each pick that leaves targets to choose. A cell already picked then loses
    /// its light and backlight, which keeps it from being picked twice.
    /// </summary>
    private void ShowTargets(int targets, List<Coordinate>? moves, Func<Card, SpriteRenderer> backlight, Color colour)
    {
        if (targets < 1 || moves is null) return;
        var picked = ArrowController.instance?.selectedCordinates ?? [];
        foreach (var c in moves)
        {
            if (!OnBoard(c)) continue;
            var slot = slots[c.X, c.Y];
            // A listed cell without a live card is left as it is.
            if (slot.LiveCard is not { } live) continue;
            var already = picked.Contains(c);
            Card.SetBacklight(backlight(live), !already);
            slot.Offer(already ? Slot.Clear : colour);
        }
    }

    private void ShowRevive()
    {
        var details = currentCardDetails;
        if (details is null || details.ReviveTargets < 1) return;
        var picked = ArrowController.instance?.selectedCordinates ?? [];
        foreach (var c in details.ReviveMoves ?? [])
        {
            if (!OnBoard(c)) continue;
            var slot = slots[c.X, c.Y];
            var dead = slot.CheckSlotForDeadCards();
            // A dead card can be offered only while no live card stands on its cell. With two dead
            // cards and no live one, both get the blue backlight.
            var offer = !picked.Contains(c) && slot.CheckSlot() < 0;
            foreach (var d in dead) Card.SetBacklight(d.blueBackLight, offer);
            slot.Offer(offer ? Slot.ReviveTarget : Slot.Clear);
        }
        AfterTargets("revive_start", GameController.actionType.revive);
    }

    /// <summary>
    /// Called once the cells are lit: ShowArrow makes the controller start taking picks.
    /// </summary>
    private void AfterTargets(string sound, GameController.actionType arrow)
    {
        currentCard?.PlayerCardSound(sound, false);
        ArrowController.instance?.ShowArrow(arrow);
    }

    private void ClearAll()
    {
        foreach (var slot in AllSlots)
        {
            foreach (var child in slot.GameObject.Children)
            {
                if (!Card.IsCardTag(child.Tag) || child.GetComponent<Card>() is not { } card) continue;
                // The yellow backlight is left alone, because it marks the acting card and not a
                // target.
                Card.SetBacklight(card.redBacklight, false);
                Card.SetBacklight(card.greenBackLight, false);
                Card.SetBacklight(card.blueBackLight, false);
            }
            slot.Offer(Slot.Clear);
        }
        // This also drops the picks made so far, so the next selection starts empty.
        ArrowController.instance?.Deactivate();
        CardButtonsController.instance?.Reactivate();
    }

    /// <summary>
    /// Coordinates in turn details and set-ups are checked with this before they index the grid,
    /// where a value such as (-1, -1) would throw.
    /// </summary>
    private static bool OnBoard(Coordinate c) => c.X is >= 0 and < PlacementRule.Columns && c.Y is >= 0 and < PlacementRule.Rows;

    /// <summary>The player's set-up, rows 2 then 3, columns left to right; listed cards can no longer act.</summary>
    public List<KeyValuePair<Coordinate, int>> GetCardSetup()
    {
        var setup = new List<KeyValuePair<Coordinate, int>>();
        foreach (var y in (int[])[PlacementRule.MeleeRow, PlacementRule.DistanceRow])
            for (var x = 0; x < PlacementRule.Columns; x++)
            {
                var slot = slots[x, y];
                // Only the first child is read, so a cell adds at most one card, and a cell whose
                // first child is no card adds none.
                if (slot.GameObject.ChildCount == 0 || slot.GameObject.GetChild(0).GetComponent<Card>() is not { } card) continue;
                // Reading the set-up also locks it: a card that has been listed can't act until
                // something allows it again.
                card.canPerformAction = false;
                setup.Add(new KeyValuePair<Coordinate, int>(slot.coordinates, card.cardData.cardID));
            }
        return setup;
    }

    /// <summary>Lays out the opponent's set-up face up, taking one placeholder of the same race from its hand for each card.</summary>
    public void SetCardSetup(List<KeyValuePair<Coordinate, int>> cardSettings)
    {
        // A skipped entry leaves its placeholder in the opponent's hand, since RemovePlaceholder
        // runs only for a card that was laid out.
        foreach (var (coordinate, id) in cardSettings)
        {
            if (!OnBoard(coordinate))
            {
                GameLog.Warning("Opponent set-up card " + id.ToString(CultureInfo.InvariantCulture) + " at " + coordinate + " is off the board; skipped");
                continue;
            }
            if (CardDatabase.GetCardCopy(id) is not { } record)
            {
                GameLog.Warning("Opponent set-up card " + id.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; skipped");
                continue;
            }
            var card = Runtime.Templates.Instantiate(cardPrefab)!.GetComponent<Card>()!;
            card.cardData = record;
            // The definition is a copy, so that it and the card's working data are separate
            // objects.
            card.definition = record.ReturnCopy();
            card.UpdateCardValues();
            card.ShowSide(face: true, rarityVisible: true);
            card.SetPosition(coordinate);
            card.GameObject.Tag = Card.OpponentTag;
            card.canPerformAction = false;
            RemovePlaceholder(record.cardType);
        }
    }

    private static void RemovePlaceholder(CardData.cathegory race)
    {
        var hand = GameController.instance?.opponentHand;
        if (hand is null) return;
        foreach (var child in hand.GameObject.Children)
            if (child.GetComponent<Card>() is { } placeholder && !placeholder.IsDestroyed && placeholder.cardData.cardType == race)
            {
                // Removed at once, not at the end of the frame: SetCardSetup may call again in the
                // same frame and must not find this placeholder twice. The return directly after
                // it also ends the walk over the children that were just changed.
                DestroyImmediate(child);
                return;
            }
        GameLog.Info("No placeholder of race " + race + " left in the opponent's hand");
    }

    /// <summary>Marks the card that acts this turn, own or opponent, and applies its turn details.</summary>
    public void SetMovingCard(TurnDetails? details, Coordinate currentCordinates)
    {
        CardButtonsController.instance?.Deactivate();
        // With no live card at the coordinates the earlier card keeps its mark, though the buttons
        // are already gone.
        if (!OnBoard(currentCordinates) || slots[currentCordinates.X, currentCordinates.Y].LiveCard is not { } card) return;
        // The previous card is unmarked before currentCard changes. If the same card acts again,
        // it is unmarked and then marked anew.
        if (currentCard)
            Unmark(currentCard!, keepFocusBacklight: currentCard!.IsNavigationFocus);
        currentCard = card;
        card.canPerformAction = true;
        Card.SetBacklight(card.yellowBacklight, true);
        var speed = card.cardData.cardSpeed.ToString(CultureInfo.InvariantCulture);
        // The indicator plays only when the number changes, so two cards of speed 4 in a row leave
        // it still.
        if (TurnIndicatorText is not null && TurnIndicatorText.Text != speed)
        {
            TurnIndicatorAnimation?.SetTrigger("play");
            TurnIndicatorText.Text = speed;
        }
        card.cardSprite.Color = new Color(0, 1, 0, 1);
        card.shieldAnimator.SetTrigger("play");
        // False means a new turn, which lets SetTurnData move the navigation focus to the card.
        SetTurnData(details, false);
    }

    public void SetTurnData(TurnDetails? details, bool isUpdate)
    {
        // The opponent's card gets its marks from SetMovingCard, but no buttons, targets or focus.
        if (currentCard is null || currentCard.Tag != Card.PlayerTag) return;
        if (details is null)
        {
            GameLog.Warning("Turn of the own card at " + currentCard.coordinates + " came without turn details");
            return;
        }
        currentCardDetails = details;
        BotController.instance?.SetAttackTurnData(details.AttackTargets, details.AttackMoves);
        // The order attack, heal, revive matters, because the target picker finds its count by
        // position in this list.
        ArrowController.instance?.SetArrowsData([details.AttackTargets, details.HealTargets, details.ReviveTargets], currentCard.coordinates);
        // The buttons are placed at the cell, or at the card itself when it has no valid
        // coordinates.
        var cell = currentCard.coordinates is { } c && OnBoard(c) ? slots[c.X, c.Y].Transform.Position : currentCard.Transform.Position;
        // Attack depends on the number of targets, heal and revive on their lists of moves: one
        // heal target with an empty list leaves heal off.
        CardButtonsController.instance?.Activate(details.AttackTargets > 0, details.HealMoves is { Count: > 0 }, details.ReviveMoves is { Count: > 0 }, cell);
        // An update in mid-turn does not pull the focus back to the card, nor does a turn that
        // starts under an open dialog.
        if (!isUpdate && !DialogWindowManager.isActive)
            NavigatorController.instance?.UpdateCurrentNavigationData(currentCard.selectable, null, true);
    }

    public void UnsetMovingCard()
    {
        if (!currentCard) return;
        // The focused card keeps its yellow backlight, except once the game is over.
        Unmark(currentCard!, keepFocusBacklight: currentCard!.IsNavigationFocus && GameController.gameStatus != GameController.gameState.gameOver);
    }

    /// <summary>
    /// The yellow backlight serves both as turn mark and as navigation focus, so a focused card
    /// keeps it when its turn ends.
    /// </summary>
    private static void Unmark(Card card, bool keepFocusBacklight)
    {
        Card.SetBacklight(card.yellowBacklight, keepFocusBacklight);
        card.cardSprite.Color = Color.White;
        card.canPerformAction = false;
    }

    /// <summary>The first live own card on the board, row by row.</summary>
    public Card? GetPlayerCard() =>
        AllSlots.Where(s => s.Tag == Slot.PlayerTag).Select(s => s.LiveCard).FirstOrDefault(c => c is not null);

    /// <summary>The leftmost highlighted cell of the highest-numbered row that has one.</summary>
    public Selectable? GetFirstSelectableSlot()
    {
        // Stays null when no cell is lit.
        Selectable? found = null;
        for (var y = 0; y < PlacementRule.Rows; y++)
            for (var x = 0; x < PlacementRule.Columns; x++)
                if (slots[x, y].color != Slot.Clear)
                {
                    found = slots[x, y].selectable;
                    // Leaves only the column loop, so a later row replaces the find: with (1, 2),
                    // (3, 2) and (2, 3) lit, the result is (2, 3).
                    break;
                }
        return found;
    }

    /// <summary>
    /// Empty cells are skipped; for the others the cell decides which of its cards can take the
    /// focus.
    /// </summary>
    public void SetSelectables(bool enabled)
    {
        foreach (var slot in AllSlots)
            if (slot.GameObject.ChildCount > 0) slot.SetInteractableData(enabled);
    }

    /// <summary>Each death pushes every dead card one drawing step back, so the newest dead card of a cell shows on top.</summary>
    public void MoveDeadCardsDown()
    {
        // The dead cards all take the same step, on both sides of the board, so the order among
        // those already in a cell is kept.
        foreach (var slot in AllSlots)
            foreach (var card in slot.CheckSlotForDeadCards())
                card.AddXToLayerOrder(1);
    }
}
