/*
 * Holds the unit price and the discount table for one purchase and turns the typed amount into a
 * cost. The shop hands over the discounts with each successful definitions reply, then opens the
 * popup through Activate with the selected pack. Changes of the amount lead to UpdateCost, which
 * refreshes the price, the discount and the confirm button. Confirm goes back to the shop, which
 * reads GetAmount and GetCost and then closes the popup, so both must be read while the field
 * still holds the player's amount.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier shop's amount popup: amount 1 to 99, its cost after the quantity discount, and confirm.</summary>
public sealed class BoosterTooltip : Component
{
    public PopupWindow? tooltipPopupWindow;
    public TextField? amountInputfield;
    public Image? boosterImage;
    public Label? finalCostText;
    public Label? discountText;
    public Button? confirmButton;
    public JoystickTooltip? confirmButtonHint;
    /// <summary>
    /// Price of one pack, before any discount.
    /// </summary>
    public int localPrice;
    public List<BoosterDefinitionsRequest.QuantitativeDiscount> localDiscounts = new();

    static PopupManager? Popups => MenuController.instance?.popupManager;

    protected override void Start()
    {
        if (tooltipPopupWindow != null && tooltipPopupWindow.isActive)
            tooltipPopupWindow.DeactivatePopupWindow();
        amountInputfield?.OnValueChanged.AddListener(_ => UpdateCost());
    }

    public void SaveDiscounts(List<BoosterDefinitionsRequest.QuantitativeDiscount> discounts) => localDiscounts = discounts.ToList();

    public void Activate(int boosterID, int price)
    {
        // Set before the amount is written, so a cost update set off by that write already uses
        // the new pack's price.
        localPrice = price;
        Pictures.Show(boosterImage, "booster_packs", "booster_" + boosterID.ToString(CultureInfo.InvariantCulture));
        if (amountInputfield != null)
            amountInputfield.Text = "1";
        if (finalCostText != null)
            finalCostText.Text = price.ToString(CultureInfo.InvariantCulture);
        discountText?.GameObject.Parent?.SetActive(false);
        if (confirmButton != null)
        {
            // Activate runs at each opening; without this, a second opening would leave two
            // listeners and one press would try to buy twice.
            confirmButton.OnClick.RemoveAllListeners();
            confirmButton.OnClick.AddListener(() => BoosterController.instance?.TryToBuyBooster());
            confirmButton.Interactable = price > 0;
        }
        confirmButtonHint?.ToggleTooltip(BoosterController.GamepadMode);
        if (tooltipPopupWindow != null)
            Popups?.ActivatePopupWindow(tooltipPopupWindow);
    }

    public void ChangeAmount(int value) => BoosterPrice.StepField(amountInputfield, value);

    public int GetAmount() => BoosterPrice.ReadAmount(amountInputfield?.Text);

    public int GetDiscount(int currentAmount) => BoosterPrice.Discount(localDiscounts, currentAmount);

    /// <summary>
    /// Worked out anew from the field at each call, so the shown cost and the cost the shop tests
    /// come from one calculation.
    /// </summary>
    public long GetCost() => BoosterPrice.CostOf(GetAmount(), localPrice, localDiscounts);

    /// <summary>Confirm takes every positive cost: the coins are tested when it is pressed; its pad hint shows while it does.</summary>
    public void UpdateCost()
    {
        var cost = GetCost();
        // Without a positive cost there is no discount to show, so 0 is used and the discount
        // panel is hidden below.
        var discount = cost > 0 ? GetDiscount(GetAmount()) : 0;
        if (discountText != null)
            discountText.Text = "-" + discount.ToString(CultureInfo.InvariantCulture) + "%";
        discountText?.GameObject.Parent?.SetActive(discount != 0);
        // A negative cost is shown as 0, while the confirm button is judged by the real value.
        if (finalCostText != null)
            finalCostText.Text = Math.Max(0, cost).ToString(CultureInfo.InvariantCulture);
        if (confirmButton != null)
            confirmButton.Interactable = cost > 0;
        // The hint hides itself while its button takes no input.
        confirmButtonHint?.ToggleTooltip(BoosterController.GamepadMode);
    }

    /// <summary>Closes the amount popup, and only it.</summary>
    public void Deactivate()
    {
        if (tooltipPopupWindow != null)
            Popups?.DeactivatePopupWindow(tooltipPopupWindow);
    }
}
