/*
 * Drives the shop through pairs of request and reply: each request raises isProcessing and the
 * loading panel, and HideLoading lowers both when the reply comes. ToggleBoosterWindow must run
 * first, since its reply fills the pack list, the discounts, the owned packs and the tiles the
 * other steps read. Buying goes from the selected pack through the amount popup to TryToBuyBooster
 * and BuyBooster, and the reply then books the coins and packs. Opening goes from a tile through a
 * confirm dialog to OpenBooster, and its reply hands the cards to the reveal popup. PlayerData
 * holds the owned packs, so its list and its count are changed together.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The booster shop of the earlier menu: a row of the server's packs, one selected with its name, description and
/// price, the amount popup (<see cref="BoosterTooltip"/>) and the reveal popup (<see cref="OpenBoosterController"/>).
/// </summary>
public sealed class BoosterController : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING BOOSTERS...";
    public const string BuyingText = "BUYING BOOSTERS...";
    public const string OpeningText = "OPENING BOOSTER...";
    public const string ChooseText = "Choose one of the available booster packs above.";
    public const string NoCoinsText = "You can't buy this amount of booster's.\nYou don't have enough coins!";
    /// <summary>
    /// The slider appears from the fourth pack on: the test is "more than 3".
    /// </summary>
    const int PacksBeforeSlider = 3;

    public static BoosterController? instance;

    public bool isProcessing;
    public Label? packDescriptionText;
    public Label? playerMoneyText;
    public Label? packCostText;
    public Label? packNameText;
    public Slider? boosterslider;
    public GameObject? loadingPanel;
    public Label? loadingLabel;
    public GameObject? mainPanel;
    public Button? buyButton;
    public JoystickTooltip? buyButtonHint;

    /// <summary>Makes one pack tile under the row: the tile template.</summary>
    public Func<GameObject, BoosterDefinitionsRequest.BoosterDefinition, EarlierBoosterTile>? boosterPrefab;
    public GameObject? contentParent;
    public List<BoosterDefinitionsRequest.BoosterDefinition> data = new();
    /// <summary>
    /// The pack that buying and opening act on. It is dropped when new definitions arrive, since it
    /// came from the list being replaced.
    /// </summary>
    public BoosterDefinitionsRequest.BoosterDefinition? selectedBoosterData;
    /// <summary>
    /// One tile per entry of data, rebuilt with each successful definitions reply.
    /// </summary>
    public readonly List<EarlierBoosterTile> boosters = new();
    public OpenBoosterController? openBoosterController;
    public BoosterTooltip? boosterTooltip;

    public bool IsBusy => isProcessing;

    public void ResetBusy() => isProcessing = false;

    protected override void Start()
    {
        instance = this;
        // A component assigned beforehand is kept; otherwise the one on the same object is taken.
        boosterTooltip ??= GetComponent<BoosterTooltip>();
        openBoosterController ??= GetComponent<OpenBoosterController>();
        // The selection is read at the press, so one listener serves whichever pack is selected
        // then.
        buyButton?.OnClick.AddListener(() =>
        {
            if (selectedBoosterData != null)
                boosterTooltip?.Activate(selectedBoosterData.id, selectedBoosterData.price);
        });
    }

    public void ToggleBoosterWindow()
    {
        isProcessing = true;
        ShowLoading(LoadingText);
        if (packDescriptionText != null)
            packDescriptionText.Text = string.Empty;
        // Hidden until a successful reply has rebuilt the tiles, so old packs cannot be picked
        // meanwhile.
        mainPanel?.SetActive(false);
        MenuController.Api?.GetBoosterDefinitions();
    }

    public void OnBoosterDefinitions(BoosterDefinitionsRequest.Reply reply)
    {
        if (!reply.success)
        {
            // The player's packs stay as they were; the shop shows nothing to buy.
            GameLog.Warning("[BOOSTER] The definitions reply failed; the player's packs are kept.");
            HideLoading();
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease try again!", string.Empty, "Ok");
            return;
        }
        // Copies the list, so later changes to it here leave the reply alone.
        data = reply.boosters.ToList();
        boosterTooltip?.SaveDiscounts(reply.discounts);
        PlayerData.boosters = reply.player_boosters.ToList();
        // The count is stored beside the list and shown elsewhere, so it is set again from the
        // list's length.
        PlayerData.playerData.boosters_count = PlayerData.boosters.Count;
        // The old tiles' objects are destroyed before the list forgets them; clearing first would
        // leave them on screen with nothing holding them.
        foreach (var tile in boosters)
            Destroy(tile.GameObject);
        boosters.Clear();
        if (contentParent != null && boosterPrefab != null)
        {
            foreach (var definition in data)
            {
                var tile = boosterPrefab(contentParent, definition);
                tile.Transform.LocalScale = new System.Numerics.Vector3(0.8f, 0.8f, 1);
                // Needs the owned packs from this same reply, which is why PlayerData is updated
                // before the tiles are built.
                tile.Initialize(definition, OwnedCount(definition.id), this);
                boosters.Add(tile);
            }
        }
        // Cleared here because OnBoosterUnselect resets only what is shown, not the selection
        // itself.
        selectedBoosterData = null;
        UpdateMoney();
        OnBoosterUnselect();
        if (boosterslider != null)
        {
            boosterslider.GameObject.SetActive(data.Count > PacksBeforeSlider);
            boosterslider.Value = 0;
        }
        mainPanel?.SetActive(true);
        HideLoading();
    }

    /// <summary>
    /// False when there is no navigator, so pad hints stay off by default.
    /// </summary>
    internal static bool GamepadMode => NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;

    /// <summary>
    /// Counts by kind, not by pack: booster_id names the definition, while id names the single
    /// owned pack. Three packs with booster_id 7 give 3 for definition 7.
    /// </summary>
    public static int OwnedCount(int definitionID) => PlayerData.boosters.Count(b => b.booster_id == definitionID);

    /// <summary>
    /// Resets the visible state only; a caller that wants no selection must also clear
    /// selectedBoosterData.
    /// </summary>
    public void OnBoosterUnselect()
    {
        foreach (var tile in boosters)
            tile.ToggleSelection(false);
        if (packDescriptionText != null)
            packDescriptionText.Text = ChooseText;
        packCostText?.GameObject.Parent?.SetActive(false);
        if (buyButton != null)
            buyButton.Interactable = false;
        buyButtonHint?.ToggleTooltip(false);
    }

    /// <summary>
    /// Looks the id up in the current data and changes nothing when it is unknown, so the earlier
    /// selection survives the error dialog.
    /// </summary>
    public void OnBoosterSelect(int boosterID)
    {
        var definition = data.Find(d => d.id == boosterID);
        if (definition == null)
        {
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease report this to support!", string.Empty, "Ok");
            return;
        }
        selectedBoosterData = definition;
        MenuUi.SetPlain(packDescriptionText, definition.description ?? string.Empty);
        MenuUi.SetPlain(packNameText, definition.name ?? string.Empty);
        if (packCostText != null)
            packCostText.Text = definition.price.ToString(CultureInfo.InvariantCulture);
        packCostText?.GameObject.Parent?.SetActive(true);
        if (buyButton != null)
            buyButton.Interactable = true;
        buyButtonHint?.ToggleTooltip(GamepadMode);
        // Runs over the whole row, so selecting one tile also unselects the one before.
        foreach (var tile in boosters)
            tile.ToggleSelection(tile.definition?.id == boosterID);
        GameAnalyticsController.instance?.SendMenuGAEvent("boosters:select:" + NameWithoutBlanks(definition));
    }

    /// <summary>
    /// Steps the selection without wrapping round: with three packs and the last one selected,
    /// index 2 + 1 = 3 is out of range and nothing happens. With no selection the first pack is
    /// taken, whatever the direction.
    /// </summary>
    public void SnapToNext(int direction)
    {
        if (data.Count == 0)
            return;
        if (selectedBoosterData == null)
        {
            OnBoosterSelect(data[0].id);
            return;
        }
        var next = data.IndexOf(selectedBoosterData) + direction;
        if (next >= 0 && next < data.Count)
            OnBoosterSelect(data[next].id);
    }

    /// <summary>The amount popup's confirm: the coins are tested here, and the popup stays when they fall short.</summary>
    public void TryToBuyBooster()
    {
        if (selectedBoosterData == null || boosterTooltip == null)
        {
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease try again!", string.Empty, "Ok");
            return;
        }
        // A cost equal to the coins passes, so the player can spend down to exactly zero.
        if (boosterTooltip.GetCost() > PlayerData.playerData.coins)
        {
            DialogWindowManager.ActivateWindow("Error", NoCoinsText, string.Empty, "Ok");
            return;
        }
        BuyBooster();
    }

    public void BuyBooster()
    {
        if (selectedBoosterData == null || boosterTooltip == null)
            return;
        isProcessing = true;
        // Amount and cost are read once, before the popup closes, so the request and the later
        // booking use the same figures.
        var amount = boosterTooltip.GetAmount();
        var cost = boosterTooltip.GetCost();
        boosterTooltip.Deactivate();
        // Remembers what was asked for, since the player's selection or the amount field may
        // differ by the time the reply comes.
        pendingPurchase = (selectedBoosterData, amount, cost);
        ShowLoading(BuyingText);
        MenuController.Api?.BuyBooster(selectedBoosterData.id, amount);
    }

    (BoosterDefinitionsRequest.BoosterDefinition definition, int amount, long cost)? pendingPurchase;

    /// <summary>
    /// Books the purchase from the remembered request, not from the current selection. A reply with
    /// no purchase waiting only ends the loading state.
    /// </summary>
    public void OnSuccessfullBoosterBuy(BuyBoosterRequest.Reply reply)
    {
        HideLoading();
        if (pendingPurchase is not { } purchase)
            return;
        // Taken out before the status is looked at, so success and failure both use it up and a
        // second reply cannot charge again.
        pendingPurchase = null;
        var (definition, amount, cost) = purchase;
        GameAnalyticsController.instance?.SendMenuGAEvent("boosters:buy:" + NameWithoutBlanks(definition));
        if (reply.status != BuyBoosterRequest.Reply.Status.Success)
        {
            DialogWindowManager.ActivateWindow("Error", NoCoinsText, string.Empty, "Ok");
            return;
        }
        GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.booster,
            GameAnalyticsController.resourceActionType.BuyBooster, cost);
        // The subtraction runs in long because cost is long, and the clamp comes before the cast,
        // so an extreme result stops at the int limits and does not wrap. 500 coins less a cost of
        // 270 leaves 230.
        PlayerData.playerData.coins = (int)Math.Clamp(PlayerData.playerData.coins - cost, int.MinValue, int.MaxValue);
        // The reply lists the ids of the new packs; each becomes an owned pack of the bought kind
        // and raises the count by one. A missing list adds none.
        foreach (var pack in reply.boosters ?? [])
        {
            PlayerData.boosters.Add(new BoosterDefinitionsRequest.Booster { id = pack, booster_id = definition.id });
            PlayerData.playerData.boosters_count++;
        }
        NotificationManager.instance?.Activate(BoughtText(amount, definition.name, cost));
        // The shop's own figures come after PlayerData has changed, because these methods read
        // their numbers from it.
        UpdateMoney();
        UpdateTileCount(definition.id);
        PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
        PlayerDataDisplayManager.instance?.UpdateBoostersDisplay();
    }

    public static string BoughtText(int amount, string? name, long cost) =>
        "Successfully bought\n" + amount.ToString(CultureInfo.InvariantCulture) + " piece(s) of " + name + " for "
        + cost.ToString(CultureInfo.InvariantCulture) + " coins!";

    /// <summary>A tile's open control: asks before one pack of that kind is opened.</summary>
    public void TryToOpenBooster(int boosterID)
    {
        NotificationManager.instance?.Deactivate();
        var definition = data.Find(d => d.id == boosterID);
        // A kind the player owns none of is ignored without a message.
        if (definition == null || OwnedCount(boosterID) == 0)
            return;
        // OpenBooster takes no argument, so the kind to open is passed through the selection,
        // which is set before the dialog asks.
        selectedBoosterData = definition;
        DialogWindowManager.ActivateWindow("Open", "Are you sure you want to open booster\n" + definition.name + "?", "Yes", "No", OpenBooster);
    }

    /// <summary>Takes one owned pack of the selected kind out of the local state and asks the server to open it.</summary>
    public void OpenBooster()
    {
        var pack = selectedBoosterData == null ? null : PlayerData.boosters.Find(b => b.booster_id == selectedBoosterData.id);
        if (pack == null)
        {
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease try again!", string.Empty, "Ok");
            return;
        }
        isProcessing = true;
        ShowLoading(OpeningText);
        // The pack leaves the local list before the request goes out, so the tile's count drops at
        // once and the same pack cannot be picked again.
        PlayerData.boosters.Remove(pack);
        // Held at zero or above, in case the stored count was already lower than the list's
        // length.
        PlayerData.playerData.boosters_count = Math.Max(0, PlayerData.playerData.boosters_count - 1);
        UpdateTileCount(pack.booster_id);
        // Sends the id of the single owned pack, not that of its kind.
        MenuController.Api?.OpenBooster(pack.id);
    }

    public void OnSuccessfullyBoosterOpen(OpenBoosterRequest.Reply reply)
    {
        HideLoading();
        GameAnalyticsController.instance?.SendMenuGAEvent("boosters:open:" + NameWithoutBlanks(selectedBoosterData));
        if (reply.status != OpenBoosterRequest.Reply.Status.Success)
        {
            DialogWindowManager.ActivateWindow("Error", "Unknown error occured.\nPlease try again!", string.Empty, "Ok");
            return;
        }
        // The cards are added first; what comes back is what the reveal popup shows.
        var cards = BoosterWindow.AddOpenedCards(reply.cards);
        PlayerDataDisplayManager.instance?.UpdateBoostersDisplay();
        openBoosterController?.ShowOpenningAnimation(reply.id, cards);
    }

    public void OnValueChanged(ScrollRect rect)
    {
        if (boosterslider != null)
            boosterslider.Value = rect.HorizontalNormalizedPosition;
    }

    /// <summary>
    /// Counts the owned packs afresh, so it must be called after PlayerData.boosters has changed.
    /// </summary>
    void UpdateTileCount(int definitionID)
    {
        foreach (var tile in boosters)
        {
            if (tile.definition?.id == definitionID)
                tile.UpdateBoosterCount(OwnedCount(definitionID));
        }
    }

    void UpdateMoney()
    {
        if (playerMoneyText != null)
            playerMoneyText.Text = PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Event names are built without spaces: "Big Pack" becomes "BigPack". A missing definition or
    /// name leaves that part of the event blank.
    /// </summary>
    static string NameWithoutBlanks(BoosterDefinitionsRequest.BoosterDefinition? definition) =>
        (definition?.name ?? string.Empty).Replace(" ", string.Empty, StringComparison.Ordinal);

    /// <summary>
    /// Does not raise isProcessing; callers set it themselves, whereas HideLoading lowers it for
    /// them.
    /// </summary>
    void ShowLoading(string text)
    {
        if (loadingLabel != null)
            loadingLabel.Text = text;
        loadingPanel?.SetActive(true);
    }

    void HideLoading()
    {
        loadingPanel?.SetActive(false);
        isProcessing = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
