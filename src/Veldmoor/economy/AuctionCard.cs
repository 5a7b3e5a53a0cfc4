/*
 * Draws one slot of the sell panel and carries its clicks back to the controller.
 * AuctionController sets cardState first and then calls SetData, which stores the card, offer id
 * and count and picks the visible texts and button by that state. A slot can be filled again in
 * place, even after its state has changed, so SetData sets both the shown and the hidden parts.
 */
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
    /// <summary>
    /// The numbers matter: AuctionController compares on_sale (0) and sold (1) with its filter id,
    /// so reordering these members would break the offers filter.
    /// </summary>
    public enum state { on_sale, sold, available }
#pragma warning restore CS8981

    public state cardState;
    public CardData cardData = new();
    public int auctionID = -1;
    public int amount;
    public Label? cardNameText;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Label? cardCostText;
    public Label? cardDuration;
    public Label? cardAmountText;
    public Image? cardImage;
    public Image? rarityImage;
    public Button? sellButton;
    public Button? removeButton;

    public void SetData(MarketRequest.MarketCard record, CardData card, int count, Action<CardData> sell, Action<CardData> remove)
    {
        cardData = card;
        // This writes to the card passed in, tying the catalogue data to one owned copy; the
        // controller later finds the slot by this id.
        cardData.uniqueID = record.card_id;
        auctionID = record.id;
        amount = count;
        CardLabels.Values(card, false, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        CardLabels.Picture(cardImage, rarityImage, card);
        if (cardState == state.available)
            CardLabels.Count(cardAmountText, count);
        else
            cardAmountText?.GameObject.Parent?.SetActive(false);
        MenuUi.SetPlain(cardCostText, cardState switch
        {
            state.on_sale => record.price.ToString(CultureInfo.InvariantCulture),
            state.sold => "Sold",
            _ => string.Empty,
        });
        cardCostText?.GameObject.Parent?.SetActive(cardState != state.available);
        MenuUi.SetPlain(cardDuration, cardState == state.on_sale ? MarketCard.EndText(record.valid_until) : string.Empty);
        cardDuration?.GameObject.Parent?.SetActive(cardState == state.on_sale);
        sellButton?.GameObject.SetActive(cardState == state.available);
        removeButton?.GameObject.SetActive(cardState == state.on_sale);
        // Old listeners go first because a slot may be filled again; otherwise one click would run
        // the action once per fill.
        sellButton?.OnClick.RemoveAllListeners();
        sellButton?.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            sell(cardData);
        });
        removeButton?.OnClick.RemoveAllListeners();
        removeButton?.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            remove(cardData);
        });
    }
}
