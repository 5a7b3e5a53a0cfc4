/*
 * Sells VIP membership for coins, one offer at a time. Activation requests the offers; the reply
 * fills definitions and SelectVipOption shows the one at currentDefinitionIndex, which
 * ChangeDuration then moves. Buying runs from TryToBuyVip through a confirmation dialog to BuyVip,
 * and the server's reply reaches OnVipBought, which updates the local player data and the
 * displays. isLoading marks a request under way, and ToggleObjects must be called after each
 * change to it for the controls to follow.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>VIP membership for coins: one offer at a time, stepped with the two duration buttons.</summary>
public sealed class VipWindow : RequestableWindow
{
    public Button downDurationButton = null!;
    public Button upDurationButton = null!;
    public Button buyButton = null!;
    public Label? durationText;
    public Label? priceText;
    public Label? discountLabel;
    public Label? benefitsLabel;
    public Label? durationLabel;
    public Label? priceLabel;
    public Label? expBenefitLabel;
    public Label? moneyBenefitLabel;
    public Label? dropBenefitLabel;
    public Image? avatarImage;

    public List<VipDefinitionsRequest.VipDefinition> definitions = new();
    /// <summary>
    /// -1 means no offer is selected; otherwise an index into definitions.
    /// </summary>
    public int currentDefinitionIndex = -1;

    /// <summary>Where the server's times are shown; the device's zone unless a test names another.</summary>
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(VipDefinitionsRequest.Reply), typeof(BuyVipRequest.Reply)];

    /// <summary>
    /// Null while no controller is alive; callers use ?. and so send nothing then.
    /// </summary>
    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    /// <summary>
    /// The range check covers both -1 and an index left over from a longer list, so callers test
    /// for null instead of checking the index.
    /// </summary>
    VipDefinitionsRequest.VipDefinition? Offer =>
        currentDefinitionIndex >= 0 && currentDefinitionIndex < definitions.Count ? definitions[currentDefinitionIndex] : null;

    protected override void SetListeners()
    {
        downDurationButton.OnClick.AddListener(() => ChangeDuration(-1));
        upDurationButton.OnClick.AddListener(() => ChangeDuration(1));
        buyButton.OnClick.AddListener(TryToBuyVip);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "vip_window_name");
        MenuUi.Set(benefitsLabel, "vip_benefits");
        MenuUi.Set(durationLabel, "vip_duration");
        MenuUi.Set(priceLabel, "vip_price");
        MenuUi.Set(MenuUi.LabelOf(buyButton), "vip_buy_button");
    }

    protected override void OnWindowActivation()
    {
        ToggleObjects();
        ActivateLoadingPanel("vip_window_loading");
        Pictures.Show(avatarImage, "avatars", VipOffers.Number(PlayerData.playerData.avatar));
        Api?.GetVipDefinitions();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        // The x button obeys the same condition as a click: an offer the player cannot afford
        // leaves it without effect.
        if (button == NavigationKeys.button.x && buyButton.Interactable)
            buyButton.OnClick.Invoke();
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        // Cleared before ToggleObjects, which reads it to decide whether the controls show.
        isLoading = false;
        ToggleObjects();
        DeactivateLoadingPanel();
        switch (reply)
        {
            case VipDefinitionsRequest.Reply list:
                definitions = list.definitions?.ToList() ?? new();
                MenuUi.SetPlain(expBenefitLabel, list.exp_benefit_description ?? string.Empty);
                MenuUi.SetPlain(moneyBenefitLabel, list.money_benefit_description ?? string.Empty);
                MenuUi.SetPlain(dropBenefitLabel, list.drop_benefit_description ?? string.Empty);
                if (definitions.Count == 0)
                    GameLog.Warning("[VIP] The server offers no VIP membership.");
                // A refreshed list keeps the selected position if it still exists: index 2 stays
                // with three offers but becomes 0 with two. For an empty list 0 is passed too, and
                // SelectVipOption turns that into the cleared state.
                SelectVipOption(currentDefinitionIndex < 0 || currentDefinitionIndex >= definitions.Count ? 0 : currentDefinitionIndex);
                break;
            case BuyVipRequest.Reply bought:
                OnVipBought(bought);
                break;
        }
    }

    /// <summary>Shows offer <paramref name="index"/>; with no offers nothing is shown and nothing can be bought.</summary>
    public void SelectVipOption(int index)
    {
        if (index < 0 || index >= definitions.Count)
        {
            currentDefinitionIndex = -1;
            SetText(durationText, string.Empty);
            SetText(priceText, string.Empty);
            SetText(discountLabel, string.Empty);
            buyButton.Interactable = false;
            downDurationButton.Interactable = upDurationButton.Interactable = false;
            return;
        }
        currentDefinitionIndex = index;
        var offer = definitions[index];
        SetText(durationText, VipOffers.DurationText(offer));
        SetText(priceText, VipOffers.Number(offer.price));
        SetText(discountLabel, VipOffers.DiscountText(offer));
        // Coins equal to the price are enough. The result holds only for the current balance, so
        // the offer has to be selected again after coins change.
        buyButton.Interactable = PlayerData.playerData.coins >= offer.price;
        downDurationButton.Interactable = upDurationButton.Interactable = true;
    }

    public void ChangeDuration(int value)
    {
        // With three offers, stepping up from index 2 gives 0 and stepping down from 0 gives 2.
        // Step returns -1 when there are no offers, and the display is then left alone.
        if (VipOffers.Step(currentDefinitionIndex, value, definitions.Count) is var next and >= 0)
            SelectVipOption(next);
    }

    public void TryToBuyVip()
    {
        if (Offer is not { } offer)
            return;
        // Repeats the button's affordability test, because this public method can be called
        // without the button and the balance may have changed since the offer was shown.
        if (PlayerData.playerData.coins < offer.price)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("vip_buy_insufficient_funds"),
                string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        // Nothing is sent yet; BuyVip is handed over as the confirm action.
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_buy"),
            VipOffers.Format("vip_buy_dialog", VipOffers.Number(offer.duration), Texts.Label(VipOffers.MonthKey(offer.duration)), VipOffers.Number(offer.price)),
            Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"), BuyVip);
    }

    public void BuyVip()
    {
        // Looked up again because the dialog lies between the two steps; the offer bought is the
        // one selected at confirmation.
        if (Offer is not { } offer)
            return;
        isLoading = true;
        ToggleObjects();
        ActivateLoadingPanel("vip_buying_loading");
        // The request identifies the offer by its duration, not by its index or price.
        Api?.BuyVip(offer.duration);
    }

    void OnVipBought(BuyVipRequest.Reply bought)
    {
        // The reply supplies the end date, while price and duration come from the selected offer.
        // The selection must therefore still be the one BuyVip sent.
        if (Offer is not { } offer)
            return;
        var player = PlayerData.playerData;
        player.vip = true;
        player.vip_valid_until = bought.valid_until ?? string.Empty;
        FacebookLogger.instance?.sdk?.LogAppEvent("VIP bought");
        InstallAttribution.TrackEvent("VIP BOUGHT");
        GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.vip,
            GameAnalyticsController.resourceActionType.BuyVip, offer.price);
        // The local balance is adjusted here rather than read from the reply, and must change
        // before the coin display and the buy button are refreshed.
        player.coins -= offer.price;
        PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
        PlayerDataDisplayManager.instance?.UpdatePlayerVipDisplay();
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"),
            VipOffers.Format("vip_buy_success", VipOffers.Number(offer.duration), Texts.Label(VipOffers.MonthKey(offer.duration)),
                ServerTime.Shown(bought.valid_until, zone)),
            string.Empty, Texts.Label("dialog_ok"));
        // Reselecting the same offer re-evaluates the buy button: with 500 coins and a price of
        // 300, 200 remain and the button goes off.
        SelectVipOption(currentDefinitionIndex);
    }

    /// <summary>The offer and its controls show only while nothing is awaited.</summary>
    public void ToggleObjects()
    {
        // The parent object is switched, so whatever shares a parent with a listed control hides
        // with it. Unassigned labels are skipped.
        foreach (var o in new Component?[] { buyButton, windowNameText, durationLabel, priceLabel, avatarImage, discountLabel })
            o?.GameObject.Parent?.SetActive(!isLoading);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
