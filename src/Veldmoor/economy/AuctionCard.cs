using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>One slot of the sell panel: a group of free copies, or one of the player's offers.</summary>
public sealed class AuctionCard : Component
{
#pragma warning disable CS8981
    public enum state { on_sale, sold, available }
#pragma warning restore CS8981

    public state cardState;
    public CardData cardData = new();
    public int auctionID = -1;
    public int amount;
    public Label? cardNameText;
    public Label? cardStatsText;
    public Label? cardCostText;
    public Label? cardDuration;
    public Label? cardAmountText;
    public Button? sellButton;
    public Button? removeButton;

    public void SetData(MarketRequest.MarketCard record, CardData card, int count, Action<CardData> sell, Action<CardData> remove)
    {
        cardData = card;
        cardData.uniqueID = record.card_id;
        auctionID = record.id;
        amount = count;
        MenuUi.SetPlain(cardNameText, card.cardName);
        MenuUi.SetPlain(cardStatsText, MarketCard.StatsLine(card));
        MenuUi.SetPlain(cardAmountText, cardState == state.available && count != 1 ? "x" + count.ToString(CultureInfo.InvariantCulture) : string.Empty);
        MenuUi.SetPlain(cardCostText, cardState switch
        {
            state.on_sale => record.price.ToString(CultureInfo.InvariantCulture),
            state.sold => "Sold",
            _ => string.Empty,
        });
        MenuUi.SetPlain(cardDuration, cardState == state.on_sale ? MarketCard.EndText(record.valid_until) : string.Empty);
        sellButton?.GameObject.SetActive(cardState == state.available);
        removeButton?.GameObject.SetActive(cardState == state.on_sale);
        sellButton?.OnClick.RemoveAllListeners();
        sellButton?.OnClick.AddListener(() => sell(cardData));
        removeButton?.OnClick.RemoveAllListeners();
        removeButton?.OnClick.AddListener(() => remove(cardData));
    }
}
