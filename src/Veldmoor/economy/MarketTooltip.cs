/*
 * Fills one popup from a market tile and hands its buy click back to the market as an offer id.
 * Activate may run again while the popup shows and then replaces the offer; Deactivate hides it,
 * clears the tile and gives the keys back. The controller compares its own tile with the one held
 * here, so the popup closes before a bought offer's tile is destroyed.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The market's detail popup: one offer at large size with its description, the player's coins and a buy button.
/// While it shows it has the keys and the pad; back closes only the popup.
/// </summary>
public sealed class MarketTooltip : Component, IInteractableSelectable
{

    public GameObject? tooltipPopupWindow;
    public Label? cardNameText;
    public Label? cardDescription;
    public Label? cardCostText;
    public Label? playerGoldText;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Image? cardImage;
    public Image? rarityImage;
    public Button? buyButton;
    public Button? closeButton;

    /// <summary>The offer shown, or none.</summary>
    public MarketCard? tile;

    /// <summary>
    /// Made on first use through Keys, since a field initializer cannot pass this.
    /// </summary>
    PopupNavigation? keys;
    PopupNavigation Keys => keys ??= new PopupNavigation(this);

    public IReadOnlyList<NavigationKeys.button> supportedButtons => PopupNavigation.BackOnly;

    public bool IsShown => tooltipPopupWindow?.ActiveSelf == true;

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(() =>
        {
            EffectSounds.PlayClick();
            Deactivate();
        });
        tooltipPopupWindow?.SetActive(false);
    }

    /// <summary>
    /// Coins and price are written once per call; a later change shows only after another call.
    /// </summary>
    public void Activate(MarketCard shown, Action<int> buy)
    {
        tile = shown;
        var card = shown.cardData;
        // A rebuild of the market can refill the same tile with another offer; the copied id keeps
        // the click on the offer shown here.
        var auctionID = shown.auctionID;
        if (buyButton != null)
        {
            // Without this, listeners of earlier openings would stay, and one click would also try
            // to buy the offers shown before.
            buyButton.OnClick.RemoveAllListeners();
            buyButton.OnClick.AddListener(() =>
            {
                EffectSounds.PlayClick();
                buy(auctionID);
            });
        }
        CardLabels.Values(card, false, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        MenuUi.SetPlain(cardCostText, shown.cardCost.ToString(CultureInfo.InvariantCulture));
        CardLabels.Picture(cardImage, rarityImage, card);
        MenuUi.SetPlain(playerGoldText, "You have " + PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture) + " coins.");
        if (cardDescription != null)
            cardDescription.Text = card.RichDescription();
        tooltipPopupWindow?.SetActive(true);
        Keys.Take(GetComponentInParent<BaseWindow>(), buyButton ?? closeButton);
    }

    public void Deactivate()
    {
        tooltipPopupWindow?.SetActive(false);
        tile = null;
        Keys.Release();
    }

    public void HandleNavigationButton(NavigationKeys.button button) => PopupNavigation.CloseOnBack(button, Deactivate);
}
