using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The card market's controller; it takes the market's listings and purchase replies.</summary>
public class MarketController : Component
{
    public const string UnknownErrorText = "Unknown error occured.\nPlease try again!";

    public static MarketController? instance;

    public List<MarketRequest.MarketCard> marketCards = new();
    public int market_fee;
    public List<MarketCard> marketCardsObjects = new();
    public int activeRaceID;
    public int activeSortID = -1;

    /// <summary>The fighting-type filter: 0 warriors, 1 archers, -1 both, -10 neither.</summary>
    public int activeCardCharacterTypeID = -1;
    public bool isTransactionProcess;

    public const int TilesPerFrame = 15;

    public GameObject? content;
    public TextField? searchInputfield;
    public Label? playerGoldText;
    public GameObject? marketLoadingPanel;
    public BaseWindow? AuctionPanel;
    public Slider? marketSlider;
    public MarketTooltip? marketTooltip;

    /// <summary>Index 0 warriors, index 1 archers.</summary>
    public Toggle[] cathegoryToggles = [];

    /// <summary>Index = race id.</summary>
    public Toggle[] raceToggles = [];

    /// <summary>Index = sort key.</summary>
    public Toggle[] sortToggles = [];

    /// <summary>The tile build under way; kept so that a build cut short by the window closing is finished at once.</summary>
    readonly SteppedBuild build = new();

    /// <summary>Makes an empty tile inside the list; the scene supplies its look.</summary>
    public Func<GameObject, MarketCard>? tileFactory;

    /// <summary>
    /// The purchase whose request is out, and those confirmed after it. A purchase reply names no offer, so only
    /// one is sent at a time and each reply is applied to the offer it was sent for.
    /// </summary>
    public Purchase? pendingPurchase;
    public readonly Queue<Purchase> queuedPurchases = new();

    /// <summary>
    /// Offers whose purchase was answered. A list asked for together with a purchase may be read by the server
    /// before the purchase and arrive after its reply, still holding the offer as open.
    /// </summary>
    public readonly HashSet<int> settledOffers = new();

    public sealed record Purchase(int auctionID, int cardID, int uniqueID, int price, string name);

    protected override void Awake() => instance = this;

    static APIService? Api => APIController.instance?.api;

    public void ToogleMarket()
    {
        SetBusy(true, "LOADING MARKET...");
        MenuUi.SetPlain(playerGoldText, PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture));
        Api?.GetMarketCards();
        marketSlider?.SetValueWithoutNotify(1);
        isTransactionProcess = true;
    }

    public virtual void OnMarketCards(MarketRequest.Reply marketReply)
    {
        market_fee = marketReply.marketFee;
        marketCards = OwnLast(ShowOnlyCardsEndingSoonest(marketReply.marketCards.Where(o => !settledOffers.Contains(o.id)).ToList()));
        BuildTiles();
    }

    /// <summary>
    /// One buyable offer per card definition, the one ending soonest (the earlier one on a tie). Only other
    /// sellers' open offers compete, so neither a sold offer nor the player's own hides one that can be bought;
    /// those stay in the list for the sell panel.
    /// </summary>
    public static List<MarketRequest.MarketCard> ShowOnlyCardsEndingSoonest(IReadOnlyList<MarketRequest.MarketCard> offers)
    {
        bool Buyable(MarketRequest.MarketCard o) => !o.complete && o.seller_id != PlayerData.playerID;
        var keep = new HashSet<MarketRequest.MarketCard>(ReferenceEqualityComparer.Instance);
        foreach (var group in offers.Where(Buyable).GroupBy(o => o.def_id))
            keep.Add(group.OrderBy(EndOf).First());
        return offers.Where(o => !Buyable(o) || keep.Contains(o)).ToList();
    }

    static DateTimeOffset EndOf(MarketRequest.MarketCard offer) =>
        DateTimeOffset.TryParse(offer.valid_until, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var end)
            ? end : DateTimeOffset.MaxValue;

    static List<MarketRequest.MarketCard> OwnLast(List<MarketRequest.MarketCard> offers) =>
        offers.Where(o => o.seller_id != PlayerData.playerID).Concat(offers.Where(o => o.seller_id == PlayerData.playerID)).ToList();

    /// <summary>Starts the tile build, abandoning one still running; a hidden window builds at once.</summary>
    void BuildTiles()
    {
        build.Start(this, Build());
    }

    protected override void OnDisable() => build.Finish();

    /// <summary>Tiles are made and then filled a batch a frame, so a long list never stalls a frame.</summary>
    IEnumerator Build()
    {
        SetBusy(true, "LOADING MARKET...");
        var shown = marketCards.Where(o => !o.complete && o.race_id == activeRaceID).ToList();
        while (marketCardsObjects.Count < shown.Count)
        {
            for (var i = 0; i < TilesPerFrame && marketCardsObjects.Count < shown.Count; i++)
                marketCardsObjects.Add(NewTile());
            yield return null;
        }
        var filled = 0;
        var inBatch = 0;
        foreach (var offer in shown)
        {
            if (CardDatabase.GetCardCopy(offer.def_id) is not { } card)
            {
                GameLog.Warning("[MARKET] Offer " + offer.id.ToString(CultureInfo.InvariantCulture) + " is of an unknown card; it is left out.");
                continue;
            }
            var tile = marketCardsObjects[filled++];
            tile.SetData(offer, card, TryToBuyCard, ShowTooltip);
            tile.holdsOffer = true;
            if (++inBatch == TilesPerFrame)
            {
                inBatch = 0;
                yield return null;
            }
        }
        for (var i = filled; i < marketCardsObjects.Count; i++)
        {
            marketCardsObjects[i].holdsOffer = false;
            marketCardsObjects[i].GameObject.SetActive(false);
        }
        yield return null;
        build.End();
        SetBusy(false);
        isTransactionProcess = false;
        RefreshCardView();
        FocusTileAt(0);
    }

    /// <summary>A change to the tiles while a build runs starts the build again, on the list as it now stands.</summary>
    bool RestartBuild()
    {
        if (!build.Running)
            return false;
        BuildTiles();
        return true;
    }

    public void ShowTooltip(MarketCard tile) => marketTooltip?.Activate(tile, TryToBuyCard);

    /// <summary>Shows the tiles of the current list that are of the shown race, then sorts them.</summary>
    public void RefreshCardView()
    {
        foreach (var tile in marketCardsObjects)
            tile.GameObject.SetActive(tile.holdsOffer && (int)tile.cardData.cardType == activeRaceID && TypePasses(tile.cardData.cardCharacterType));
        SortBy(activeSortID == -1 ? 0 : activeSortID);
    }

    /// <summary>Cards that fight either way always pass; cards of no type only when both types are shown.</summary>
    bool TypePasses(CardData.characterType type) =>
        type == CardData.characterType.warriorOrArcher || activeCardCharacterTypeID == -1 || (int)type == activeCardCharacterTypeID;

    /// <summary>The two fighting-type toggles: warriors only 0, archers only 1, both -1, neither -10.</summary>
    public void InteractToggles()
    {
        var warriors = cathegoryToggles.ElementAtOrDefault(0)?.IsOn ?? true;
        var archers = cathegoryToggles.ElementAtOrDefault(1)?.IsOn ?? true;
        activeCardCharacterTypeID = (warriors, archers) switch
        {
            (true, false) => 0,
            (false, true) => 1,
            (true, true) => -1,
            _ => -10,
        };
        RefreshCardView();
        marketSlider?.SetValueWithoutNotify(1);
    }

    /// <summary>The slider mirrors the list's scroll position once the list is longer than a screen.</summary>
    public void OnValueChanged(ScrollRect scroll)
    {
        if (marketCardsObjects.Count(t => t.GameObject.ActiveSelf) > 6)
            marketSlider?.SetValueWithoutNotify(scroll.VerticalNormalizedPosition);
    }

    List<MarketCard> ShownTiles() =>
        marketCardsObjects.Where(t => t.GameObject.ActiveSelf).OrderBy(t => t.GameObject.SiblingIndex).ToList();

    /// <summary>When the control the keys were on went with its tile, they go on at the tile now at that place.</summary>
    void FocusTileAt(int place)
    {
        var shown = ShownTiles();
        var tile = shown.FirstOrDefault(t => t.GameObject.SiblingIndex >= place) ?? shown.LastOrDefault();
        Selectable? control = tile?.buyButton is { } buy && buy.GameObject.ActiveSelf ? buy : null;
        if (GetComponent<BaseWindow>() is { } window)
            Refocus.Lost(window, control);
    }

    /// <summary>
    /// Narrows the shown tiles to names holding the text, ignoring case; the text is never a pattern. An empty
    /// text shows the race again.
    /// </summary>
    public void SearchCard(string searchingText)
    {
        if (searchingText.Length == 0)
        {
            RefreshCardView();
            return;
        }
        foreach (var tile in marketCardsObjects.Where(t => t.GameObject.ActiveSelf))
            tile.GameObject.SetActive(tile.cardData.cardName.Contains(searchingText, StringComparison.OrdinalIgnoreCase));
    }

    MarketCard NewTile()
    {
        var parent = content ?? GameObject;
        return tileFactory?.Invoke(parent) ?? UIObjects.CreateRect(parent, "MarketCard").GameObject.AddComponent<MarketCard>();
    }

    /// <summary>Other sellers' tiles first, each group by the key, highest first; 4 is the price.</summary>
    public void SortBy(int attributeID)
    {
        activeSortID = attributeID;
        Func<MarketCard, float>? key = attributeID == 4 ? t => t.cardCost
            : CardData.IsSortKey(attributeID) ? t => t.cardData.SortValue(attributeID) : null;
        var ordered = key == null ? marketCardsObjects.ToList() : marketCardsObjects.OrderByDescending(key).ToList();
        var index = 0;
        foreach (var tile in ordered.Where(t => !t.IsOwn).Concat(ordered.Where(t => t.IsOwn)))
            tile.GameObject.SetSiblingIndex(index++);
    }

    public void ShowRace(int raceID)
    {
        activeRaceID = raceID;
        ToogleMarket();
        GameAnalyticsController.instance?.SendMenuGAEvent("market:race:" + ((CardData.cathegory)raceID).ToString().ToLowerInvariant());
        searchInputfield?.SetTextWithoutNotify(string.Empty);
    }

    public void TryToBuyCard(int auctionID)
    {
        var tile = marketCardsObjects.FirstOrDefault(t => t.auctionID == auctionID && t.GameObject.ActiveSelf);
        if (tile == null)
        {
            Error(UnknownErrorText);
            return;
        }
        if (PlayerData.playerData.coins < tile.cardCost + Committed())
        {
            Error("You can't buy this card.\nYou don't have enough coins!");
            return;
        }
        var purchase = new Purchase(tile.auctionID, tile.cardData.cardID, tile.cardData.uniqueID, tile.cardCost, tile.cardData.cardName);
        DialogWindowManager.ActivateWindow("Buy",
            "Are you sure you want to buy card\n" + purchase.name + " for " + Number(purchase.price) + " coins?", "Yes", "No",
            () => BuyCard(purchase));
    }

    /// <summary>Coins promised to purchases not yet answered.</summary>
    int Committed() => (pendingPurchase?.price ?? 0) + queuedPurchases.Sum(p => p.price);

    public void BuyCard(Purchase purchase)
    {
        marketTooltip?.Deactivate();
        if (pendingPurchase?.auctionID == purchase.auctionID || queuedPurchases.Any(p => p.auctionID == purchase.auctionID))
            return;
        if (pendingPurchase != null)
        {
            queuedPurchases.Enqueue(purchase);
            return;
        }
        Send(purchase);
    }

    void Send(Purchase purchase)
    {
        pendingPurchase = purchase;
        Api?.BuyCard(purchase.auctionID);
        isTransactionProcess = true;
        ToogleMarket();
    }

    public virtual void OnBuyCard(BuyCardRequest.Reply buyCardReply)
    {
        SetBusy(false);
        if (pendingPurchase is not { } bought)
        {
            GameLog.Warning("[MARKET] A purchase reply came with no purchase under way; it is ignored.");
            return;
        }
        pendingPurchase = null;
        settledOffers.Add(bought.auctionID);
        if (buyCardReply.status == BuyCardRequest.Reply.Status.NotFound)
            Error("This card was already sold!");
        else
            TakeCard(bought);
        marketCards.RemoveAll(o => o.id == bought.auctionID);
        var place = -1;
        if (marketCardsObjects.FirstOrDefault(t => t.holdsOffer && t.auctionID == bought.auctionID) is { } tile)
        {
            place = tile.GameObject.SiblingIndex;
            if (marketTooltip?.tile == tile)
                marketTooltip.Deactivate();
            marketCardsObjects.Remove(tile);
            DestroyImmediate(tile.GameObject);
        }
        // A build under way may already have taken the offer from the list; it starts over without it.
        if (!RestartBuild() && place >= 0)
            FocusTileAt(place);
        isTransactionProcess = build.Running;
        if (queuedPurchases.TryDequeue(out var next))
            Send(next);
    }

    void TakeCard(Purchase bought)
    {
        GameAnalyticsController.instance?.SendResourceEvent(Veldmoor.Engine.Sdk.ResourceFlow.Sink, GameAnalyticsController.resourceType.market, GameAnalyticsController.resourceActionType.BuyCard, bought.price);
        var card = CardDatabase.GetCardCopy(bought.cardID) ?? new CardData { cardID = bought.cardID, cardName = bought.name };
        card.uniqueID = bought.uniqueID;
        card.onAuction = false;
        card.deckRace = -1;
        PlayerData.playerCards.Add(card);
        PlayerData.playerData.coins -= bought.price;
        MenuUi.SetPlain(playerGoldText, PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture));
        PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
        DialogWindowManager.ActivateWindow("Success",
            "Successfully bought card\n" + bought.name + " for " + Number(bought.price) + " coins!", string.Empty, "Ok");
    }

    /// <summary>The sell panel's new offer joins the list and gets a tile.</summary>
    public void OnIssuedAction(MarketRequest.MarketCard offer)
    {
        marketCards.Add(offer);
        if (RestartBuild() || CardDatabase.GetCardCopy(offer.def_id) is not { } card)
            return;
        var tile = NewTile();
        marketCardsObjects.Add(tile);
        tile.SetData(offer, card, TryToBuyCard, ShowTooltip);
        tile.holdsOffer = true;
        RefreshCardView();
    }

    /// <summary>A withdrawn offer leaves the list and its tile goes.</summary>
    public void OnCanceledAuction(int cardUniqueID)
    {
        if (marketCardsObjects.FirstOrDefault(t => t.holdsOffer && t.cardData.uniqueID == cardUniqueID) is { } tile)
        {
            marketCardsObjects.Remove(tile);
            DestroyImmediate(tile.GameObject);
        }
        marketCards.RemoveAll(o => o.card_id == cardUniqueID);
        if (!RestartBuild())
            RefreshCardView();
    }

    void SetBusy(bool busy, string text = "")
    {
        if (marketLoadingPanel == null)
            return;
        if (busy)
            MenuUi.SetPlain(marketLoadingPanel.GetComponentsInChildren<Label>().LastOrDefault(), text);
        marketLoadingPanel.SetActive(busy);
    }

    internal static void Error(string text) => DialogWindowManager.ActivateWindow("Error", text, string.Empty, "Ok");

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
