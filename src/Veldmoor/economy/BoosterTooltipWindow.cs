/*
 * Prices a purchase while the player edits the amount. Activation copies the selected pack and the
 * discount tiers from the shop window; each change of the field then runs UpdateCost, which takes
 * its figures from BoosterPrice. Confirm hands over to BoosterWindow.BuyBooster, which reads
 * GetAmount, and the shop reads GetAmount and GetCost again when the reply comes. The field and
 * selectedBooster therefore have to keep their values after the popup closes.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>The purchase popup above the shop: the amount, its cost after the quantity discount, and confirm.</summary>
public sealed class BoosterTooltipWindow : BaseWindow
{
    public const string windowTitleKey = "booster_tooltip_window_title";
    public const string enterAmountLabelKey = "booster_tooltip_enter_amount";
    public const string confirmButtonLabelKey = "booster_tooltip_confirm_button";
    public const string inputPlaceholderLabelKey = "booster_tooltip_window_title";

    public Image? boosterImage;
    public Label? enterAmountText;
    public Label? finalCostText;
    public Label? discountText;
    public TextField? amountInputfield;
    public Button? confirmButton;
    public Button? increaseAmountButton;
    public Button? decreaseButtonText;
    public BoosterWindow? boosterWindow;
    public BoosterDefinitionsRequest.BoosterDefinition? selectedBooster;
    public List<BoosterDefinitionsRequest.QuantitativeDiscount> discountsData = new();

    protected override void SetListeners()
    {
        confirmButton?.OnClick.AddListener(() => boosterWindow?.BuyBooster());
        increaseAmountButton?.OnClick.AddListener(() => ChangeAmount(1));
        decreaseButtonText?.OnClick.AddListener(() => ChangeAmount(-1));
    }

    protected override void OnWindowActivation()
    {
        if (boosterWindow == null || amountInputfield == null)
            return;
        // Needs a valid selection in the shop, because the lookup indexes a list;
        // OpenBoosterTooltip turns away an index of -1 before the popup opens.
        selectedBooster = boosterWindow.GetSelectedBoosterDefinition();
        discountsData = boosterWindow.discountsData;
        MenuUi.Show(boosterImage, AssetBundlesManager.LoadAsset<Engine.World.Sprite>("booster_packs",
            "booster_" + selectedBooster.id.ToString(CultureInfo.InvariantCulture)));
        // Runs at each opening, so the earlier listener is dropped to keep one UpdateCost per
        // change.
        amountInputfield.OnValueChanged.RemoveAllListeners();
        amountInputfield.OnValueChanged.AddListener(_ => UpdateCost());
        amountInputfield.Text = "1";
        if (finalCostText != null)
            finalCostText.Text = selectedBooster.price.ToString(CultureInfo.InvariantCulture);
        increaseAmountButton?.GameObject.SetActive(false);
        decreaseButtonText?.GameObject.SetActive(false);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            // The stepping buttons stay hidden; the gamepad still steps through them.
            case NavigationKeys.button.left:
                Click(decreaseButtonText);
                break;
            case NavigationKeys.button.right:
                Click(increaseAmountButton);
                break;
            // Enter does nothing while confirm is disabled, as it is for a cost above the player's
            // coins.
            case NavigationKeys.button.enter when confirmButton != null && confirmButton.IsInteractable():
                confirmButton.Press();
                break;
        }
    }

    /// <summary>
    /// Raises the click event directly, so the handler runs although the button's object is
    /// inactive.
    /// </summary>
    static void Click(Button? button) => button?.OnClick.Invoke();

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, windowTitleKey);
        MenuUi.Set(enterAmountText, enterAmountLabelKey);
        MenuUi.Set(MenuUi.LabelOf(confirmButton), confirmButtonLabelKey);
        MenuUi.Set(amountInputfield?.Placeholder, inputPlaceholderLabelKey);
    }

    /// <summary>
    /// Works on the field's text: 1 stepped down stays 1, and a typed 150 stepped down stays 150,
    /// as 149 is still out of range.
    /// </summary>
    public void ChangeAmount(int value) => BoosterPrice.StepField(amountInputfield, value);

    /// <summary>
    /// Empty or unreadable text counts as 0, which gives a cost of 0 and disables confirm.
    /// </summary>
    public int GetAmount() => BoosterPrice.ReadAmount(amountInputfield?.Text);

    public int GetDiscount(int currentAmount) => BoosterPrice.Discount(discountsData, currentAmount);

    /// <summary>
    /// With no pack selected the price is 0. Ten packs at 100 with a 5 % tier from 10 cost 1000 -
    /// 50 = 950.
    /// </summary>
    public long GetCost() => BoosterPrice.CostOf(GetAmount(), selectedBooster?.price ?? 0, discountsData);

    public void UpdateCost()
    {
        var cost = GetCost();
        // Reached by an amount of 0 or a negative one such as -3, which the field's reading
        // accepts; the label then shows 0 instead of a negative cost.
        if (cost <= 0)
        {
            discountText?.GameObject.SetActive(false);
            if (finalCostText != null)
                finalCostText.Text = "0";
            if (confirmButton != null)
                confirmButton.Interactable = false;
            return;
        }
        var discount = GetDiscount(GetAmount());
        if (discountText != null)
        {
            discountText.Text = "-" + discount.ToString(CultureInfo.InvariantCulture) + "%";
            discountText.GameObject.SetActive(discount != 0);
        }
        if (finalCostText != null)
            finalCostText.Text = cost.ToString(CultureInfo.InvariantCulture);
        // A cost equal to the coins still passes.
        if (confirmButton != null)
            confirmButton.Interactable = BoosterPrice.CanConfirm(cost, PlayerData.playerData.coins);
    }
}
