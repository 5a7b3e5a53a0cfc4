/*
 * Runs one side's hand of cards and the flights that start from it. Deal and Steal fly a new card
 * out of the draw pile in a coroutine and end by making it a child of this hand or of the
 * destination they were given; SummonCard and MakeCardCopy leave the flight to the card's own
 * MoveToSlot. The object's tag decides the side, and with it the card's tag, show point and
 * mirroring. When cards arrive or turn over, the layout is rebuilt and the drawing orders are
 * dealt out again in row order.
 */
using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// One hand of cards: the player's (tagged "Player1_Waist", face up) or the opponent's (face-down placeholders,
/// mirrored). Its cards are its children in row order. It deals cards with a flight from its draw pile, keeps the
/// drawing order of overlapping cards right, and starts the flights of summoned, stolen and copied cards.
/// </summary>
public sealed class PlayerDeck : Component
{
    public const string PlayerHandTag = "Player1_Waist";
    public const string OpponentHandTag = "Player2_Waist";

    /// <summary>Where a card drawn during play shows itself before entering the hand, by side.</summary>
    public static readonly Vector3 PlayerShowPoint = new(0.5f, -4.5f, 0);
    public static readonly Vector3 OpponentShowPoint = new(0.5f, 4.5f, 0);

    public string cardPrefab = BattleTemplates.Card;
    /// <summary>
    /// The draw pile. Cards flying from it are its children, so scaling it scales them too; it has
    /// to be set before a card is dealt, summoned or stolen.
    /// </summary>
    public Transform deckTransform = null!;
    public AudioSource? audioSource;
    public bool SortArchersFirst;
    public float cardLocalScale = 0.98f;

    /// <summary>
    /// Read from the tag at each use; a hand with any other tag counts as the opponent's.
    /// </summary>
    public bool IsPlayerHand => Tag == PlayerHandTag;

    private Vector3 ShowPoint => IsPlayerHand ? PlayerShowPoint : OpponentShowPoint;

    /// <summary>The hand's cards in row order.</summary>
    public IEnumerable<Card> Cards => GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>().Where(c => !c.IsDestroyed && !c.IsDestroyPending);

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource is not null) audioSource.Volume = GameSettingsManager.gameSettings.effectsVolume;
        // The setting is copied here once, so SortByType does not see a change made to the setting
        // afterwards.
        SortArchersFirst = GameSettingsManager.gameSettings.archersFirst;
    }

    /// <summary>
    /// Returns before the cards have arrived: they come one after another over the following
    /// frames. The caller's own list is sorted in place on the way.
    /// </summary>
    public void AddCardsToHand(List<CardData> cardsToAdd) => StartRoutine(Deal(cardsToAdd));

    /// <summary>Warriors first (by fighting type's value), or the reverse when archers come first.</summary>
    public int SortByType(CardData x, CardData y) =>
        SortArchersFirst ? y.cardCharacterType.CompareTo(x.cardCharacterType) : x.cardCharacterType.CompareTo(y.cardCharacterType);

    private IEnumerator Deal(List<CardData> cards)
    {
        while (GameBeginningController.isShowing) yield return null;
        // Remembered from the start, so a set-up deal still reports its end if the game leaves the
        // set-up state before the last card lands.
        var setup = GameController.gameStatus == GameController.gameState.settingCard;
        if (setup) yield return null;
        cards.Sort(SortByType);
        foreach (var record in cards)
        {
            var card = NewCard(record, record.ReturnCopy());
            // Locked while it flies. After landing, isMoving falls for either side, but
            // canPerformAction rises only for the player's cards and only during set-up.
            card.canPerformAction = false;
            card.isMoving = true;
            if (IsPlayerHand)
            {
                card.GameObject.Tag = Card.PlayerTag;
                card.cardState = Card.state.alive;
                foreach (var s in card.anim.States) s.Speed = 3;
                card.anim.Play("FlipBack");
            }
            else
            {
                card.GameObject.Tag = Card.OpponentTag;
                // In a hand, the dead state marks a card lying face down; ShowCards uses it the
                // same way when it hides one.
                card.cardState = Card.state.dead;
            }
            PlaceAtDrawPile(card);
            card.UpdateCardValues();
            card.ShowSide(face: false, rarityVisible: IsPlayerHand);
            if (!IsPlayerHand) card.cardRarity.Color = Slot.Clear;
            SetFlightOrders(card);
            audioSource?.Play();

            // During set-up a card goes straight to the hand. Later it first heads for the show
            // point, while the pile grows towards scale 10 at 10 a second, and rests there for 0.4
            // seconds. The state is read again for each card.
            if (GameController.gameStatus != GameController.gameState.settingCard)
            {
                yield return FlyTo(card, () => ShowPoint, new Vector3(10), 10);
                yield return new WaitForSeconds(0.4);
            }
            yield return FlyTo(card, () => Transform.Position, Vector3.One, 3);

            // FlyTo stops when the card arrives, not when the pile's scale does, so the scale is
            // put to its end value here.
            deckTransform.LocalScale = Vector3.One;
            card.GameObject.SetParent(GameObject);
            card.Transform.LocalScale = Mirrored(card, cardLocalScale);
            foreach (var s in card.anim.States) s.Speed = 1;
            card.canPerformAction = GameController.gameStatus == GameController.gameState.settingCard && IsPlayerHand;
            card.SetSelectable(true);
            card.isMoving = false;
            SetSpritesOrderWithZoom();
        }
        if (setup || GameController.gameStatus == GameController.gameState.settingCard)
            GameController.instance?.OnDealingCardsEnd(IsPlayerHand);
        SetSpritesOrderWithZoom();
    }

    /// <summary>Each frame: flight orders again, a step towards the target at 50 units a second, the draw pile's scale towards a size.</summary>
    private IEnumerator FlyTo(Card card, Func<Vector3> target, Vector3 pileScale, float pileRate)
    {
        // Ends within one step of the target without snapping to it: at 0.02 seconds a frame that
        // is 1 unit. The target is a function, so a hand that moves during the flight is still
        // followed.
        while (card && Vector3.Distance(card.Transform.Position, target()) > 50 * Runtime.Clock.DeltaTime)
        {
            var dt = Runtime.Clock.DeltaTime;
            SetFlightOrders(card);
            card.Transform.Position = Card.MoveTowards(card.Transform.Position, target(), 50 * dt);
            deckTransform.LocalScale = Card.MoveTowards(deckTransform.LocalScale, pileScale, pileRate * dt);
            yield return null;
        }
    }

    /// <summary>
    /// Lifts a flying card over the resting row, where an unzoomed tenth card reaches only order 34
    /// with its fire overlay.
    /// </summary>
    private static void SetFlightOrders(Card card)
    {
        card.cardSprite.SortingOrder = 50;
        card.cardRarity.SortingOrder = 52;
        card.yellowBacklight.SortingOrder = 52;
        card.redBacklight.SortingOrder = 52;
        foreach (var t in (WorldText[])[card.cardHealthText, card.cardAttackText, card.cardSpeedText, card.cardDefenseText]) t.SortingOrder = 52;
    }

    /// <summary>
    /// Callers pass a record and a copy of it, so that the card's working data and its definition
    /// are separate objects. Null coordinates mean the card stands on no cell, and SlotManager then
    /// finds no own cell for it.
    /// </summary>
    private Card NewCard(CardData live, CardData pristine)
    {
        var card = Runtime.Templates.Instantiate(cardPrefab)!.GetComponent<Card>()!;
        card.cardData = live;
        card.definition = pristine;
        card.coordinates = null;
        card.deck = this;
        return card;
    }

    private void PlaceAtDrawPile(Card card)
    {
        card.GameObject.SetParent(deckTransform.GameObject);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalScale = new Vector3(cardLocalScale);
    }

    /// <summary>
    /// A card without the player's tag gets a negative x scale, which flips it sideways: 0.98
    /// becomes (-0.98, 0.98, 0.98). The tag therefore has to be set before this is called.
    /// </summary>
    private static Vector3 Mirrored(Card card, float s) => card.Tag == Card.PlayerTag ? new Vector3(s) : new Vector3(-s, s, s);

    /// <summary>A card flies face down from this hand's draw pile to a cell and turns face up there.</summary>
    public void SummonCard(CardData cardData, Coordinate destination)
    {
        var card = NewCard(cardData, cardData.ReturnCopy());
        card.canPerformAction = true;
        card.cardState = Card.state.alive;
        card.SetSelectable(true);
        card.GameObject.Tag = IsPlayerHand ? Card.PlayerTag : Card.OpponentTag;
        PlaceAtDrawPile(card);
        card.ShowSide(face: false, rarityVisible: true);
        card.UpdateCardValues();
        // State, tag, values and starting place are all set by now, because from here on
        // MoveToSlot drives the card.
        StartRoutine(card.MoveToSlot(destination, true, true));
    }

    public void StealCard(Transform destinationTransform, int cardID) => StartRoutine(Steal(destinationTransform, cardID));

    /// <summary>
    /// The card leaves this hand's pile but carries the other side's tag from the start. It shows
    /// itself for a second at this hand's show point and then flies on to the destination.
    /// </summary>
    private IEnumerator Steal(Transform destination, int cardID)
    {
        if (CardDatabase.GetCardCopy(cardID) is not { } record)
        {
            GameLog.Warning("Stolen card " + cardID + " is not in the catalogue; skipped");
            yield break;
        }
        var card = NewCard(record, record.ReturnCopy());
        card.isMoving = true;
        card.canPerformAction = false;
        card.SetSelectable(false);
        card.GameObject.Tag = IsPlayerHand ? Card.OpponentTag : Card.PlayerTag;
        card.cardState = Card.state.dead;
        card.UpdateCardValues();
        card.cardState = Card.state.alive;
        PlaceAtDrawPile(card);
        card.ShowSide(face: false, rarityVisible: true);
        SetFlightOrders(card);
        foreach (var s in card.anim.States) s.Speed = 2;
        card.anim.Play("FlipBack");

        yield return FlyTo(card, () => ShowPoint, new Vector3(3), 3);
        yield return new WaitForSeconds(1);
        // A card going to the opponent is turned face down again after it has been shown; one
        // coming to the player stays open.
        if (card.Tag != Card.PlayerTag)
        {
            card.cardState = Card.state.dead;
            card.anim.Play("Flip");
        }
        yield return FlyTo(card, () => destination.Position, Vector3.One, 3);

        deckTransform.LocalScale = Vector3.One;
        // Enters in the middle of the row: with 6 children already there it gets index 3.
        card.GameObject.SetParent(destination.GameObject, destination.GameObject.ChildCount / 2);
        card.Transform.LocalScale = Mirrored(card, cardLocalScale);
        // The card now belongs to the receiving hand, so the drawing orders are redone there and
        // not here.
        card.deck = destination.GameObject.GetComponent<PlayerDeck>();
        card.SetSelectable(true);
        card.isMoving = false;
        card.deck?.SetSpritesOrderWithZoom();
        foreach (var s in card.anim.States) s.Speed = 1;
    }

    /// <summary>A copy of a card flies from a world position to a cell.</summary>
    public void MakeCardCopy(int cardID, Vector3 startPosition, Coordinate destinationPosition)
    {
        if (CardDatabase.GetCardCopy(cardID) is not { } record)
        {
            GameLog.Warning("Copied card " + cardID + " is not in the catalogue; skipped");
            return;
        }
        // Built without NewCard and the draw pile, since the copy starts at a given world
        // position, at scale 0.3.
        var card = Runtime.Templates.Instantiate(cardPrefab)!.GetComponent<Card>()!;
        card.cardData = record;
        card.definition = record.ReturnCopy();
        card.isMoving = true;
        card.canPerformAction = false;
        card.GameObject.Tag = IsPlayerHand ? Card.PlayerTag : Card.OpponentTag;
        card.cardState = Card.state.alive;
        card.Transform.Position = startPosition;
        card.Transform.LocalScale = new Vector3(0.3f);
        card.ShowSide(face: true, rarityVisible: true);
        card.UpdateCardValues();
        card.SetSelectable(true);
        StartRoutine(card.MoveToSlot(destinationPosition, false, false));
    }

    /// <summary>Reveals (an id) or hides (-1) each card of the hand, by row position.</summary>
    public void ShowCards(List<int> cardsIds)
    {
        var cards = Cards.ToList();
        if (cardsIds.Count < cards.Count)
            GameLog.Warning("Hand reveal lists " + cardsIds.Count + " cards for a hand of " + cards.Count + "; the rest stay as they are");
        // Ids beyond the last card are ignored.
        for (var i = 0; i < cards.Count && i < cardsIds.Count; i++)
        {
            var card = cards[i];
            var id = cardsIds[i];
            var hide = id == -1;
            // A hidden card still needs a record, so it takes the one whose id is its cardType
            // value times 100: value 2 gives id 200. The id it had before plays no part.
            var copy = CardDatabase.GetCardCopy(hide ? (int)card.cardData.cardType * 100 : id);
            if (copy is null)
            {
                GameLog.Warning("Hand reveal names unknown card " + id + "; skipped");
                continue;
            }
            card.cardData = copy;
            card.definition = copy.ReturnCopy();
            card.cardState = hide ? Card.state.dead : Card.state.alive;
            card.anim.Play(hide ? "Flip" : "FlipBack");
        }
        SetSpritesOrderWithZoom();
    }

    /// <summary>Every card of the hand may act, or none; any drag ends.</summary>
    public void ToggleWaistCards(bool enabled)
    {
        foreach (var card in Cards) card.canPerformAction = enabled;
        // This flag is shared by the cards, so it is cleared whatever the value of enabled.
        Card.isDragging = false;
        RebuildLayout();
    }

    public void SetSelectables(bool enabled)
    {
        foreach (var card in Cards) card.SetSelectable(enabled);
    }

    /// <summary>Lays the row out now and sorts the cards' drawing orders, a zoomed card over its neighbours.</summary>
    public void SetSpritesOrderWithZoom()
    {
        RebuildLayout();
        var i = 0;
        for (var c = 0; c < GameObject.ChildCount; c++)
        {
            // Other children are passed over without raising the counter, so they leave no gap in
            // the orders.
            if (GameObject.GetChild(c).GetComponent<Card>() is not { IsDestroyed: false, IsDestroyPending: false } card) continue;
            var z = card.zoomedOrder;
            // Each card takes three orders and its fire overlay the next. Without zoom the first
            // card gets 4, 5 and 6 with fire at 7, which is also where the second card's sprite
            // starts.
            SetHandOrders(card, z + 3 * i + 4, z + 3 * i + 5, z + 3 * i + 6);
            card.fireOverlay.SetLayerOrder(z + 3 * i + 7);
            i++;
        }
    }

    /// <summary>
    /// Unlike SetSpritesOrderWithZoom, this ignores zoomedOrder, starts at 9 and leaves the fire
    /// overlay's order alone.
    /// </summary>
    public void SetSpritesOrder()
    {
        RebuildLayout();
        var i = 0;
        foreach (var card in Cards)
        {
            SetHandOrders(card, 3 * i + 9, 3 * i + 10, 3 * i + 11);
            // SetHandOrders has just put the rarity level with the texts; this brings it down to
            // the sprite's order, so it has to come second.
            card.cardRarity.SortingOrder = 3 * i + 9;
            i++;
        }
    }

    /// <summary>
    /// From back to front: the sprite with its backlights, the backings of the numbers, then the
    /// numbers and the rarity.
    /// </summary>
    private static void SetHandOrders(Card card, int sprite, int backing, int texts)
    {
        card.cardSprite.SortingOrder = sprite;
        card.yellowBacklight.SortingOrder = sprite;
        card.redBacklight.SortingOrder = sprite;
        card.cardRarity.SortingOrder = texts;
        SetTextOrder(card.cardHealthText, backing, texts);
        SetTextOrder(card.cardAttackText, backing, texts);
        SetTextOrder(card.cardSpeedText, backing, texts);
        SetTextOrder(card.cardDefenseText, backing, texts);
    }

    private static void SetTextOrder(WorldText text, int backing, int order)
    {
        text.SortingOrder = order;
        // Only the text's first child can be its backing; a text without one just gets its own
        // order.
        if (text.GameObject.ChildCount > 0 && text.GameObject.GetChild(0).GetComponent<SpriteUnderTextChecker>() is { } checker)
            checker.mySpriteRenderer.SortingOrder = backing;
    }

    /// <summary>
    /// Does nothing on a hand that has no HandLayout.
    /// </summary>
    public void RebuildLayout() => GetComponent<HandLayout>()?.Rebuild();
}
