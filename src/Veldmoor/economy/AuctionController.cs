/*
 * Runs the sell panel: it lays out the player's free copies and own offers as AuctionCard slots,
 * and lists or withdraws a card on request. ToggleAuction starts Build, which fits the slots to
 * PlayerData and MarketController over several frames and ends in ShowRace. Race, filter, sort and
 * search then only switch or reorder those slots. A sale goes from OnSellButton through the dialog
 * to SellCard and MoveCardToSell, a withdrawal from OnAbortButton to AbortCardSell. Both record
 * pending before the request; the success handler clears it, updates the data, then the slots, or
 * restarts a running build.
 */
using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The sell panel's controller; it takes the listing and withdrawal replies.</summary>
public class AuctionController : Component
{
    /// <summary>
    /// Build yields a frame after this many slots made, removed or filled, which spreads a long
    /// list over several frames.
    /// </summary>
    public const int SlotsPerFrame = 10;
    /// <summary>
    /// OnValueChanged tells the two lists apart by these names, so the scroll views' objects must
    /// carry them exactly.
    /// </summary>
    public const string CardsViewName = "PlayerCardsScrollView";
    public const string AuctionsViewName = "PlayerAuctionsScrollView";

    /// <summary>The offers filter when both state toggles are off: the offers area is hidden.</summary>
    public const int OffersHidden = -5;

    public static AuctionController? instance;

    public List<AuctionCard> auctionCards = new();
    public AuctionCard? selectedAuctionCard;
    /// <summary>
    /// The race and the sort both start at -1, not chosen yet, which Build and RefreshCardsView
    /// read as 0. After that the last choice survives a rebuild.
    /// </summary>
    public int activeRaceID = -1;
    public int activeSortID = -1;

    /// <summary>-1 all offers, 0 on sale only, 1 sold only, <see cref="OffersHidden"/> none.</summary>
    public int activeAuctionFilterID = -1;
    public bool auctionTransactionInProcess;

    public GameObject? playerCardsParent;
    public GameObject? playerAuctionsParent;
    public GameObject? playerCardsView;
    public GameObject? playerAuctionsView;

    /// <summary>Where the free-copies view stands beside the offers area, and alone.</summary>
    public RectF cardsViewPlace;
    public RectF cardsViewFullPlace;
    public Slider? playerCardsSlider;
    public Slider? playerAuctionsSlider;
    public TextField? searchCardInputfield;
    public TextField? searchAuctionInputfield;
    public Label? playerGoldText;
    public GameObject? auctionLoadingPanel;
    public AuctionSetting? auctionSetting;

    /// <summary>Index = race id.</summary>
    public Toggle[] racesToggles = [];

    /// <summary>Index = sort key.</summary>
    public Toggle[] sortToggles = [];

    /// <summary>Index 1 on sale, index 2 sold; index 0 is not a filter.</summary>
    public Toggle?[] filterToggles = new Toggle?[3];

    /// <summary>Makes an empty slot inside a container; the scene supplies its look.</summary>
    public Func<GameObject, AuctionCard>? slotFactory;

    /// <summary>
    /// The listing or withdrawal whose request is out. Neither reply names its copy, so only one is sent at a
    /// time and the reply works from what was recorded here, never from the dialog or the selection.
    /// </summary>
    public Pending? pending;

    /// <summary>
    /// With listing true this is a sale and auctionID is -1, as the offer has no id yet. With false
    /// it is a withdrawal, and price and days are -1.
    /// </summary>
    public sealed record Pending(bool listing, int uniqueID, int cardID, string name, int price, int days, int auctionID);

    /// <summary>The build under way; a build cut short by the window closing is finished at once.</summary>
    readonly SteppedBuild build = new();

    protected override void Awake() => instance = this;

    static APIService? Api => APIController.instance?.api;

    /// <summary>
    /// Mind the two ids: card_id holds the owned copy's unique id, def_id the catalogue id. Price
    /// and offer id stay at -1 until a caller fills them in.
    /// </summary>
    static MarketRequest.MarketCard Record(int uniqueID, int cardID) =>
        new() { seller_id = PlayerData.playerID, card_id = uniqueID, def_id = cardID, price = -1, id = -1 };

    /// <summary>
    /// A copy is free when it sits in no deck (deckRace is -1) and is not on the market. The sale
    /// and withdrawal replies flip onAuction, so this list must be read after that change.
    /// </summary>
    static List<CardData> FreeCopies() => PlayerData.playerCards.Where(c => c.deckRace == -1 && !c.onAuction).ToList();

    static void Send(string name) => GameAnalyticsController.instance?.SendMenuGAEvent("market:auctions:" + name);

    /// <summary>
    /// Called at each activation of the window. It closes a listing dialog left open, since the
    /// slot it was opened for may be refilled or removed by the build.
    /// </summary>
    public void ToggleAuction()
    {
        MenuUi.SetPlain(playerGoldText, PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture));
        auctionSetting?.Deactivate();
        StartBuild();
    }

    void StartBuild()
    {
        // Raised before the build is handed over, so the flag does not depend on when Build runs
        // its first step.
        auctionTransactionInProcess = true;
        build.Start(this, Build());
    }

    protected override void OnDisable() => build.Finish();

    /// <summary>
    /// Slots are kept per state and only the difference is made or removed, then filled, a batch a frame; a short
    /// pause lets the list settle before it shows.
    /// </summary>
    IEnumerator Build()
    {
        SetBusy("LOADING AUCTIONS...");
        // One group per catalogue id: three free copies of one card make a single slot with count
        // 3, and the first copy stands for the group. Cards missing from the catalogue are dropped
        // here, because Fill would leave their slots blank.
        var groups = FreeCopies().GroupBy(c => c.cardID).Where(Known).Select(g => (first: g.First(), count: g.Count())).ToList();
        // The seller is tested before Known, so other players' offers cause no catalogue warnings.
        // Without a market controller the list is empty and the offer slots are all removed.
        var own = MarketController.instance?.marketCards.Where(o => o.seller_id == PlayerData.playerID && Known(o.def_id)).ToList() ?? [];
        foreach (var step in Prepare(AuctionCard.state.available, groups.Count))
            yield return step;
        foreach (var step in Prepare(AuctionCard.state.on_sale, own.Count(o => !o.complete)))
            yield return step;
        foreach (var step in Prepare(AuctionCard.state.sold, own.Count(o => o.complete)))
            yield return step;
        // The counter runs on through both fill loops: with 7 free slots and 5 offers, the pause
        // falls after the third offer.
        var inBatch = 0;
        var next = 0;
        foreach (var slot in auctionCards.Where(s => s.cardState == AuctionCard.state.available).ToList())
        {
            // Prepare left exactly one available slot per group, so walking both lists in step
            // cannot run past the end of groups.
            var (first, count) = groups[next++];
            Fill(slot, Record(first.uniqueID, first.cardID), count);
            if (++inBatch % SlotsPerFrame == 0)
                yield return null;
        }
        foreach (var slot in auctionCards.Where(s => s.cardState != AuctionCard.state.available).ToList())
        {
            var sold = slot.cardState == AuctionCard.state.sold;
            // Takes the first offer left in the slot's state, then removes it, so no two slots get
            // the same offer and those of one state keep their order in the market list.
            var offer = own.First(o => o.complete == sold);
            own.Remove(offer);
            Fill(slot, offer, 0);
            if (++inBatch % SlotsPerFrame == 0)
                yield return null;
        }
        yield return new WaitForSeconds(1);
        build.End();
        playerCardsSlider?.SetValueWithoutNotify(1);
        playerAuctionsSlider?.SetValueWithoutNotify(1);
        // This also sets each slot's visibility, which new slots need because they are made
        // inactive. The loading panel stays up until it is done.
        ShowRace(activeRaceID == -1 ? 0 : activeRaceID);
        SetBusy(null);
    }

    static bool Known(IGrouping<int, CardData> group) => Known(group.Key);

    static bool Known(int cardID)
    {
        if (CardDatabase.GetCardCopy(cardID) != null)
            return true;
        GameLog.Warning("[AUCTION] Card " + cardID.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; it gets no slot.");
        return false;
    }

    /// <summary>Makes or removes slots of a state until there are as many as wanted.</summary>
    IEnumerable<object?> Prepare(AuctionCard.state state, int wanted)
    {
        // The count of changes drives the pauses: 23 new slots give pauses after 10 and 20 and one
        // at the end, 20 give just two, and none when the number already fits.
        var inBatch = 0;
        while (auctionCards.Count(s => s.cardState == state) < wanted)
        {
            NewSlot(state);
            if (++inBatch % SlotsPerFrame == 0)
                yield return null;
        }
        while (auctionCards.Count(s => s.cardState == state) > wanted)
        {
            var slot = auctionCards.First(s => s.cardState == state);
            // Taken off the list before it is destroyed, so later searches of auctionCards cannot
            // return a dead slot.
            auctionCards.Remove(slot);
            DestroyImmediate(slot.GameObject);
            if (++inBatch % SlotsPerFrame == 0)
                yield return null;
        }
        // A last, partly filled batch also gets its own frame before the next step starts.
        if (inBatch % SlotsPerFrame != 0)
            yield return null;
    }

    AuctionCard NewSlot(AuctionCard.state state)
    {
        // Free copies and offers live in separate containers; a missing container falls back to
        // the controller's own object.
        var parent = (state == AuctionCard.state.available ? playerCardsParent : playerAuctionsParent) ?? GameObject;
        var slot = slotFactory?.Invoke(parent) ?? UIObjects.CreateRect(parent, "AuctionCard").GameObject.AddComponent<AuctionCard>();
        // A factory may have placed the slot elsewhere, and SortBy's sibling order only makes
        // sense within the right container.
        if (slot.GameObject.Parent != parent)
            slot.GameObject.SetParent(parent);
        // The state must be set before Fill, because SetData reads it to choose texts and buttons.
        // The slot stays inactive until RefreshCardsView decides whether it shows.
        slot.cardState = state;
        slot.GameObject.SetActive(false);
        auctionCards.Add(slot);
        return slot;
    }

    void Fill(AuctionCard slot, MarketRequest.MarketCard record, int count)
    {
        // A card missing from the catalogue leaves the slot as it was, without an error.
        if (CardDatabase.GetCardCopy(record.def_id) is { } card)
            slot.SetData(record, card, count, OnSellButton, OnAbortButton);
    }

    /// <summary>A slot made and filled at once, for a reply.</summary>
    AuctionCard AddSlot(AuctionCard.state state, MarketRequest.MarketCard record, int count)
    {
        var slot = NewSlot(state);
        Fill(slot, record, count);
        return slot;
    }

    public void ShowRace(int raceID)
    {
        // Stored before the refresh, which filters the free copies by it.
        activeRaceID = raceID;
        Send("race:" + ((CardData.cathegory)raceID).ToString().ToLowerInvariant());
        RefreshCardsView();
        playerCardsSlider?.SetValueWithoutNotify(1);
        searchCardInputfield?.SetTextWithoutNotify(string.Empty);
        // Focus prefers a free copy of the new race and falls back to an offer when the race has
        // none.
        Focus(FirstShown(available: true) ?? FirstShown(available: false));
    }

    /// <summary>On sale and sold exclude each other; with both off the offers area goes.</summary>
    public void ShowOnSale()
    {
        if (filterToggles[1] is { IsOn: true })
        {
            activeAuctionFilterID = (int)AuctionCard.state.on_sale;
            // Cleared without notice, so the other toggle's handler does not run in the middle of
            // this one. When this toggle was switched off instead, the filter id is left alone
            // here and FilterAuctions checks whether both are now off.
            filterToggles[2]?.SetIsOnWithoutNotify(false);
        }
        FilterAuctions();
    }

    public void ShowSold()
    {
        if (filterToggles[2] is { IsOn: true })
        {
            activeAuctionFilterID = (int)AuctionCard.state.sold;
            filterToggles[1]?.SetIsOnWithoutNotify(false);
        }
        FilterAuctions();
    }

    public void FilterAuctions()
    {
        // A missing toggle counts as off.
        var hidden = filterToggles[1] is not { IsOn: true } && filterToggles[2] is not { IsOn: true };
        if (hidden)
            activeAuctionFilterID = OffersHidden;
        playerAuctionsView?.SetActive(!hidden);
        if (playerCardsView != null)
        {
            var place = hidden ? cardsViewFullPlace : cardsViewPlace;
            UIObjects.RectOf(playerCardsView).PlaceTopLeft(place.X, place.Y, place.Width, place.Height);
        }
        // The switch binds tighter than the plus, so it works on the id alone: 0 sends
        // "filter:on_sale", 1 sends "filter:sold" and OffersHidden sends "filter:-5".
        Send("filter:" + activeAuctionFilterID switch
        {
            -1 => "all",
            0 or 1 => ((AuctionCard.state)activeAuctionFilterID).ToString(),
            _ => activeAuctionFilterID.ToString(CultureInfo.InvariantCulture),
        });
        RefreshCardsView();
        searchAuctionInputfield?.SetTextWithoutNotify(string.Empty);
        Focus(FirstShown(available: false) ?? FirstShown(available: true));
    }

    /// <summary>Free copies of the shown race, offers of the chosen state; then the sort.</summary>
    public void RefreshCardsView()
    {
        // Sets each slot anew, which also undoes a search. With race 2 and filter 0, free copies
        // of race 2 and offers on sale show; with OffersHidden no offer state matches, so all
        // offers go.
        foreach (var slot in auctionCards)
            slot.GameObject.SetActive(slot.cardState == AuctionCard.state.available
                ? (int)slot.cardData.cardType == activeRaceID
                : activeAuctionFilterID == -1 || (int)slot.cardState == activeAuctionFilterID);
        SortBy(activeSortID == -1 ? 0 : activeSortID);
    }

    /// <summary>Free copies by speed, attack, health or defense, highest first; offers keep their order.</summary>
    public void SortBy(int attributeID)
    {
        activeSortID = attributeID;
        // An id that is no sort key gives null, and the free slots then follow their order in
        // auctionCards.
        Func<AuctionCard, float>? key = CardData.IsSortKey(attributeID) ? s => s.cardData.SortValue(attributeID) : null;
        var free = auctionCards.Where(s => s.cardState == AuctionCard.state.available).ToList();
        var index = 0;
        // Only the sibling index changes; auctionCards keeps its own order. Slots with equal
        // values stay in list order, as the LINQ sort is stable.
        foreach (var slot in key == null ? free : free.OrderByDescending(key).ToList())
            slot.GameObject.SetSiblingIndex(index++);
    }

    /// <summary>
    /// Narrows the shown slots of one area to names holding the text, ignoring case; the text is never a pattern.
    /// An empty text shows both areas again.
    /// </summary>
    public void SearchCard(string searchingText, bool availableCards)
    {
        if (searchingText.Length == 0)
        {
            RefreshCardsView();
            return;
        }
        // Looks only at slots already active, so a match of another race or a filtered state stays
        // hidden.
        foreach (var slot in auctionCards.Where(s => s.GameObject.ActiveSelf && (s.cardState == AuctionCard.state.available) == availableCards))
            slot.GameObject.SetActive(slot.cardData.cardName.Contains(searchingText, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Each slider mirrors its list's scroll position once the list is longer than a screen.</summary>
    public void OnValueChanged(ScrollRect scroll)
    {
        var (available, slider) = scroll.GameObject.Name switch
        {
            CardsViewName => (true, playerCardsSlider),
            AuctionsViewName => (false, playerAuctionsSlider),
            _ => (false, null),
        };
        // Up to 6 shown slots the slider is left alone. The value is set without notice so that
        // following the scroll does not count as the player moving the slider.
        if (slider != null && Shown(available).Count() > 6)
            slider.SetValueWithoutNotify(scroll.VerticalNormalizedPosition);
    }

    IEnumerable<AuctionCard> Shown(bool available) =>
        auctionCards.Where(s => s.GameObject.ActiveSelf && (s.cardState == AuctionCard.state.available) == available);

    /// <summary>
    /// Ordered by sibling index because sorting moves the objects, not the list entries.
    /// </summary>
    AuctionCard? FirstShown(bool available) => Shown(available).OrderBy(s => s.GameObject.SiblingIndex).FirstOrDefault();

    /// <summary>When the control the keys were on is gone, they go on at a slot's sell or remove button.</summary>
    void Focus(AuctionCard? slot)
    {
        // SetData shows the sell button on free slots and the remove button on offers on sale. A
        // sold slot has neither, so null is passed on.
        if (GetComponent<BaseWindow>() is { } window)
            Refocus.Lost(window, new[] { slot?.sellButton, slot?.removeButton }.FirstOrDefault(b => b != null && b.GameObject.ActiveSelf));
    }

    public void OnSellButton(CardData cardData)
    {
        // The clicked card stands for its whole group, so the slot is found by that copy's unique
        // id. It is kept for MoveCardToSell, which runs once the dialog is confirmed.
        selectedAuctionCard = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.available && s.cardData.uniqueID == cardData.uniqueID);
        if (selectedAuctionCard == null)
        {
            MarketController.Error(MarketController.UnknownErrorText);
            return;
        }
        auctionSetting?.Activate(selectedAuctionCard.cardData);
    }

    public void SellCard()
    {
        // GetCost gives 0 for text that is no whole number, so bad input and prices of zero or
        // less end in the same error.
        if (auctionSetting is { } setting && setting.GetCost() > 0)
            MoveCardToSell();
        else
            MarketController.Error("Entered price of card is incorrect!");
    }

    public void MoveCardToSell()
    {
        if (selectedAuctionCard is not { } slot || auctionSetting is not { } setting)
        {
            MarketController.Error(MarketController.UnknownErrorText);
            return;
        }
        // Checked before the dialog closes, so a refused attempt leaves the player's entries on
        // screen.
        if (pending != null)
        {
            GameLog.Info("[AUCTION] A listing waits for the reply to the request before it.");
            return;
        }
        setting.Deactivate();
        var card = slot.cardData;
        // Recorded before the request goes out, so the reply finds it. Price and duration can
        // still be read here because Deactivate only hides the dialog and leaves its fields as
        // they are.
        pending = new Pending(true, card.uniqueID, card.cardID, card.cardName, setting.GetCost(), setting.GetDuration(), -1);
        Api?.SellCard(card.uniqueID, pending.price, pending.days);
        SetBusy("ISSUING A CARD...");
    }

    public virtual void OnSuccessfullSell(int auctionID)
    {
        // The busy panel goes first, so even a reply that is then ignored does not leave it up.
        SetBusy(null);
        if (pending is not { listing: true } listed)
        {
            GameLog.Warning("[AUCTION] A listing reply came with no listing under way; it is ignored.");
            return;
        }
        pending = null;
        // The copy must be marked before RefreshFreeSlot or a new build counts the free ones, or
        // it would show both as free and on sale.
        foreach (var owned in PlayerData.playerCards.Where(c => c.uniqueID == listed.uniqueID))
            owned.onAuction = true;
        var record = Record(listed.uniqueID, listed.cardID);
        record.id = auctionID;
        record.price = listed.price;
        // The reply gives only the offer id, so the end time is worked out here from the local
        // clock: 7 days means now plus 7 days, in UTC round-trip format.
        record.valid_until = DateTimeOffset.UtcNow.AddDays(listed.days).ToString("o", CultureInfo.InvariantCulture);
        // The market controller hears of the offer before a possible rebuild, since Build reads
        // the offers from its marketCards.
        MarketController.instance?.OnIssuedAction(record);
        if (!build.Running)
        {
            var slot = AddSlot(AuctionCard.state.on_sale, record, 0);
            RefreshFreeSlot(listed.cardID);
            // Done comes before Focus because its refresh applies the filter to the new slot,
            // which was made inactive.
            Done();
            Focus(slot);
        }
        else
        {
            // The panel was opened again while the request was out: the build starts over from the new state.
            StartBuild();
            selectedAuctionCard = null;
        }
        DialogWindowManager.ActivateWindow("Success", "Successfully listed card\n" + listed.name + " on the market!", string.Empty, "Ok");
    }

    /// <summary>The free-copies slot of a definition follows the copies left: the next free one, or gone.</summary>
    AuctionCard? RefreshFreeSlot(int cardID)
    {
        // Of three copies with one listed, two are left: the slot now stands for the first of them
        // with count 2. If the only copy is listed, the slot goes; when a withdrawn copy has no
        // slot, one is made.
        var free = FreeCopies().Where(c => c.cardID == cardID).ToList();
        var slot = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.available && s.cardData.cardID == cardID);
        if (free.Count == 0)
        {
            if (slot != null)
            {
                auctionCards.Remove(slot);
                DestroyImmediate(slot.GameObject);
            }
            return null;
        }
        slot ??= NewSlot(AuctionCard.state.available);
        Fill(slot, Record(free[0].uniqueID, cardID), free.Count);
        return slot;
    }

    public void OnAbortButton(CardData cardData)
    {
        selectedAuctionCard = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.on_sale && s.cardData.uniqueID == cardData.uniqueID);
        if (selectedAuctionCard == null)
        {
            MarketController.Error(MarketController.UnknownErrorText);
            return;
        }
        // The dialog's answer uses this local, because selectedAuctionCard may be cleared or
        // replaced while the question is open.
        var slot = selectedAuctionCard;
        DialogWindowManager.ActivateWindow("Remove", "Are you sure you want to remove \n" + slot.cardData.cardName + " from sale?", "Yes", "No",
            () => AbortCardSell(slot));
    }

    public void AbortCardSell(AuctionCard slot)
    {
        if (pending != null)
        {
            GameLog.Info("[AUCTION] A withdrawal waits for the reply to the request before it.");
            return;
        }
        var card = slot.cardData;
        // The offer id is kept so that the reply can find the slot without relying on the
        // selection.
        pending = new Pending(false, card.uniqueID, card.cardID, card.cardName, -1, -1, slot.auctionID);
        Api?.AbortSellCard(slot.auctionID);
        SetBusy("REMOVING CARD FROM SALE...");
    }

    public virtual void OnSuccessfullCardAbortSell(AbortSellRequest.Reply abortSellReply)
    {
        SetBusy(null);
        if (pending is not { listing: false } withdrawn)
        {
            GameLog.Warning("[AUCTION] A withdrawal reply came with no withdrawal under way; it is ignored.");
            return;
        }
        pending = null;
        // NotFound is the only status taken as a failure; the copy then stays marked as on the
        // market and does not return to the free ones.
        var found = abortSellReply.status != AbortSellRequest.Reply.Status.NotFound;
        if (found)
        {
            foreach (var owned in PlayerData.playerCards.Where(c => c.uniqueID == withdrawn.uniqueID))
                owned.onAuction = false;
        }
        var slot = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.on_sale && s.auctionID == withdrawn.auctionID);
        // While a build runs, the slots may be half filled, so none is changed by hand; the market
        // controller is told first and the new build reads its list.
        if (build.Running)
        {
            // Opened again while the request was out: the sold offer leaves the list and the build starts over.
            MarketController.instance?.OnCanceledAuction(withdrawn.uniqueID);
            StartBuild();
            selectedAuctionCard = null;
        }
        else if (!found)
        {
            if (slot != null)
            {
                // The offer is shown as sold from now on. The state changes before Fill so that
                // SetData drops the remove button; the record's price of -1 is not seen, as a sold
                // slot shows "Sold".
                slot.cardState = AuctionCard.state.sold;
                Fill(slot, Record(withdrawn.uniqueID, withdrawn.cardID), 0);
            }
            MarketController.instance?.OnCanceledAuction(withdrawn.uniqueID);
            Done();
        }
        else
        {
            if (slot != null)
            {
                auctionCards.Remove(slot);
                DestroyImmediate(slot.GameObject);
            }
            // Null when no copy is free, for instance because the copies left are in decks; Focus
            // then has no button to offer.
            var free = RefreshFreeSlot(withdrawn.cardID);
            MarketController.instance?.OnCanceledAuction(withdrawn.uniqueID);
            Done();
            Focus(free);
        }
        if (found)
            DialogWindowManager.ActivateWindow("Success", "Successfully removed card\n" + withdrawn.name + " from the market!", string.Empty, "Ok");
        else
            MarketController.Error("This card was not found!");
    }

    void Done()
    {
        // Slots just made or changed get their visibility and sort order here.
        RefreshCardsView();
        selectedAuctionCard = null;
    }

    void SetBusy(string? text)
    {
        // Null means idle. The flag is kept even when there is no panel to show.
        auctionTransactionInProcess = text != null;
        if (auctionLoadingPanel == null)
            return;
        // The message goes to the last label under the panel, so a label added after it would take
        // the text instead.
        if (text != null)
            MenuUi.SetPlain(auctionLoadingPanel.GetComponentsInChildren<Label>().LastOrDefault(), text);
        auctionLoadingPanel.SetActive(text != null);
    }
}
