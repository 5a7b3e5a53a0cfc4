/*
 * Runs the shop as rounds of request, loading panel and reply. Activation clears the tiles and
 * asks for the definitions; their reply fills the lists and PlayerData.boosters, and ShowBoosters
 * builds the tiles in the order of the definitions. One index, selectedBoosterIndex, therefore
 * addresses both boosterDefinitionsData and boosters, with -1 for no selection. SelectBooster
 * changes it and scrolls, then OnBoosterSelect fills in the labels and buttons. Buying and opening
 * hide the tiles and controls until OnApiReply delivers the answer, whose handler shows them and
 * calls OnBoosterSelect again.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>
/// The booster shop: a carousel of the server's packs, one selected, with its name, description and price and the
/// buy button that opens the amount popup. The opening flow is in the other part of the class.
/// </summary>
public sealed partial class BoosterWindow : RequestableWindow
{
    public const string buyButtonLabelKey = "booster_buy_button";
    public const string loadingKey = "booster_loading";
    public const string buyingLoadingKey = "booster_loading_buying";
    public const string openingLoadingKey = "booster_loading_opening";

    public MovableContent? content;
    public Button? buyButton;
    public Button? prevButton;
    public Button? nextButton;
    public Label? boosterDescriptionText;
    public Label? boosterPackCostText;
    public Label? boosterPackNameText;
    public ScrollRect? scrollRect;
    public BoosterTooltipWindow? tooltipWindow;
    public OpenBoosterWindow? openBoosterWindow;
    public Slider? slider;

    public List<BoosterDefinitionsRequest.BoosterDefinition> boosterDefinitionsData = new();
    public List<BoosterDefinitionsRequest.QuantitativeDiscount> discountsData = new();
    /// <summary>
    /// Same order as boosterDefinitionsData but possibly shorter, when a tile could not be made;
    /// check an index against this list's own count before using it here.
    /// </summary>
    public readonly List<Booster> boosters = new();
    public int selectedBoosterIndex = -1;

    /// <summary>
    /// Keep in step with the switch in OnApiReply, which has one case for each of these types.
    /// </summary>
    public override IReadOnlyList<Type> replyTypes { get; } =
        [typeof(BoosterDefinitionsRequest.Reply), typeof(OpenBoosterRequest.Reply), typeof(BuyBoosterRequest.Reply)];

    static WindowController? Windows => WindowController.instance;

    protected override void SetListeners()
    {
        buyButton?.OnClick.AddListener(() =>
        {
            OpenBoosterTooltip();
            // Off and on again: the button loses its pressed look.
            buyButton.Enabled = false;
            buyButton.Enabled = true;
        });
        nextButton?.OnClick.AddListener(() => SelectNeighbour(1));
        prevButton?.OnClick.AddListener(() => SelectNeighbour(-1));
        scrollRect?.OnValueChanged.AddListener(_ => OnValueChanged(scrollRect));
    }

    void SelectNeighbour(int by)
    {
        var next = selectedBoosterIndex + by;
        // At either end the step is ignored: index 0 with -1 gives -1 and nothing changes.
        if (next >= 0 && next < boosterDefinitionsData.Count)
            SelectBooster(boosterDefinitionsData[next].id);
    }

    protected override void OnWindowActivation()
    {
        navData.firstSelectable = null;
        ClearTiles();
        ToggleWindowObjects(false);
        ActivateLoadingPanel(loadingKey);
        APIController.instance?.api.GetBoosterDefinitions();
    }

    void ClearTiles()
    {
        foreach (var tile in boosters)
            Destroy(tile.GameObject);
        // Emptied along with the objects, so that later loops and index checks do not meet
        // destroyed tiles. The selected index is left alone here.
        boosters.Clear();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        // The button is off while a selection scrolls and when the coins do not cover one pack, so
        // enter is ignored then too.
        if (button == NavigationKeys.button.enter && buyButton != null && buyButton.IsInteractable())
            buyButton.Press();
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(MenuUi.LabelOf(buyButton), buyButtonLabelKey);
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case BoosterDefinitionsRequest.Reply definitions:
                OnBoostersDefinitions(definitions);
                break;
            case BuyBoosterRequest.Reply bought:
                OnBoosterBuy(bought);
                break;
            case OpenBoosterRequest.Reply opened:
                OnBoosterOpen(opened);
                break;
        }
    }

    /// <summary>
    /// For the labels the parent is switched, so that what surrounds them goes as well. Enabling
    /// shows both arrows whatever the position; call OnBoosterSelect afterwards to hide the one
    /// that leads nowhere.
    /// </summary>
    public void ToggleWindowObjects(bool enable)
    {
        backButtonText?.GameObject.Parent?.SetActive(enable);
        buyButton?.GameObject.SetActive(enable);
        prevButton?.GameObject.SetActive(enable);
        nextButton?.GameObject.SetActive(enable);
        boosterDescriptionText?.GameObject.Parent?.SetActive(enable);
        boosterPackCostText?.GameObject.Parent?.SetActive(enable);
        boosterPackNameText?.GameObject.Parent?.SetActive(enable);
    }

    /// <summary>
    /// Only hides the tiles, so their order, counts and listeners survive a request.
    /// </summary>
    void ToggleTiles(bool shown)
    {
        foreach (var tile in boosters)
            tile.GameObject.SetActive(shown);
    }

    public void OnBoostersDefinitions(BoosterDefinitionsRequest.Reply reply)
    {
        if (!reply.success)
        {
            // The player's packs stay as they were; the shop shows nothing to buy and can be left.
            GameLog.Warning("[BOOSTER] The definitions reply failed; the player's packs are kept.");
            DeactivateLoadingPanel();
            // Activation hid all the controls; the back button alone returns, as the way out.
            backButtonText?.GameObject.Parent?.SetActive(true);
            isLoading = false;
            ErrorDialog("global_unknown_error");
            return;
        }
        // Copied into a new list, because buying and opening later add to and remove from it.
        PlayerData.boosters = new List<BoosterDefinitionsRequest.Booster>(reply.player_boosters);
        boosterDefinitionsData = new List<BoosterDefinitionsRequest.BoosterDefinition>(reply.boosters);
        discountsData = new List<BoosterDefinitionsRequest.QuantitativeDiscount>(reply.discounts);
        // Has to come before ShowBoosters, which hides the controls again for an empty list and
        // otherwise sets the arrows for the first pack.
        ToggleWindowObjects(true);
        ShowBoosters();
        DeactivateLoadingPanel();
    }

    public void ShowBoosters()
    {
        ClearTiles();
        if (content == null)
            return;
        foreach (var definition in boosterDefinitionsData)
        {
            var root = Runtime.Templates.Instantiate(Booster.TemplatePath, content.GameObject);
            if (root?.GetComponent<Booster>() is not { } tile)
            {
                GameLog.Error("[BOOSTER] No pack tile template; the shop shows no packs.");
                // The template is the same for each definition, so trying the rest would fail
                // alike. The first definition is still selected below, and the checks on
                // boosters.Count cover the missing tiles.
                break;
            }
            root.Transform.LocalScale = System.Numerics.Vector3.One;
            tile.Initialize(definition.id, OwnedCount(definition.id), definition.discount, this);
            // Also reached from Booster.OnBeSelected, which presses this same button.
            root.GetComponent<Button>()?.OnClick.AddListener(() => SelectBooster(tile.boosterID));
            boosters.Add(tile);
        }
        if (boosterDefinitionsData.Count == 0)
        {
            // Nothing on sale: the shop stays open with its back button only.
            GameLog.Warning("[BOOSTER] The server lists no packs.");
            ToggleWindowObjects(false);
            backButtonText?.GameObject.Parent?.SetActive(true);
            selectedBoosterIndex = -1;
            isLoading = false;
            return;
        }
        if (scrollRect != null && boosters.Count > 0)
        {
            // The first tile is put in place at once, where SelectBooster moves the content and
            // waits for it to arrive.
            var snap = Extensions.GetSnapPosition(scrollRect, UIObjects.RectOf(boosters[0].GameObject));
            content.SetAnchoredPosition(snap.X, snap.Y, snap.Z);
        }
        selectedBoosterIndex = 0;
        OnBoosterSelect();
    }

    /// <summary>
    /// PlayerData.boosters has one entry per owned pack: booster_id names the kind and id the
    /// single pack, so three entries of one kind count as 3.
    /// </summary>
    static int OwnedCount(int definitionID) => PlayerData.boosters.Count(b => b.booster_id == definitionID);

    public void OnBoosterSelect()
    {
        // Nothing valid is selected, for instance with an empty shop; the loading flag is still
        // cleared, so callers can end their work here in either case.
        if (selectedBoosterIndex < 0 || selectedBoosterIndex >= boosterDefinitionsData.Count)
        {
            isLoading = false;
            return;
        }
        var definition = boosterDefinitionsData[selectedBoosterIndex];
        MenuUi.SetPlain(boosterDescriptionText, definition.description ?? string.Empty);
        MenuUi.SetPlain(boosterPackNameText, definition.name ?? string.Empty);
        if (boosterPackCostText != null)
            boosterPackCostText.Text = definition.price.ToString(CultureInfo.InvariantCulture);
        // Compares with the price of a single pack; the popup checks the real amount and its
        // discount.
        if (buyButton != null)
            buyButton.Interactable = PlayerData.playerData.coins >= definition.price;
        if (selectedBoosterIndex < boosters.Count)
            boosters[selectedBoosterIndex].ToggleSelection(true);
        // With three tiles, index 0 shows only next, 1 shows both and 2 only previous.
        nextButton?.GameObject.SetActive(selectedBoosterIndex < boosters.Count - 1);
        prevButton?.GameObject.SetActive(selectedBoosterIndex > 0);
        isLoading = false;
    }

    public void SelectBooster(int boosterID)
    {
        var index = boosterDefinitionsData.FindIndex(d => d.id == boosterID);
        // An unknown id leaves the present selection and its buttons untouched.
        if (index < 0)
            return;
        isLoading = true;
        // The arrows and the buy button stay off during the scroll; OnBoosterSelect restores them
        // at its end.
        nextButton?.GameObject.SetActive(false);
        prevButton?.GameObject.SetActive(false);
        if (buyButton != null)
            buyButton.Interactable = false;
        // The old tile's backlight goes off before the index is overwritten, while it can still be
        // found.
        if (selectedBoosterIndex >= 0 && selectedBoosterIndex < boosters.Count)
            boosters[selectedBoosterIndex].ToggleSelection(false);
        // Set before the scroll ends, so until then the labels still describe the previous pack.
        selectedBoosterIndex = index;
        // Without anything to scroll to, the selection is completed directly, or the buttons would
        // stay off.
        if (content == null || scrollRect == null || index >= boosters.Count)
        {
            OnBoosterSelect();
            return;
        }
        var snap = Extensions.GetSnapPosition(scrollRect, UIObjects.RectOf(boosters[index].GameObject));
        content.MoveToPosition(snap.X, snap.Y, snap.Z, OnBoosterSelect);
    }

    /// <summary>
    /// Throws when nothing is selected, so callers have to check the index first.
    /// </summary>
    public BoosterDefinitionsRequest.BoosterDefinition GetSelectedBoosterDefinition() => boosterDefinitionsData[selectedBoosterIndex];

    public List<BoosterDefinitionsRequest.QuantitativeDiscount> GetQuantitativeDiscounts() => discountsData;

    public void OnValueChanged(ScrollRect rect)
    {
        if (slider != null)
            slider.Value = rect.HorizontalNormalizedPosition;
    }

    public void OpenBoosterTooltip()
    {
        // This check is what lets the popup read the selected definition as it activates.
        if (selectedBoosterIndex != -1 && tooltipWindow != null)
            Windows?.ActivateWindow(tooltipWindow);
        else
            ErrorDialog("global_unknown_error");
    }

    static void ErrorDialog(string key) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(key), string.Empty, Texts.Label("dialog_ok"));

    /// <summary>The popup's confirm: the popup closes and the purchase goes out with its amount.</summary>
    public void BuyBooster()
    {
        if (tooltipWindow == null || selectedBoosterIndex < 0)
            return;
        // Cleared by OnBoosterSelect at the end of OnBoosterBuy.
        isLoading = true;
        ToggleTiles(false);
        ToggleWindowObjects(false);
        Windows?.GoToPreviousWindow();
        ActivateLoadingPanel(buyingLoadingKey);
        // The amount is read after the popup has closed, from the text its field still holds.
        APIController.instance?.api.BuyBooster(boosterDefinitionsData[selectedBoosterIndex].id, tooltipWindow.GetAmount());
    }

    public void OnBoosterBuy(BuyBoosterRequest.Reply reply)
    {
        // The kind of pack is taken from the current selection, not from the reply, so the
        // selection must not change while a purchase is under way.
        var definition = boosterDefinitionsData[selectedBoosterIndex];
        var id = definition.id.ToString(CultureInfo.InvariantCulture);
        GameAnalyticsController.instance?.SendMenuGAEvent("boosters:buy:" + id);
        if (reply.status != BuyBoosterRequest.Reply.Status.Success)
        {
            ErrorDialog("booster_insufficient_funds");
        }
        else
        {
            // Worked out again from the popup's amount, price and tiers; it matches the confirmed
            // cost as long as the popup's data is unchanged.
            var cost = tooltipWindow?.GetCost() ?? 0;
            GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.booster,
                GameAnalyticsController.resourceActionType.BuyBooster, cost);
            FacebookLogger.instance?.sdk?.LogAppEvent("Booster bought", definition.id);
            InstallAttribution.TrackEvent("Booster bought");
            // The server took the coins; the local count follows, held to the int range it is kept in.
            PlayerData.playerData.coins = (int)Math.Clamp(PlayerData.playerData.coins - cost, int.MinValue, int.MaxValue);
            // Each id becomes an entry of its own, so three ids raise both OwnedCount and the
            // header's count by 3; a missing list adds none.
            foreach (var pack in reply.boosters ?? [])
            {
                PlayerData.boosters.Add(new BoosterDefinitionsRequest.Booster { id = pack, booster_id = definition.id });
                PlayerData.playerData.boosters_count++;
            }
            // Follows the loop because OwnedCount reads the list just extended; going from 0 to 1
            // also brings up the tile's open button.
            if (selectedBoosterIndex < boosters.Count)
                boosters[selectedBoosterIndex].UpdateBoosterCount(OwnedCount(definition.id));
            NotificationManager.instance?.Activate(string.Format(CultureInfo.InvariantCulture, Texts.Label("booster_successful_buy"),
                tooltipWindow?.GetAmount() ?? 0, definition.name, cost));
            if (playerMoneyText != null)
                playerMoneyText.Text = PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture);
            PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
            PlayerDataDisplayManager.instance?.UpdateBoostersDisplay();
        }
        ToggleTiles(true);
        ToggleWindowObjects(true);
        DeactivateLoadingPanel();
        // Last, after success and failure alike: it checks the buy button against the coins now
        // left and hides the arrow that ToggleWindowObjects has just shown at an end of the row.
        OnBoosterSelect();
    }
}
