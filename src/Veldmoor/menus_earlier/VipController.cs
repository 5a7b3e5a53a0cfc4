/*
 * Sells VIP periods for coins. ToggleVip asks the server for the offers, OnVipDefinitions stores
 * them and shows one through SelectVipOption, and the duration buttons step through the list. A
 * purchase runs from the question in TryToBuyVip to the request in BuyVip and on to OnVipBuy,
 * which books the result into PlayerData. The steps share definitions and currentDefinitionIndex,
 * read through Offer, and isLoading stays up from a request until its reply or ResetBusy.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>VIP membership for coins in the earlier menu: one offer at a time, stepped with the two duration buttons.</summary>
public sealed class VipController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING VIP...";
    public const string BuyingText = "BUYING VIP...";

    public static VipController? instance;

    public bool isLoading;
    public GameObject? loadingPanel;
    public Label? loadingLabel;
    public GameObject? mainPanel;
    public List<VipDefinitionsRequest.VipDefinition> definitions = new();
    /// <summary>
    /// Position in definitions, or -1 while no offer is selected. It is kept across reloads, so
    /// reopening the screen returns to the same position if the new list has it.
    /// </summary>
    public int currentDefinitionIndex = -1;
    public Label? expBenefitText;
    public Label? moneyBenefitText;
    public Label? dropBenefitText;
    public Label? priceText;
    public Label? discountText;
    public Label? durationText;
    public Image? playerAvatar;
    public Button? buyButton;
    public Button? upDurationButton;
    public Button? downDurationButton;

    /// <summary>Where the server's times are shown; the device's zone unless a test names another.</summary>
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    /// <summary>
    /// Gives null for an index outside the list, so the purchase methods need one test for both no
    /// selection and an empty list.
    /// </summary>
    VipDefinitionsRequest.VipDefinition? Offer =>
        currentDefinitionIndex >= 0 && currentDefinitionIndex < definitions.Count ? definitions[currentDefinitionIndex] : null;

    protected override void Start()
    {
        instance = this;
        buyButton?.OnClick.AddListener(TryToBuyVip);
        // The step counts positions in the server's list, not months: 1 asks for the next offer,
        // -1 for the one before.
        upDurationButton?.OnClick.AddListener(() => ChangeDuration(1));
        downDurationButton?.OnClick.AddListener(() => ChangeDuration(-1));
    }

    public void ToggleVip()
    {
        isLoading = true;
        ShowLoading(LoadingText);
        // Hidden until the reply, so the previous offers are out of view while new ones load.
        mainPanel?.SetActive(false);
        if (discountText != null)
            discountText.Text = string.Empty;
        Pictures.Show(playerAvatar, "avatars", Number(PlayerData.playerData.avatar));
        MenuController.Api?.GetVipDefinitions();
    }

    public void OnVipDefinitions(VipDefinitionsRequest.Reply reply)
    {
        definitions = (reply.definitions ?? []).ToList();
        MenuUi.SetPlain(expBenefitText, reply.exp_benefit_description ?? string.Empty);
        MenuUi.SetPlain(moneyBenefitText, reply.money_benefit_description ?? string.Empty);
        MenuUi.SetPlain(dropBenefitText, reply.drop_benefit_description ?? string.Empty);
        isLoading = false;
        loadingPanel?.SetActive(false);
        if (definitions.Count == 0)
            GameLog.Warning("[VIP] The server offers no VIP membership.");
        // Keeps the earlier position if it still exists and otherwise takes 0: index 2 survives a
        // list of 3 but not one of 2. With an empty list 0 is out of range too, which leads
        // SelectVipOption into its branch without an offer.
        SelectVipOption(currentDefinitionIndex < 0 || currentDefinitionIndex >= definitions.Count ? 0 : currentDefinitionIndex);
        mainPanel?.SetActive(true);
    }

    /// <summary>Shows offer <paramref name="index"/>; with no offers nothing is shown and nothing can be bought.</summary>
    public void SelectVipOption(int index)
    {
        if (index < 0 || index >= definitions.Count)
        {
            // Makes Offer null, so TryToBuyVip and BuyVip stop as well, not just the disabled
            // button.
            currentDefinitionIndex = -1;
            SetText(durationText, string.Empty);
            SetText(priceText, string.Empty);
            SetText(discountText, string.Empty);
            SetInteractable(buyButton, false);
            SetInteractable(upDurationButton, false);
            SetInteractable(downDurationButton, false);
            return;
        }
        currentDefinitionIndex = index;
        var offer = definitions[index];
        SetText(durationText, DurationText(offer.duration));
        SetText(priceText, Number(offer.price));
        SetText(discountText, DiscountText(offer));
        // Reflects the coins held at this moment, so the offer must be selected again whenever
        // they change, as OnVipBuy does.
        SetInteractable(buyButton, PlayerData.playerData.coins >= offer.price);
        SetInteractable(upDurationButton, true);
        SetInteractable(downDurationButton, true);
    }

    public void ChangeDuration(int value)
    {
        // A negative result from Step means there is nowhere to go, and the shown offer stays.
        if (VipOffers.Step(currentDefinitionIndex, value, definitions.Count) is var next and >= 0)
            SelectVipOption(next);
    }

    public void TryToBuyVip()
    {
        if (Offer is not { } offer)
        {
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease try again!", string.Empty, "Ok");
            return;
        }
        // The button's state dates from the last selection, so the coins are compared again before
        // the question is asked.
        if (PlayerData.playerData.coins < offer.price)
        {
            DialogWindowManager.ActivateWindow("Error", "You can't buy this VIP option.\nYou don't have enough coins!", string.Empty, "Ok");
            return;
        }
        // BuyVip is handed over as the action for Yes; no request is sent before that answer.
        DialogWindowManager.ActivateWindow("Buy", BuyQuestion(offer), "Yes", "No", BuyVip);
    }

    public void BuyVip()
    {
        // Looks the offer up again, since the answer comes some time after the question. The
        // request carries only the duration, not the price.
        if (Offer is not { } offer)
            return;
        isLoading = true;
        ShowLoading(BuyingText);
        MenuController.Api?.BuyVip(offer.duration);
    }

    public void OnVipBuy(BuyVipRequest.Reply reply)
    {
        // Loading ends before the offer is looked up, so the panel goes even when the method
        // returns early.
        isLoading = false;
        loadingPanel?.SetActive(false);
        if (Offer is not { } offer)
            return;
        // Books the purchase in memory: the end date comes from the reply, the price from the
        // selected offer. The coins must drop before SelectVipOption runs at the end; with 500
        // coins and a price of 300, 200 remain and the buy button goes off.
        var player = PlayerData.playerData;
        player.vip = true;
        player.vip_valid_until = reply.valid_until ?? string.Empty;
        GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.vip,
            GameAnalyticsController.resourceActionType.BuyVip, offer.price);
        player.coins -= offer.price;
        PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
        PlayerDataDisplayManager.instance?.UpdatePlayerVipDisplay();
        DialogWindowManager.ActivateWindow("Success", SuccessText(offer.duration, ServerTime.Shown(reply.valid_until, zone)), string.Empty, "Ok");
        SelectVipOption(currentDefinitionIndex);
    }

    /// <summary>"1 month", "3 months": the word follows the number.</summary>
    public static string DurationText(int duration) => Number(duration) + (duration < 2 ? " month" : " months");

    /// <summary>The saving line; its duration says month or months as the number needs.</summary>
    public static string DiscountText(VipDefinitionsRequest.VipDefinition offer) =>
        offer.save <= 0
            ? "By purchasing a VIP for a longer period, you can save coins!"
            : "By purchasing a VIP for " + DurationText(offer.duration) + ", you save " + Number(offer.save) + "% coins!";

    /// <summary>
    /// A duration of 3 and a price of 250 give "3 months VIP submission for 250 coins".
    /// </summary>
    public static string BuyQuestion(VipDefinitionsRequest.VipDefinition offer) =>
        "Are you sure you want to buy " + DurationText(offer.duration) + " VIP submission for " + Number(offer.price) + " coins?";

    /// <summary>
    /// Expects validUntil ready for display; OnVipBuy converts it to the zone first.
    /// </summary>
    public static string SuccessText(int duration, string validUntil) =>
        "Successfully bought VIP for " + DurationText(duration) + "!\nYour VIP membership is valid until:\n" + validUntil + "\n Thank you!";

    /// <summary>
    /// Touches only the label and the panel; callers raise isLoading themselves, and the reply
    /// handlers hide the panel.
    /// </summary>
    void ShowLoading(string text)
    {
        if (loadingLabel != null)
            loadingLabel.Text = text;
        loadingPanel?.SetActive(true);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    static void SetInteractable(Button? button, bool value)
    {
        if (button != null)
            button.Interactable = value;
    }

    /// <summary>
    /// The invariant culture matters beyond the labels: ToggleVip uses the result as the avatar's
    /// picture name, which must not vary with the device's language.
    /// </summary>
    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
