using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The deck panel: the edited deck's rows ordered by speed, its card count and strength against the maximum with
/// a preview of the pressed card, and the drop target of grid cells.
/// </summary>
public sealed class CollectionDeck : Component, IDropHandler
{
    public const string ObjectName = "DeckScrollView";

    public string deckCardPrefab = CollectionDeckCard.TemplatePath;
    public GameObject deckSlotPanel = null!;
    public Label? deckStrengthText;
    public Label? cardsAmountText;
    public Slider? deckStrengthSlider;
    public CollectionWindow? collectionWindow;
    public int selectedCardStrength;
    public bool cardSelected;
    public bool isInDeck;

    Routine? listBuild;

    protected override void Awake() => collectionWindow = GetComponentInParent<CollectionWindow>();

    /// <summary>The rows shown now, top to bottom.</summary>
    public List<CollectionDeckCard> Rows =>
        deckSlotPanel.Children.Where(o => o.ActiveSelf && !o.IsDestroyed).Select(o => o.GetComponent<CollectionDeckCard>()).OfType<CollectionDeckCard>().ToList();

    public CollectionDeckCard? RowOf(int cardID) => Rows.Find(r => r.card.cardID == cardID);

    public void ShowDeck(List<CardData> cardsDeck, int raceID)
    {
        StopRoutine(listBuild);
        listBuild = StartRoutine(ShowDeckCoroutine(cardsDeck.ToList(), raceID));
    }

    /// <summary>Rebuilds the rows from the deck's copies, growing or shrinking the pool at most ten rows a frame.</summary>
    public IEnumerator ShowDeckCoroutine(List<CardData> cardsDeck, int raceID)
    {
        var ids = cardsDeck.Select(c => c.cardID).Distinct()
            .OrderByDescending(id => cardsDeck.First(c => c.cardID == id).cardSpeed).ToList();
        var pool = deckSlotPanel.Children.Select(o => o.GetComponent<CollectionDeckCard>()).OfType<CollectionDeckCard>().ToList();
        while (pool.Count < ids.Count)
        {
            for (var n = 0; n < CollectionWindow.SlotBatch && pool.Count < ids.Count; n++)
            {
                if (Runtime.Templates.Instantiate(deckCardPrefab, deckSlotPanel)?.GetComponent<CollectionDeckCard>() is not { } row)
                    yield break;
                row.GameObject.SetActive(false);
                pool.Add(row);
            }
            yield return null;
        }
        while (pool.Count > ids.Count)
        {
            for (var n = 0; n < CollectionWindow.SlotBatch && pool.Count > ids.Count; n++)
            {
                DestroyImmediate(pool[^1].GameObject);
                pool.RemoveAt(pool.Count - 1);
            }
            yield return null;
        }
        for (var k = 0; k < ids.Count; k++)
        {
            var first = cardsDeck.First(c => c.cardID == ids[k]);
            pool[k].GameObject.SetSiblingIndex(k);
            pool[k].GameObject.SetActive(true);
            // The row keeps a copy of its own: the working copy changes its deck when it leaves.
            pool[k].Initialize(first.ReturnCopy(), cardsDeck.Count(c => c.cardID == ids[k]), raceID);
        }
    }

    /// <summary>One more copy in the list: the card's row counts up, or a new row takes its place by speed.</summary>
    public void AddSingleCardToDeck(int cardID, int raceID, int amount)
    {
        SetCurrentCardStrength(0, false, false);
        if (RowOf(cardID) is { } shown)
        {
            shown.cardAmount++;
            CardLabels.Count(shown.cardAmountText, shown.cardAmount);
            return;
        }
        if (CardDatabase.GetCardCopy(cardID) is not { } card
            || Runtime.Templates.Instantiate(deckCardPrefab, deckSlotPanel)?.GetComponent<CollectionDeckCard>() is not { } row)
            return;
        var rows = Rows.Where(r => r != row).ToList();
        var lo = 0;
        var hi = rows.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (rows[mid].card.cardSpeed >= card.cardSpeed)
                lo = mid + 1;
            else
                hi = mid;
        }
        row.GameObject.SetSiblingIndex(lo < rows.Count ? rows[lo].GameObject.SiblingIndex : deckSlotPanel.ChildCount - 1);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        row.Initialize(card, amount, raceID);
        row.GameObject.SetActive(true);
    }

    /// <summary>Card count, strength against the maximum with the preview of a pressed card, and the gauge.</summary>
    public void UpdateDeckDataDisplay(int cardsAmount, int currentStrength, int maxStrength)
    {
        if (cardsAmountText != null)
            cardsAmountText.Text = cardsAmount.ToString(CultureInfo.InvariantCulture);
        if (deckStrengthText != null)
            deckStrengthText.Text = StrengthText(currentStrength, maxStrength, cardSelected, isInDeck, selectedCardStrength);
        if (deckStrengthSlider != null)
            deckStrengthSlider.SetValueWithoutNotify(maxStrength > 0 ? Math.Clamp((float)currentStrength / maxStrength, 0, 1) : 0);
    }

    /// <summary>"current/max", with the pressed card's cost in green (red when it would not fit) or a row's refund.</summary>
    public static string StrengthText(int current, int max, bool selected, bool inDeck, int preview)
    {
        var c = current.ToString(CultureInfo.InvariantCulture);
        var m = max.ToString(CultureInfo.InvariantCulture);
        var p = preview.ToString(CultureInfo.InvariantCulture);
        if (!selected)
            return c + "/" + m;
        if (inDeck)
            return c + "<color=green>(-" + p + ")</color>/" + m;
        return c + (max < current + preview ? "<color=red>(+" : "<color=green>(+") + p + ")</color>/" + m;
    }

    public void SetCurrentCardStrength(int x, bool sel, bool isDeck)
    {
        selectedCardStrength = x;
        cardSelected = sel;
        isInDeck = isDeck;
        collectionWindow?.UpdateDeckStrength();
    }

    /// <summary>A lifted grid cell dropped here joins the deck when the rules allow.</summary>
    public void OnDrop(PointerEventData e)
    {
        SetCurrentCardStrength(0, false, false);
        if (e.PointerDrag?.GetComponent<CollectionCard>() is not { canMove: true, cardState: CollectionCard.state.uncovered } cell
            || e.Button != MouseButton.Left || collectionWindow == null
            || !collectionWindow.RemoveCardFromCollection(cell.card.cardID))
            return;
        cell.dropTaken = true;
        var slot = collectionWindow.SlotAt(cell.slotID);
        if (slot != null && CollectionWindow.CellIn(slot) is { } rest)
        {
            // The rest of the stack stays; the lifted copy is now in the deck.
            cell.GameObject.SetActive(false);
            Destroy(cell.GameObject);
            collectionWindow.UpdateCollectionNavigation(rest.GameObject);
            return;
        }
        if (slot == null)
            return;
        // The last free copy: the cell goes back, owned but with nothing left to add.
        CollectionCard.Fill(cell.GameObject, slot);
        cell.Initialize(cell.card, CollectionCard.state.inDeck, cell.cardAmount, cell.slotID);
        collectionWindow.UpdateCollectionNavigation(cell.GameObject);
    }
}
