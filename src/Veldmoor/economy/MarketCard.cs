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
    public Label? cardSpeedText;
    public Label? cardAttackSpeed;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Label? cardCostText;
    public Label? cardDuration;
    public Image? cardImage;
    public Image? rarityImage;
    public Button? infoButton;
    public Button? buyButton;
    public GameObject? yourCardLabel;

    public bool IsOwn => sellerID == PlayerData.playerID;

    public void SetData(MarketRequest.MarketCard offer, CardData card, Action<int> buy, Action<MarketCard> info)
    {
        cardData = card;
        cardData.uniqueID = offer.card_id;
        cardCost = offer.price;
        auctionID = offer.id;
        sellerID = offer.seller_id;
        CardLabels.Values(card, false, cardName, cardHealthText, cardAttackSpeed, cardDefenseText, cardSpeedText);
        MenuUi.SetPlain(cardCostText, offer.price.ToString(CultureInfo.InvariantCulture));
        MenuUi.SetPlain(cardDuration, EndText(offer.valid_until));
        CardLabels.Picture(cardImage, rarityImage, card);
        infoButton?.GameObject.SetActive(!IsOwn);
        buyButton?.GameObject.SetActive(!IsOwn);
        yourCardLabel?.SetActive(IsOwn);
        if (buyButton != null)
        {
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                buy(auctionID);
            });
        }
        if (infoButton != null)
        {
            infoButton.OnClick.RemoveAllListeners();
            infoButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                info(this);
            });
        }
    }

    /// <summary>The pad's y opens the details and enter buys, each only while its button shows.</summary>
    public void HandleNavButton(NavigationKeys.button button)
    {
        var target = button switch
        {
            NavigationKeys.button.y => infoButton,
            NavigationKeys.button.enter => buyButton,
            _ => null,
        };
        if (target != null && target.GameObject.ActiveSelf)
            target.OnClick.Invoke();
    }

    /// <summary>The tile that holds a control, when the control is on one.</summary>
    public static MarketCard? Of(Component? control) => control?.GetComponentInParent<MarketCard>();

    /// <summary>The offer's end in local time; a text that is not a date shows nothing rather than a wrong end.</summary>
    public static string EndText(string? validUntil) =>
        DateTimeOffset.TryParse(validUntil, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var end)
            ? end.ToLocalTime().ToString("dd-MM HH:mm", CultureInfo.InvariantCulture)
            : string.Empty;
}
