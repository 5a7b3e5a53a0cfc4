/*
 * Shows the listing dialog and turns its fields into a price and a duration. AuctionController
 * opens it with Activate for the chosen card, reads GetCost and GetDuration on confirmation, and
 * closes it with Deactivate. Price changes go through ChangeCost or UpdateReceiveCoins, which keep
 * the seller's share in step with the field.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>
/// The listing dialog: price, duration and what the seller keeps after the fee. While it shows it has the keys and
/// the pad; back closes only the dialog.
/// </summary>
public sealed class AuctionSetting : Component, IInteractableSelectable
{
    public const string DefaultPrice = "50";
    /// <summary>
    /// Indexed by the dropdown's value, so the dropdown must list its options in this order.
    /// </summary>
    static readonly int[] Days = [1, 3, 7];

    public GameObject? auctionSettingPopup;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Image? cardImage;
    public Image? rarityImage;
    public Label? marketFeeText;
    public Label? receiveCoinsText;
    public TextField? costInputField;
    public Dropdown? durationDropDown;
    public Button? confirmButton;

    PopupNavigation? keys;
    PopupNavigation Keys => keys ??= new PopupNavigation(this);

    public IReadOnlyList<NavigationKeys.button> supportedButtons => PopupNavigation.BackOnly;

    public bool IsShown => auctionSettingPopup?.ActiveSelf == true;

    static int Fee => MarketController.instance?.market_fee ?? 0;

    public void Activate(CardData cardData)
    {
        CardLabels.Values(cardData, false, cardNameText, cardHealthText, cardAttackText, cardDefenseText, cardSpeedText);
        if (cardDescriptionText != null)
            cardDescriptionText.Text = cardData.RichDescription();
        CardLabels.Picture(cardImage, rarityImage, cardData);
        // Index 2 selects 7 days.
        durationDropDown?.SetValueWithoutNotify(2);
        costInputField?.SetTextWithoutNotify(DefaultPrice);
        MenuUi.SetPlain(marketFeeText, "(after " + Fee.ToString(CultureInfo.InvariantCulture) + "% fee)");
        // Needed because the default price was set without notice.
        UpdateReceiveCoins();
        auctionSettingPopup?.SetActive(true);
        Keys.Take(GetComponentInParent<BaseWindow>(), costInputField);
    }

    public void Deactivate()
    {
        // Only hides the popup; the entries stay readable for the controller.
        auctionSettingPopup?.SetActive(false);
        Keys.Release();
    }

    public void HandleNavigationButton(NavigationKeys.button button) => PopupNavigation.CloseOnBack(button, Deactivate);

    /// <summary>
    /// Empty text, spaces, decimals and numbers too large for an int give 0, while "-5" gives -5.
    /// </summary>
    public int GetCost() =>
        int.TryParse(costInputField?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price) ? price : 0;

    public int GetDuration() => durationDropDown is { } d && d.Value is >= 0 and < 3 ? Days[d.Value] : -1;

    public void ChangeCost(int value)
    {
        var price = GetCost() + value;
        // A step to zero or below is dropped: 50 with -50 stays at 50.
        if (price > 0)
            costInputField?.SetTextWithoutNotify(price.ToString(CultureInfo.InvariantCulture));
        UpdateReceiveCoins();
    }

    /// <summary>
    /// With price 50 and fee 5, Receive takes 2.5 off and cuts 47.5 to 47; a price below 2 gives 0.
    /// </summary>
    public void UpdateReceiveCoins() => MenuUi.SetPlain(receiveCoinsText, Receive(GetCost(), Fee).ToString(CultureInfo.InvariantCulture));

    /// <summary>What the seller keeps of a price after the fee, the fraction dropped.</summary>
    public static int Receive(int price, int fee) => price < 2 ? 0 : (int)(price + price * fee / -100f);
}
