using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>One offer tile of the market.</summary>
public sealed class MarketCard : Component
{
    public CardData cardData = new();
    public int cardCost;
    public int auctionID;
    public int sellerID;

    /// <summary>False for a surplus tile kept hidden for a later, longer list.</summary>
    public bool holdsOffer;
    public Label? cardName;
    public Label? cardStatsText;
    public Label? cardCostText;
    public Label? cardDuration;
    public Button? buyButton;
    public GameObject? yourCardLabel;

    public bool IsOwn => sellerID == PlayerData.playerID;

    public void SetData(MarketRequest.MarketCard offer, CardData card, Action<int> buy)
    {
        cardData = card;
        cardData.uniqueID = offer.card_id;
        cardCost = offer.price;
        auctionID = offer.id;
        sellerID = offer.seller_id;
        MenuUi.SetPlain(cardName, card.cardName);
        MenuUi.SetPlain(cardStatsText, StatsLine(card));
        MenuUi.SetPlain(cardCostText, offer.price.ToString(CultureInfo.InvariantCulture));
        MenuUi.SetPlain(cardDuration, EndText(offer.valid_until));
        buyButton?.GameObject.SetActive(!IsOwn);
        yourCardLabel?.SetActive(IsOwn);
        if (buyButton != null)
        {
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(() => buy(auctionID));
        }
    }

    public static string StatsLine(CardData card) =>
        "SPD " + card.cardSpeed.ToString(CultureInfo.InvariantCulture)
        + "  ATK " + card.cardAttack.ToString(CultureInfo.InvariantCulture)
        + "  HP " + card.cardHealth.ToString(CultureInfo.InvariantCulture)
        + "  DEF " + card.cardDefense.ToString(CultureInfo.InvariantCulture);

    /// <summary>The offer's end in local time; a text that is not a date shows nothing rather than a wrong end.</summary>
    public static string EndText(string? validUntil) =>
        DateTimeOffset.TryParse(validUntil, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var end)
            ? end.ToLocalTime().ToString("dd-MM HH:mm", CultureInfo.InvariantCulture)
            : string.Empty;
}
