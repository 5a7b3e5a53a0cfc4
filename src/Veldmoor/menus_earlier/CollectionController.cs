/*
 * Drives the deck editor: ToogleCollection asks the server for the decks, OnUserDecks stores the
 * reply beside the player's copies, and ShowCollectionRace picks a race, rebuilds the deck list
 * and starts the routine that fills the grid. Card moves change deckRace on the copies and keep
 * currentDeckCards and the deck's strength in step with it. Switching race or leaving first checks
 * the deck, then moves on, saves, or offers to revert. A save is answered later, so the step that
 * follows it waits in saveDeckAction until OnDeckSave reports success, and only then does
 * PlayerData.UpdateCollectionCards receive the edits.
 */
using System.Collections;
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier collection and deck editor: a card list for one race at a time, the deck of the race being edited,
/// four sort keys, a name search and the card detail popup. Its strength is the plain sum of the cards' strengths;
/// a deck that breaks the real rule is still refused before it is sent.
/// </summary>
public sealed class CollectionController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING DECKS...";
    public const string SavingText = "SAVING DECK...";
    /// <summary>
    /// Tabs 0 to 5 each have a deck; this tab and GoldTab only change the grid, so the deck being
    /// edited stays the same while they are open.
    /// </summary>
    public const int NeutralTab = 6;
    public const int GoldTab = 7;
    /// <summary>
    /// Work done before the grid routine yields. With 25 slots to make it adds 10, 10 and 5,
    /// yielding after each batch.
    /// </summary>
    const int CellsPerFrame = 10;
    /// <summary>
    /// The sliders follow their lists only from the tenth item on.
    /// </summary>
    const int ItemsBeforeSlider = 9;

    public static CollectionController? instance;

    public bool isLoading;
    public GameObject? tooltipBackground;
    public GameObject? loadingPanel;
    public Label? loadingLabel;

    /// <summary>Makes one numbered holder under the slot panel: the slot template.</summary>
    public Func<GameObject, GameObject>? slotTemplate;

    /// <summary>Makes one cell inside a slot: the cell template.</summary>
    public Func<GameObject, EarlierCollectionCell>? cellTemplate;

    /// <summary>Makes one deck row under the deck list for a card: the row template.</summary>
    public Func<GameObject, EarlierCollectionCell>? deckRowTemplate;
    public GameObject? slotPanel;
    public GameObject? deckPanel;
    public Label? deckStrengthText;
    public Label? cardsAmountText;
    public CollectionTooltip? collectionTooltip;
    public Slider? collectionSlider;
    public Slider? deckSlider;
    public TextField? searchInputfield;
    public readonly List<GameObject> slots = new();
    public readonly List<Button> raceToggles = new();
    public readonly List<Button> sortToggles = new();
    public Button? neutralRaceButton;
    public Button? goldRaceButton;
    public Button? doneButton;
    /// <summary>
    /// The tab on show, -1 until the first one opens; OnUserDecks then picks 0, and on later loads
    /// it reopens the last tab.
    /// </summary>
    public int activeRaceCollectionID = -1;
    /// <summary>
    /// The race whose deck is edited. It differs from activeRaceCollectionID while the neutral or
    /// gold tab is open, and -1 means no deck is selected.
    /// </summary>
    public int activeRaceDeckID = -1;
    public int activeSortID = -1;
    /// <summary>
    /// Null when the server sent no record for the race, in which case no card can be added. Its
    /// strength is overwritten here with the running plain sum.
    /// </summary>
    public UserDeckRequest.UserDeck? activeRaceDeck;
    public List<UserDeckRequest.UserDeck> userDecksData = new();
    /// <summary>
    /// One entry per owned copy, not per card. A copy's deckRace is -1 while it is free, otherwise
    /// the race whose deck holds it.
    /// </summary>
    public List<CardData> currentCollectionCards = new();
    /// <summary>
    /// Holds the same objects as currentCollectionCards, so changing a copy's deckRace shows in
    /// both lists. The order matters: it is sent to the server and compared by isDeckModified.
    /// </summary>
    public List<CardData> currentDeckCards = new();
    public int minDeckCardsAmount = DeckRules.MinDeckCards;
    public Action? saveDeckAction;

    readonly List<EarlierCollectionCell> deckRows = new();
    /// <summary>
    /// The fill in progress, kept so that a race switch can stop it; null once the grid is
    /// complete.
    /// </summary>
    Routine? grid;

    public bool IsBusy => isLoading;

    /// <summary>
    /// Clears only the flag; the loading panel and a running fill are left as they are.
    /// </summary>
    public void ResetBusy() => isLoading = false;

    static MenuController? Menu => MenuController.instance;

    /// <summary>
    /// The button lists must be filled before this runs, because listeners are attached only to the
    /// entries present now.
    /// </summary>
    protected override void Start()
    {
        instance = this;
        collectionTooltip ??= GetComponent<CollectionTooltip>();
        for (var i = 0; i < raceToggles.Count; i++)
        {
            // A for loop shares one variable between its iterations. Without this copy every
            // listener would see the final value, raceToggles.Count, instead of its own index.
            var race = i;
            raceToggles[i].OnClick.AddListener(() =>
            {
                ShowDeckRace(race);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("collection:race:" + BaseWindow.RaceName(race).ToLowerInvariant());
            });
        }
        for (var i = 0; i < sortToggles.Count; i++)
        {
            var key = i;
            sortToggles[i].OnClick.AddListener(() =>
            {
                SortBy(key);
                EffectSounds.PlayClick();
            });
        }
        neutralRaceButton?.OnClick.AddListener(() => { ShowCollectionRace(NeutralTab); EffectSounds.PlayClick(); });
        goldRaceButton?.OnClick.AddListener(() => { ShowCollectionRace(GoldTab); EffectSounds.PlayClick(); });
        searchInputfield?.OnValueChanged.AddListener(SearchBy);
        doneButton?.OnClick.AddListener(QuitFromCollection);
    }

    /// <summary>
    /// The busy flag set here is normally cleared at the end of GridRoutine, so the screen stays
    /// busy until the grid is filled and not merely until the reply arrives.
    /// </summary>
    public void ToogleCollection()
    {
        isLoading = true;
        ShowLoading(LoadingText);
        tooltipBackground?.SetActive(false);
        MenuController.Api?.GetUserDecks();
    }

    /// <summary>
    /// The card list is fetched again here, replacing the one that was being edited. A null deck
    /// list becomes an empty one and null entries are dropped, since ShowCollectionRace reads
    /// deck_race from each entry it searches.
    /// </summary>
    public void OnUserDecks(UserDeckRequest.Reply reply)
    {
        currentCollectionCards = PlayerData.GetCollectionCards();
        userDecksData = (reply.user_decks ?? []).Where(d => d != null).ToList();
        ShowCollectionRace(activeRaceCollectionID == -1 ? 0 : activeRaceCollectionID);
        if (activeSortID == -1)
            activeSortID = 0;
    }

    /// <summary>
    /// Opening tab 4 makes race 4 both the shown and the edited one. Opening tab 6 after that shows
    /// the neutral cards while race 4's deck stays in the deck list.
    /// </summary>
    public void ShowCollectionRace(int collectionRaceID)
    {
        // Reopening the tab already on show keeps the sliders and the typed search.
        if (collectionRaceID != activeRaceCollectionID)
        {
            SetSlider(collectionSlider, 1);
            SetSlider(deckSlider, 1);
            if (searchInputfield != null)
                searchInputfield.Text = string.Empty;
        }
        activeRaceCollectionID = collectionRaceID;
        if (collectionRaceID is >= 0 and < NeutralTab)
            activeRaceDeckID = collectionRaceID;
        // The deck is rebuilt from the deckRace tags, in the order of currentCollectionCards. The
        // check for 0 or more matters because free copies carry -1 and would otherwise pass for a
        // deck when no race is selected.
        currentDeckCards = currentCollectionCards.Where(c => c.deckRace == activeRaceDeckID && activeRaceDeckID >= 0).ToList();
        activeRaceDeck = userDecksData.Find(d => d.deck_race == activeRaceDeckID);
        if (activeRaceDeck == null && activeRaceDeckID >= 0)
            GameLog.Warning("[COLLECTION] The server sent no deck record for race " + activeRaceDeckID.ToString(CultureInfo.InvariantCulture) + "; that deck cannot be changed.");
        // The sum must match the cards just listed, because later moves only add to it or subtract
        // from it.
        if (activeRaceDeck != null)
            activeRaceDeck.strength = CollectionRules.PlainStrength(currentDeckCards);
        ShowDeck();
        collectionTooltip?.Deactivate();
        // Two fills at once would add and remove slots in the same list, so the old one is stopped
        // first.
        StopRoutine(grid);
        grid = StartRoutine(GridRoutine());
    }

    /// <summary>
    /// Slots are reused between races: going from 30 cards to 24 destroys the last six and refills
    /// the rest. The count is settled first, then the cells are filled in display order, with
    /// yields so that the work is spread out.
    /// </summary>
    IEnumerator GridRoutine()
    {
        var catalogue = CardDatabase.GetAllRaceCards(activeRaceCollectionID);
        // Without a template or a panel this step is skipped, and the fill below uses whatever
        // slots exist.
        while (slots.Count < catalogue.Count && slotTemplate != null && slotPanel != null)
        {
            for (var n = 0; n < CellsPerFrame && slots.Count < catalogue.Count; n++)
            {
                var slot = slotTemplate(slotPanel);
                slot.Transform.LocalScale = System.Numerics.Vector3.One;
                slot.SetActive(false);
                slots.Add(slot);
            }
            yield return null;
        }
        while (slots.Count > catalogue.Count)
        {
            for (var n = 0; n < CellsPerFrame && slots.Count > catalogue.Count; n++)
            {
                DestroyImmediate(slots[^1]);
                slots.RemoveAt(slots.Count - 1);
            }
            yield return null;
        }
        // Worked out after the slot steps, so a sort key chosen while they ran is the one used.
        var order = CollectionRules.DisplayOrder(catalogue, currentCollectionCards, activeSortID);
        for (var i = 0; i < order.Count && i < slots.Count; i++)
        {
            var card = order[i];
            var slot = slots[i];
            // A reused slot keeps its cell and is only initialised again; a new cell is made just
            // for a slot in which CellIn finds none.
            var cell = CellIn(slot) ?? (cellTemplate == null ? null : cellTemplate(slot));
            if (cell != null)
            {
                var free = FreeCount(card.cardID);
                cell.Initialize(card, StateOf(card.cardID, free), free, i);
                cell.onPressed = OnCellPressed;
            }
            slot.SetSiblingIndex(i);
            slot.SetActive(true);
            // No yield follows the last card: 25 cards yield after 10 and 20, while 20 cards yield
            // only after 10.
            if ((i + 1) % CellsPerFrame == 0 && i + 1 < order.Count)
                yield return null;
        }
        loadingPanel?.SetActive(false);
        tooltipBackground?.SetActive(true);
        isLoading = false;
        grid = null;
    }

    /// <summary>
    /// A slot counts as filled only with exactly one child that carries the cell component.
    /// Otherwise the result is null, and callers either make a cell or pass the slot over.
    /// </summary>
    static EarlierCollectionCell? CellIn(GameObject slot) =>
        slot.ChildCount == 1 ? slot.GetChild(0).GetComponent<EarlierCollectionCell>() : null;

    /// <summary>
    /// Three copies tagged -1, -1 and 2 give 2: the copy in race 2's deck is not free.
    /// </summary>
    int FreeCount(int cardID) => currentCollectionCards.Count(c => c.cardID == cardID && c.deckRace == -1);

    /// <summary>
    /// Ownership is looked up in PlayerData.playerCards rather than in the edited list, so a copy
    /// missing from that list still keeps its card from showing as covered.
    /// </summary>
    CollectionCard.state StateOf(int cardID, int free) =>
        CollectionRules.CellState(free, currentDeckCards.Exists(c => c.cardID == cardID), PlayerData.playerCards.Exists(c => c.cardID == cardID));

    /// <summary>A pressed cell: a free copy joins the deck; any other cell shows its card's details.</summary>
    void OnCellPressed(EarlierCollectionCell cell)
    {
        // The second condition performs the move. When it is refused, for example by the strength
        // limit, the press falls through and opens the card's details as well.
        if (cell.cardState == CollectionCard.state.uncovered && RemoveCardFromCollection(cell.card.cardID))
        {
            // Counted again after the move: with two free copies the first press leaves the cell
            // uncovered with 1, and the second turns it to inDeck.
            var free = FreeCount(cell.card.cardID);
            cell.Initialize(cell.card, StateOf(cell.card.cardID, free), free, cell.slotID);
            return;
        }
        collectionTooltip?.Activate(cell.card, cell.cardState);
    }

    /// <summary>
    /// Moves the existing slots among their siblings instead of refilling them. Owned cards take
    /// positions 0, 1, 2 and so on, which pushes the covered ones behind them; equal values keep
    /// the order of the slots list, which itself does not change.
    /// </summary>
    public void SortBy(int attributeID)
    {
        activeSortID = attributeID;
        var owned = slots.Select(s => CellIn(s)).Where(c => c != null && c.cardState != CollectionCard.state.covered)
            .OrderByDescending(c => c!.card.SortValue(attributeID)).ToList();
        for (var n = 0; n < owned.Count; n++)
            owned[n]!.GameObject.Parent?.SetSiblingIndex(n);
    }

    /// <summary>Cards the player lacks hide while a text is typed; the others show when their name holds it.</summary>
    public void SearchBy(string searchingText)
    {
        foreach (var slot in slots)
        {
            if (CellIn(slot) is not { } cell)
                continue;
            slot.SetActive(string.IsNullOrEmpty(searchingText)
                || (cell.cardState != CollectionCard.state.covered && EarlierSearch.Matches(cell.card.cardName, searchingText)));
        }
    }

    /// <summary>Moves one free copy into the edited deck; false when there is none or the deck would be too strong.</summary>
    public bool RemoveCardFromCollection(int cardID)
    {
        // Copies of one card are interchangeable on screen but have their own uniqueID; the first
        // free one is taken, and its id is what a save sends.
        var copy = currentCollectionCards.Find(c => c.cardID == cardID && c.deckRace == -1);
        if (copy == null)
        {
            GameLog.Info("[ERROR] Collection card not found!");
            return false;
        }
        if (activeRaceDeck == null || activeRaceDeckID < 0)
        {
            NotificationManager.instance?.Activate("This deck cannot be changed now.");
            return false;
        }
        // With a maximum of 100 and a deck at 95, a card of 5 still fits and one of 6 does not.
        // This tests the plain sum only; the real rule is applied by isDeckTooStrong before a
        // save.
        if (!CollectionRules.Fits(activeRaceDeck.strength, copy.strength, activeRaceDeck.max_strength))
        {
            NotificationManager.instance?.Activate(CollectionRules.LimitToast(activeRaceDeck.max_strength));
            return false;
        }
        // The tag, the deck list and the sum must change together, or the free count, the rows and
        // the strength line would disagree.
        copy.deckRace = activeRaceDeckID;
        currentDeckCards.Add(copy);
        activeRaceDeck.strength += copy.strength;
        ShowDeck();
        return true;
    }

    /// <summary>Takes one copy out of the edited deck back into the collection.</summary>
    public void AddCardToCollection(int cardID)
    {
        // The check for 0 or more keeps a free copy, tagged -1, from matching while no race is
        // selected.
        var copy = currentCollectionCards.Find(c => c.cardID == cardID && c.deckRace == activeRaceDeckID && activeRaceDeckID >= 0);
        if (copy == null)
        {
            GameLog.Info("[ERROR] Deck card not found!");
            return;
        }
        if (activeRaceDeck != null)
            activeRaceDeck.strength -= copy.strength;
        currentDeckCards.Remove(copy);
        copy.deckRace = -1;
        // If the open tab does not list this card no cell matches, and its count is taken afresh
        // when its own grid is next filled.
        foreach (var slot in slots)
        {
            if (CellIn(slot) is { } cell && cell.card.cardID == cardID)
            {
                // A cell in state inDeck had no free copy, so the returned one makes 1; otherwise
                // it joins those already shown, and 2 becomes 3.
                var count = cell.cardState == CollectionCard.state.inDeck ? 1 : cell.cardAmount + 1;
                cell.Initialize(cell.card, CollectionCard.state.uncovered, count, cell.slotID);
                break;
            }
        }
        ShowDeck();
    }

    /// <summary>The deck list: one row per card with its count, in the order the cards joined; the strength line under it.</summary>
    void ShowDeck()
    {
        foreach (var row in deckRows)
            Destroy(row.GameObject);
        deckRows.Clear();
        if (deckPanel != null && deckRowTemplate != null)
        {
            // GroupBy keeps the order of first appearance: cards 7, 3, 7 give a row for 7 with
            // count 2, then a row for 3.
            foreach (var group in currentDeckCards.GroupBy(c => c.cardID))
            {
                var row = deckRowTemplate(deckPanel);
                row.Initialize(group.First(), CollectionCard.state.inDeck, group.Count(), deckRows.Count);
                // AddCardToCollection ends in ShowDeck, so the pressed row is itself destroyed and
                // the list rebuilt during this call.
                row.onPressed = r => AddCardToCollection(r.card.cardID);
                deckRows.Add(row);
            }
        }
        if (cardsAmountText != null)
            cardsAmountText.Text = currentDeckCards.Count.ToString(CultureInfo.InvariantCulture);
        if (deckStrengthText != null)
            deckStrengthText.Text = activeRaceDeck == null
                ? string.Empty
                : activeRaceDeck.strength.ToString(CultureInfo.InvariantCulture) + "/" + activeRaceDeck.max_strength.ToString(CultureInfo.InvariantCulture);
    }

    public bool isDeckTooSmall => activeRaceDeckID != -1 && currentDeckCards.Count < minDeckCardsAmount;

    /// <summary>Too strong by the rule the server applies, even when the plain sum fits.</summary>
    public bool isDeckTooStrong => activeRaceDeckID != -1 && activeRaceDeck != null
        && !CollectionRules.WithinRealLimit(currentDeckCards, activeRaceDeck.max_strength);

    /// <summary>
    /// Also true when no race is selected, since both checks then answer false; callers can move on
    /// without a special case.
    /// </summary>
    public bool isDeckValid => !isDeckTooSmall && !isDeckTooStrong;

    /// <summary>
    /// Compares copies by uniqueID and in order. If 11, 12 is saved, taking 11 out and adding it
    /// back gives 12, 11, which counts as modified and is saved again.
    /// </summary>
    public bool isDeckModified => activeRaceDeckID != -1 && CollectionRules.IsModified(
        PlayerData.GetCollectionCards().Where(c => c.deckRace == activeRaceDeckID).Select(c => c.uniqueID),
        currentDeckCards.Select(c => c.uniqueID));

    /// <summary>
    /// An unchanged valid deck switches at once, a changed valid one switches after a successful
    /// save, and an invalid one asks whether to drop the edits.
    /// </summary>
    public void ShowDeckRace(int newRaceId)
    {
        // Both ids must match: with the neutral tab open over race 2's deck, pressing race 2 has
        // to go on and bring its own cards back.
        if (newRaceId == activeRaceDeckID && activeRaceCollectionID == newRaceId)
            return;
        if (isDeckValid && !isDeckModified)
        {
            ShowCollectionRace(newRaceId);
        }
        else if (isDeckValid)
        {
            SaveDeckConfiguration(() => ShowCollectionRace(newRaceId));
        }
        else
        {
            DialogWindowManager.ActivateWindow("Error", InvalidText("move to another race"), "Yes", "No",
                () =>
                {
                    // The list must be replaced before the switch, because ShowCollectionRace
                    // rebuilds decks from its tags.
                    currentCollectionCards = PlayerData.GetCollectionCards();
                    ShowCollectionRace(newRaceId);
                },
                // "No": the edited race stays on screen with its edits; the next switch asks again.
                () => { });
        }
    }

    /// <summary>
    /// Follows the same three ways as ShowDeckRace, with leaving the window as the step that waits.
    /// </summary>
    public void QuitFromCollection()
    {
        if (isDeckValid && !isDeckModified)
            Leave();
        else if (isDeckValid)
            SaveDeckConfiguration(Leave);
        else
            DialogWindowManager.ActivateWindow("Error", InvalidText("leave window"), "Yes", "No", RevertAndLeave, () => { });
    }

    void RevertAndLeave()
    {
        currentCollectionCards = PlayerData.GetCollectionCards();
        Leave();
    }

    static void Leave() => Menu?.OpenPreviousWindow();

    /// <summary>The fixed texts for a deck that cannot be saved: without cards, or over its limit by the real rule.</summary>
    string InvalidText(string then) => Problem(then == "leave window") + "\nDo you want to revert changes and " + then + "?";

    /// <summary>
    /// Anything that is not too small is reported as too strong, so this may only be asked while
    /// isDeckValid is false.
    /// </summary>
    string Problem(bool leaving) => isDeckTooSmall
        ? (leaving ? "Your" : "Current") + " deck is to small!\nIt must have at least one card!"
        : "Current deck is too strong!\nIt can not exceed " + (activeRaceDeck?.max_strength ?? 0).ToString(CultureInfo.InvariantCulture) + " points!";

    /// <summary>
    /// The action is the step to take once the server accepts, or null to stay. It is stored before
    /// the request goes out, because the reply handler reads it.
    /// </summary>
    public void SaveDeckConfiguration(Action? action)
    {
        if (!isDeckValid)
        {
            // Never sent: the server would refuse it, and the edits stay on screen.
            DialogWindowManager.ActivateWindow("Error", Problem(leaving: false), string.Empty, "Ok");
            return;
        }
        saveDeckAction = action;
        isLoading = true;
        ShowLoading(SavingText);
        tooltipBackground?.SetActive(false);
        MenuController.Api?.UpdateDeck(activeRaceDeckID, currentDeckCards.Select(c => c.uniqueID).ToList());
    }

    public void OnDeckSave(UpdateDeckRequest.Reply reply)
    {
        if (reply.status == UpdateDeckRequest.Reply.Status.Success)
        {
            OnSuccesfullDeckSave();
            return;
        }
        // The server kept its deck: the edits stay on screen and the step that waited for the save does not happen.
        isLoading = false;
        saveDeckAction = null;
        tooltipBackground?.SetActive(true);
        loadingPanel?.SetActive(false);
        GameLog.Info("[COLLECTION] The server refused the deck of race " + activeRaceDeckID.ToString(CultureInfo.InvariantCulture) + ".");
        DialogWindowManager.ActivateWindow("Error", CollectionWindow.RefusalText(reply.text) + "\nYour changes are kept.", string.Empty, "Ok");
    }

    public void OnSuccesfullDeckSave()
    {
        isLoading = false;
        tooltipBackground?.SetActive(true);
        loadingPanel?.SetActive(false);
        // PlayerData is brought up to date before the waiting step runs, so what that step reads
        // from it already includes the saved deck.
        PlayerData.UpdateCollectionCards(currentCollectionCards);
        var action = saveDeckAction;
        // Emptied before the call, so an action that starts another save does not have its own
        // saveDeckAction wiped.
        saveDeckAction = null;
        action?.Invoke();
    }

    /// <summary>
    /// One handler serves both lists and tells them apart by name. Only visible slots count, so a
    /// search that leaves nine or fewer stops the collection slider from following.
    /// </summary>
    public void OnValueChanged(ScrollRect scrollView)
    {
        if (scrollView.Name == "ScrollCollection" && slots.Count(s => s.ActiveSelf) > ItemsBeforeSlider)
            SetSlider(collectionSlider, scrollView.VerticalNormalizedPosition);
        else if (scrollView.Name == "ScrollDeck" && deckRows.Count > ItemsBeforeSlider)
            SetSlider(deckSlider, scrollView.VerticalNormalizedPosition);
    }

    static void SetSlider(Slider? slider, float value)
    {
        if (slider != null)
            slider.Value = value;
    }

    void ShowLoading(string text)
    {
        if (loadingLabel != null)
            loadingLabel.Text = text;
        loadingPanel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // Another controller may have taken the static reference already; only the current holder
        // clears it.
        if (instance == this)
            instance = null;
    }
}
