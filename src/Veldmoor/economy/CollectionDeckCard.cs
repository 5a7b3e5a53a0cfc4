using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>One row of the deck list: a card with the number of its copies in the edited deck.</summary>
public sealed class CollectionDeckCard : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    ISelectable, IInteractableSelectable, IComparable<CollectionDeckCard>
{
    public const string TemplatePath = "prefabs/CollectionDeckCard";

    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter];

    public CardData card = new();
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

    /// <summary>Set by the grid when it took this row's copy, so the end of the drag does not give it back.</summary>
    public bool dropTaken;

    /// <summary>The race of the deck the row belongs to.</summary>
    public int RaceID => card.deckRace;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    public void Initialize(CardData cardData, int amount, int raceID)
    {
        MenuUi.Set(detailsText, "collection_tap_details");
        cardAmount = amount;
        card = cardData;
        card.deckRace = raceID;
        slotID = GameObject.SiblingIndex;
        strength = cardData.strength;
        CardLabels.Picture(cardImage, rarity, card);
        CardLabels.Values(card, false, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        CardLabels.Count(cardAmountText, amount);
        detailsButton?.GameObject.SetActive(false);
        backlight?.SetActive(false);
        collectionWindow = GetComponentInParent<CollectionWindow>();
    }

    /// <summary>The faster card first.</summary>
    public int CompareTo(CollectionDeckCard? other) => other is null ? -1 : other.card.cardSpeed.CompareTo(card.cardSpeed);

    public void OnPointerDown(PointerEventData e)
    {
        if (e.Button == MouseButton.Left)
            Press();
    }

    /// <summary>Highlights the row and previews what taking one copy out would free.</summary>
    void Press()
    {
        var freed = DeckRules.RemoveRefund(card.rarity, strength, collectionWindow?.CheckHowManyOfThisCardPresentInDeck(card.cardID) ?? 0);
        collectionWindow?.collectionDeck?.SetCurrentCardStrength(freed, true, true);
        collectionWindow?.overview?.SetButtonAndBackLight(detailsButton?.GameObject, backlight);
    }

    public void ShowOverview() => ShowOverview(false);

    void ShowOverview(bool byKeys)
    {
        if (collectionWindow?.overview is { } overview)
        {
            overview.InitializeOverview(card, GameObject);
            overview.ShowOverview(byKeys);
        }
    }

    public void HideOverview() => collectionWindow?.overview?.HideOverview();

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
            return;
        // Measured from the press: a pointer that jumps far in one frame still lifts the card at once.
        initPos = e.PressPosition;
        isDragging = true;
        dropTaken = false;
        collectionWindow?.overview?.SetButtonAndBackLight(detailsButton?.GameObject, backlight);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDragging || e.Button != MouseButton.Left)
            return;
        if (!canMove)
        {
            if (MathF.Abs(e.Position.X - initPos.X) <= CollectionCard.LiftDistance && MathF.Abs(e.Position.Y - initPos.Y) <= CollectionCard.LiftDistance)
                return;
            Lift();
        }
        CardLabels.FollowPointer(GameObject, collectionWindow?.mainCanvas, e.Position);
    }

    /// <summary>One copy leaves the list; the rest stays in a row of its own.</summary>
    void Lift()
    {
        collectionWindow?.overview?.SetButtonAndBackLight(null, backlight);
        CardLabels.Lift(GameObject, collectionWindow?.mainCanvas);
        if (cardAmount > 1)
        {
            collectionWindow?.collectionDeck?.AddSingleCardToDeck(card.cardID, RaceID, cardAmount - 1);
            cardAmount = 1;
            CardLabels.Count(cardAmountText, 1);
        }
        canMove = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
            return;
        var lifted = canMove;
        isDragging = false;
        canMove = false;
        if (dropTaken || !lifted)
        {
            dropTaken = false;
            return;
        }
        // Dropped anywhere but on the grid: the copy goes back into the list.
        collectionWindow?.collectionDeck?.AddSingleCardToDeck(card.cardID, RaceID, 1);
        if (collectionWindow?.collectionDeck?.RowOf(card.cardID) is { } back)
            collectionWindow.UpdateCollectionNavigation(back.GameObject);
        collectionWindow?.overview?.SetButtonAndBackLight(null, null);
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.enter)
            return;
        EffectSounds.PlayClick();
        Press();
        ShowOverview(true);
    }

    public void OnBeSelected()
    {
        if (collectionWindow?.collectionDeckScrollbar is { } scroll)
            scroll.ScrollIntoView(UIObjects.RectOf(GameObject));
    }

    public void OnBeDeselected()
    {
    }
}
