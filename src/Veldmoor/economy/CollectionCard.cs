/*
 * Carries single copies of a card from a grid slot to the deck panel or back. Initialize must run
 * while the cell is parented under the window, because it looks up the CollectionWindow from
 * there. In a drag, isDragging marks one that OnBeginDrag accepted and canMove a card already
 * lifted; Lift leaves the rest of the stack behind in the slot. CollectionDeck.OnDrop has to run
 * before OnEndDrag, since it tests canMove and reports a taken copy through dropTaken. Highlight
 * and details go through the CollectionCardOverview that cells and deck rows share.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// One cell of the editor's grid: a card definition with the number of free copies it stands for. A free copy
/// is dragged from it onto the deck panel; keys and the pad open its details with Enter.
/// </summary>
public sealed class CollectionCard : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    ISelectable, IInteractableSelectable
{
#pragma warning disable CS8981
    /// <summary>
    /// Covered cells hide the card's values, and inDeck cells are owned but have no copy left to
    /// add; only uncovered ones can be dragged or added.
    /// </summary>
    public enum state { uncovered, covered, inDeck }
#pragma warning restore CS8981

    public const string TagName = "CollectionCard";
    public const string TemplatePath = "prefabs/CollectionCard";

    /// <summary>Pixels the pointer must move along x or y before a card is lifted.</summary>
    public const float LiftDistance = 25;

    public static readonly Color CoveredTint = Color.FromBytes(120, 120, 120);
    public static readonly Color InDeckTint = Color.FromBytes(255, 255, 255, 128);

    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter];

    public CardData card = new();
    public state cardState;
    public int cardAmount;
    public int slotID;
    public int strength;
    public Image? cardImage;
    public Image? rarity;
    public GameObject? backlight;
    public Button? detailsButton;
    public Label? detailsText;
    public Label? cardNameText;
    public Label? cardHealthText;
    public Label? cardAttackText;
    public Label? cardDefenseText;
    public Label? cardSpeedText;
    public Label? cardAmountText;
    public CollectionWindow? collectionWindow;
    public bool isDragging;
    public bool canMove;
    public Vector2 initPos;

    /// <summary>Set by the deck panel when it took this cell's copy, so the end of the drag leaves it alone.</summary>
    public bool dropTaken;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    /// <summary>
    /// Keeps the given CardData itself and writes deckRace into it, which is why Lift hands the
    /// remaining stack a copy.
    /// </summary>
    public void Initialize(CardData cardData, state status, int amount, int slot)
    {
        MenuUi.Set(detailsText, "collection_tap_details");
        cardAmount = amount;
        card = cardData;
        cardState = status;
        slotID = slot;
        strength = cardData.strength;
        card.deckRace = -1;
        CardLabels.Picture(cardImage, rarity, card);
        CardLabels.Values(card, status == state.covered, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        CardLabels.Count(cardAmountText, amount);
        var tint = status switch
        {
            state.covered => CoveredTint,
            state.inDeck => InDeckTint,
            _ => Color.White,
        };
        if (cardImage != null)
            cardImage.Color = tint;
        // Picture has just set this icon to white or clear, so the tint must come after it.
        if (rarity != null)
            rarity.Color = card.rarity == CardData.rarityType.common ? Color.Clear : tint;
        detailsButton?.GameObject.SetActive(false);
        backlight?.SetActive(false);
        collectionWindow = GetComponentInParent<CollectionWindow>();
    }

    /// <summary>Stretches a cell over its slot.</summary>
    public static void Fill(GameObject cell, GameObject slot)
    {
        if (cell.Parent != slot)
            cell.SetParent(slot);
        UIObjects.RectOf(cell).Stretch();
        // CardLabels.Lift switched raycasts off for the drag; without this a returned cell would
        // no longer take the pointer.
        if (cell.GetComponent<CanvasGroup>() is { } group)
            group.BlocksRaycasts = true;
    }

    CollectionDeck? Deck => collectionWindow?.collectionDeck;

    /// <summary>A press shows the card's highlight and previews what adding a copy would cost.</summary>
    public void OnPointerDown(PointerEventData e) => Press();

    void Press()
    {
        var overview = collectionWindow?.overview;
        if (cardState == state.covered)
        {
            Deck?.SetCurrentCardStrength(0, false, false);
            overview?.SetButtonAndBackLight(null, backlight);
            return;
        }
        overview?.SetButtonAndBackLight(detailsButton?.GameObject, backlight);
        var inDeck = collectionWindow?.CheckHowManyOfThisCardPresentInDeck(card.cardID) ?? 0;
        // The cost depends on the copies already in the deck. With 90 of 100 used and a cost of
        // 15, the deck panel writes +15 in red, because 105 exceeds 100.
        Deck?.SetCurrentCardStrength(DeckRules.AddCost(card.rarity, strength, inDeck), true, false);
    }

    public void ShowOverview() => ShowOverview(false);

    void ShowOverview(bool byKeys)
    {
        // The panel must be filled first: its ShowOverview picks the first focus by whether
        // InitializeOverview left the transfer button active.
        if (collectionWindow?.overview is { } overview)
        {
            overview.InitializeOverview(card, GameObject);
            overview.ShowOverview(byKeys);
        }
    }

    public void HideOverview() => collectionWindow?.overview?.HideOverview();

    public void OnBeginDrag(PointerEventData e)
    {
        if (cardState != state.uncovered || e.Button != MouseButton.Left)
            return;
        // Measured from the press: a pointer that jumps far in one frame still lifts the card at once.
        initPos = e.PressPosition;
        isDragging = true;
        dropTaken = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging || e.Button != MouseButton.Left)
            return;
        if (!canMove)
        {
            // Each axis is tested alone and must exceed 25: from (100, 100) a pointer at (125,
            // 125) lifts nothing, one at (126, 100) does.
            if (MathF.Abs(e.Position.X - initPos.X) <= LiftDistance && MathF.Abs(e.Position.Y - initPos.Y) <= LiftDistance)
                return;
            Lift();
        }
        CardLabels.FollowPointer(GameObject, collectionWindow?.mainCanvas, e.Position);
    }

    /// <summary>One copy leaves the stack: the rest stays in the slot as a cell of its own.</summary>
    void Lift()
    {
        collectionWindow?.overview?.SetButtonAndBackLight(null, backlight);
        // Read before CardLabels.Lift moves the card to the canvas, or the rest would be created
        // under the wrong parent.
        var slot = GameObject.Parent!;
        if (cardAmount > 1 && collectionWindow?.NewCell(slot) is { } rest)
        {
            // A stack of 3 leaves a new cell with 2 here, while this object goes on as the single
            // copy under the pointer.
            rest.Initialize(CardDatabase.GetCardCopy(card.cardID) ?? card.ReturnCopy(), state.uncovered, cardAmount - 1, slotID);
            cardAmount = 1;
            CardLabels.Count(cardAmountText, 1);
        }
        CardLabels.Lift(GameObject, collectionWindow?.mainCanvas);
        canMove = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        GameLog.Info("OnEndDrag");
        // Remembered before the flags are cleared, so that each exit below leaves the drag ended.
        var lifted = canMove;
        isDragging = false;
        canMove = false;
        if (dropTaken || !lifted || e.Button != MouseButton.Left || cardState != state.uncovered || collectionWindow == null)
        {
            dropTaken = false;
            return;
        }
        var slot = collectionWindow.SlotAt(slotID);
        if (slot == null)
        {
            Destroy(GameObject);
            return;
        }
        // The slot is empty when no stack was left behind; the cell itself then goes back, its
        // state and amount unchanged.
        if (CollectionWindow.CellIn(slot) is not { } stack)
        {
            Fill(GameObject, slot);
            return;
        }
        // The copy rejoins the stack by count alone, 2 becoming 3, and the dragged object is
        // discarded.
        stack.cardAmount++;
        CardLabels.Count(stack.cardAmountText, stack.cardAmount);
        collectionWindow.UpdateCollectionNavigation(stack.GameObject);
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.enter)
            return;
        EffectSounds.PlayClick();
        Press();
        // Covered cells stop at the highlight, because the panel writes a card's values without
        // hiding them.
        if (cardState != state.covered)
            ShowOverview(true);
    }

    public void OnBeSelected()
    {
        if (collectionWindow?.collectionScrollbar is { } scroll && GameObject.Parent is { } slot)
            scroll.ScrollIntoView(UIObjects.RectOf(slot));
    }

    public void OnBeDeselected()
    {
    }
}
