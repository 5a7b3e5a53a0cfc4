using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The sell panel's controller; it takes the listing and withdrawal replies.</summary>
public class AuctionController : Component
{
    public static AuctionController? instance;

    public List<AuctionCard> auctionCards = new();
    public AuctionCard? selectedAuctionCard;
    public int activeRaceID = -1;
    public bool auctionTransactionInProcess;

    public GameObject? playerCardsParent;
    public GameObject? playerAuctionsParent;
    public Label? playerGoldText;
    public GameObject? auctionLoadingPanel;
    public AuctionSetting? auctionSetting;

    /// <summary>Makes an empty slot inside a container; the scene supplies its look.</summary>
    public Func<GameObject, AuctionCard>? slotFactory;

    /// <summary>
    /// The listing or withdrawal whose request is out. Neither reply names its copy, so only one is sent at a
    /// time and the reply works from what was recorded here, never from the dialog or the selection.
    /// </summary>
    public Pending? pending;

    public sealed record Pending(bool listing, int uniqueID, int cardID, string name, int price, int days, int auctionID);

    protected override void Awake() => instance = this;

    static APIService? Api => APIController.instance?.api;

    static MarketRequest.MarketCard Record(int uniqueID, int cardID) =>
        new() { seller_id = PlayerData.playerID, card_id = uniqueID, def_id = cardID, price = -1, id = -1 };

    static List<CardData> FreeCopies() => PlayerData.playerCards.Where(c => c.deckRace == -1 && !c.onAuction).ToList();

    public void ToggleAuction()
    {
        MenuUi.SetPlain(playerGoldText, PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture));
        auctionSetting?.Deactivate();
        foreach (var slot in auctionCards)
            DestroyImmediate(slot.GameObject);
        auctionCards.Clear();
        foreach (var group in FreeCopies().GroupBy(c => c.cardID))
            AddSlot(AuctionCard.state.available, Record(group.First().uniqueID, group.Key), group.Count());
        var own = MarketController.instance?.marketCards.Where(o => o.seller_id == PlayerData.playerID).ToList() ?? [];
        foreach (var offer in own.Where(o => !o.complete))
            AddSlot(AuctionCard.state.on_sale, offer, 0);
        foreach (var offer in own.Where(o => o.complete))
            AddSlot(AuctionCard.state.sold, offer, 0);
        ShowRace(activeRaceID == -1 ? 0 : activeRaceID);
    }

    AuctionCard? AddSlot(AuctionCard.state state, MarketRequest.MarketCard record, int count)
    {
        if (CardDatabase.GetCardCopy(record.def_id) is not { } card)
        {
            GameLog.Warning("[AUCTION] Card " + record.def_id.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; it gets no slot.");
            return null;
        }
        var parent = (state == AuctionCard.state.available ? playerCardsParent : playerAuctionsParent) ?? GameObject;
        var slot = slotFactory?.Invoke(parent) ?? UIObjects.CreateRect(parent, "AuctionCard").GameObject.AddComponent<AuctionCard>();
        slot.cardState = state;
        slot.SetData(record, card, count, OnSellButton, OnAbortButton);
        auctionCards.Add(slot);
        return slot;
    }

    public void ShowRace(int raceID)
    {
        activeRaceID = raceID;
        RefreshCardsView();
    }

    public void RefreshCardsView()
    {
        foreach (var slot in auctionCards)
            slot.GameObject.SetActive(slot.cardState != AuctionCard.state.available || (int)slot.cardData.cardType == activeRaceID);
    }

    public void OnSellButton(CardData cardData)
    {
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
        if (pending != null)
        {
            GameLog.Info("[AUCTION] A listing waits for the reply to the request before it.");
            return;
        }
        setting.Deactivate();
        var card = slot.cardData;
        pending = new Pending(true, card.uniqueID, card.cardID, card.cardName, setting.GetCost(), setting.GetDuration(), -1);
        Api?.SellCard(card.uniqueID, pending.price, pending.days);
        SetBusy("ISSUING A CARD...");
    }

    public virtual void OnSuccessfullSell(int auctionID)
    {
        SetBusy(null);
        if (pending is not { listing: true } listed)
        {
            GameLog.Warning("[AUCTION] A listing reply came with no listing under way; it is ignored.");
            return;
        }
        pending = null;
        foreach (var owned in PlayerData.playerCards.Where(c => c.uniqueID == listed.uniqueID))
            owned.onAuction = true;
        var record = Record(listed.uniqueID, listed.cardID);
        record.id = auctionID;
        record.price = listed.price;
        record.valid_until = DateTimeOffset.UtcNow.AddDays(listed.days).ToString("o", CultureInfo.InvariantCulture);
        AddSlot(AuctionCard.state.on_sale, record, 0);
        MarketController.instance?.OnIssuedAction(record);
        DialogWindowManager.ActivateWindow("Success", "Successfully listed card\n" + listed.name + " on the market!", string.Empty, "Ok");
        RefreshFreeSlot(listed.cardID);
        Done();
    }

    /// <summary>The free-copies slot of a definition follows the copies left: the next free one, or gone.</summary>
    void RefreshFreeSlot(int cardID)
    {
        var free = FreeCopies().Where(c => c.cardID == cardID).ToList();
        var slot = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.available && s.cardData.cardID == cardID);
        if (free.Count == 0)
        {
            if (slot != null)
            {
                auctionCards.Remove(slot);
                DestroyImmediate(slot.GameObject);
            }
            return;
        }
        if (slot == null)
            AddSlot(AuctionCard.state.available, Record(free[0].uniqueID, cardID), free.Count);
        else if (CardDatabase.GetCardCopy(cardID) is { } card)
            slot.SetData(Record(free[0].uniqueID, cardID), card, free.Count, OnSellButton, OnAbortButton);
    }

    public void OnAbortButton(CardData cardData)
    {
        selectedAuctionCard = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.on_sale && s.cardData.uniqueID == cardData.uniqueID);
        if (selectedAuctionCard == null)
        {
            MarketController.Error(MarketController.UnknownErrorText);
            return;
        }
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
        var slot = auctionCards.FirstOrDefault(s => s.cardState == AuctionCard.state.on_sale && s.auctionID == withdrawn.auctionID);
        if (abortSellReply.status == AbortSellRequest.Reply.Status.NotFound)
        {
            MarketController.Error("This card was not found!");
            if (slot != null && CardDatabase.GetCardCopy(withdrawn.cardID) is { } card)
            {
                slot.cardState = AuctionCard.state.sold;
                slot.SetData(Record(withdrawn.uniqueID, withdrawn.cardID), card, 0, OnSellButton, OnAbortButton);
            }
        }
        else
        {
            foreach (var owned in PlayerData.playerCards.Where(c => c.uniqueID == withdrawn.uniqueID))
                owned.onAuction = false;
            if (slot != null)
            {
                auctionCards.Remove(slot);
                DestroyImmediate(slot.GameObject);
            }
            RefreshFreeSlot(withdrawn.cardID);
            DialogWindowManager.ActivateWindow("Success", "Successfully removed card\n" + withdrawn.name + " from the market!", string.Empty, "Ok");
        }
        MarketController.instance?.OnCanceledAuction(withdrawn.uniqueID);
        Done();
    }

    void Done()
    {
        RefreshCardsView();
        auctionTransactionInProcess = false;
        selectedAuctionCard = null;
    }

    void SetBusy(string? text)
    {
        auctionTransactionInProcess = text != null;
        if (auctionLoadingPanel == null)
            return;
        if (text != null)
            MenuUi.SetPlain(auctionLoadingPanel.GetComponentsInChildren<Label>().LastOrDefault(), text);
        auctionLoadingPanel.SetActive(text != null);
    }
}
