using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Definition = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignDefinition;
using Mission = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignMissionDefinition;

namespace Veldmoor.Campaign;

/// <summary>
/// The story campaign: one race at a time on a map of mission pins, the purchase of a race's campaign for coins,
/// the objective window of a picked mission and the start of the mission through its cut-scene.
/// </summary>
public sealed class CampaignWindow : RequestableWindow
{
    public const string prefsNotFoundKey = "campaign_opponent_not_found";
    public const string UnknownMissionText = "Unknown error occured.\nPlease try again!";

#if DEBUG
    const bool DebugBuild = true;
#else
    const bool DebugBuild = false;
#endif

    public Button buyButton = null!;
    public GameObject? buyPanel;
    public Button? playButton;
    public Label? rewardsText;
    public Label? coinsRewardText;
    public Label? boosterRewardText;
    public Label? randomCardRewardText;
    public GameObject? completed;
    public Label? recommendedArmyStrengthText;
    public Label? campaignPriceText;
    public Label? promptText;
    public GameObject? descriptionOverlay;
    public Label? buyPanel_raceText;
    public Label? buyPanel_coinsRewardText;
    public Label? buyPanel_boosterRewardText;
    public Label? buyPanel_randomCardRewardText;
    public Label? buyPanel_costText;
    public GameObject? ObjectiveWindow;
    public Image? mission_img;
    public Label? title;
    public Label? description;
    public Label? objectiveText;
    public Button? StartMissionButton;
    public GameObject? MissionsNotAvailableObj;
    public List<Toggle> raceToggles = new();
    public List<Toggle> racesForNavigation = new();
    public List<CampaignMissionMapPin> elvesCampaignMissions = new();
    public List<CampaignMissionMapPin> orcsCampaignMissions = new();
    public List<BaseWindow> windowsToHide = new();
    public WindowController? windowController;
    public MapController? map;

    /// <summary>Treats every campaign as enabled; a developer's switch that only a debug build honours.</summary>
    public bool isDev;

    public CampaignDefinitionsRequest.CampaignProgress? campaignProgress;
    public List<Definition> campaignDefinitions = new();
    public List<Mission> campaignMissionsDefinitions = new();

    public int activeCampaignRaceID = -1;
    public List<CampaignMissionMapPin> campaignMissions = new();
    public List<Mission> raceMissionsData = new();
    public Definition? currentRaceCampaignDefinition;
    public int raceCampaignProgres = -1;

    public Mission? currentCampaignMission;
    public int currentMissionID = -1;
    public bool isObjectiveWindowActive;

    /// <summary>The purchase in flight: its race, campaign and price as they were when it was sent.</summary>
    public (int Race, int CampaignId, int Price)? pendingPurchase;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(CampaignDefinitionsRequest.Reply), typeof(BuyCampaignRequest.Reply)];

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    bool Dev => isDev && DebugBuild;

    protected override void SetListeners() => buyButton.OnClick.AddListener(OnBuyButton);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(MenuUi.LabelOf(buyButton), "campaign_buy_button");
        MenuUi.Set(completed?.GetComponentInChildren<Label>(includeInactive: true), "campaign_completed_label");
        MenuUi.Set(rewardsText, "campaign_rewards_label");
        MenuUi.Set(MenuUi.LabelOf(playButton), "campaign_play_button");
    }

    public override bool IsProcessing() => false;

    public override void UpdateBackground()
    {
    }

    protected override void OnWindowActivation()
    {
        foreach (var window in windowsToHide)
        {
            window.GameObject.SetActive(false);
            window.SetInteractable(false);
        }
        OtherLoadingController.Deactivate();
        map?.ShowMap();
        navData.firstSelectable = null;
        ActivateLoadingPanel("campaign_loading");
        buyButton.GameObject.SetActive(false);
        Api?.GetCampaignDefinitions();
        if (PlayerData.battleType == PlayerData.matchmakingType.campaign)
            activeCampaignRaceID = PlayerData.selectedDeckID;
        playButton?.GameObject.SetActive(false);
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (reply)
        {
            case CampaignDefinitionsRequest.Reply definitions:
                OnDefinitions(definitions);
                break;
            case BuyCampaignRequest.Reply:
                OnCampaignBought();
                break;
        }
        DeactivateLoadingPanel();
        isLoading = false;
    }

    void OnDefinitions(CampaignDefinitionsRequest.Reply reply)
    {
        campaignProgress = reply.campaign_progress;
        campaignDefinitions = reply.campaign_definitions ?? new();
        campaignMissionsDefinitions = reply.campaign_mission_definitions ?? new();
        for (var i = 0; i < raceToggles.Count; i++)
        {
            if (Definition(i) is not { } campaign)
            {
                GameLog.Warning("[CAMPAIGN] No campaign definition for race " + i.ToString(CultureInfo.InvariantCulture) + ".");
                continue;
            }
            SetAvailabilityMark(i, campaign);
        }
        ShowCampaignRace(activeCampaignRaceID >= 0 ? activeCampaignRaceID : 1);
    }

    /// <summary>A race toggle's availability mark: its child of that name (the navigation's focus frame may come after it).</summary>
    GameObject? Mark(int race) => race >= 0 && race < raceToggles.Count ? raceToggles[race].GameObject.FindChild(AvailabilityMarkName) : null;

    public const string AvailabilityMarkName = "Availability";

    void SetAvailabilityMark(int race, Definition campaign)
    {
        if (Mark(race) is not { } mark)
            return;
        var closed = !campaign.enabled && !Dev;
        MenuUi.Show(mark.GetComponent<Image>(), AssetBundlesManager.LoadAsset<Sprite>("campaign_race", closed || campaign.purchased ? "disabled" : "available"));
        mark.SetActive(!campaign.purchased || closed);
    }

    void OnCampaignBought()
    {
        if (pendingPurchase is not { } purchase)
        {
            GameLog.Warning("[CAMPAIGN] A purchase reply with no purchase under way is ignored.");
            return;
        }
        pendingPurchase = null;
        GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.campaign,
            GameAnalyticsController.resourceActionType.BuyCampaign, purchase.Price);
        buyPanel?.SetActive(false);
        PlayerData.playerData.coins -= purchase.Price;
        if (playerMoneyText != null)
            playerMoneyText.Text = PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture);
        PlayerDataDisplayManager.instance?.UpdateCoinsDisplay();
        if (Definition(purchase.Race) is { } bought)
        {
            bought.purchased = true;
            bought.enabled = true;
        }
        Mark(purchase.Race)?.SetActive(false);
        ShowCampaignRace(activeCampaignRaceID);
        if (NotificationManager.instance.IsAlive())
            NotificationManager.instance!.Activate(Texts.Label("campaign_successfull_buy"));
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            case NavigationKeys.button.x when buyButton.GameObject.ActiveInHierarchy:
                buyButton.OnClick.Invoke();
                break;
            case NavigationKeys.button.lb or NavigationKeys.button.lt:
                Extensions.SwitchToggle(racesForNavigation, 1);
                break;
            case NavigationKeys.button.rb or NavigationKeys.button.rt:
                Extensions.SwitchToggle(racesForNavigation, -1);
                break;
        }
    }

    Definition? Definition(int race) => campaignDefinitions.FirstOrDefault(c => c.race_id == race);

    public void ShowRace(int index) => ShowCampaignRace(index);

    public void ShowCampaignRace(int index)
    {
        buyButton.GameObject.SetActive(false);
        buyPanel?.SetActive(false);
        currentCampaignMission = null;

        if (campaignMissions.Count > 0)
            campaignMissions[0].GameObject.Parent?.SetActive(false);
        switch (index)
        {
            case 0:
                campaignMissions = elvesCampaignMissions;
                MissionsNotAvailableObj?.SetActive(Definition(0) is not { enabled: true } && !Dev);
                break;
            case 1:
                campaignMissions = orcsCampaignMissions;
                MissionsNotAvailableObj?.SetActive(false);
                break;
            default:
                campaignMissions = new();
                MissionsNotAvailableObj?.SetActive(true);
                break;
        }
        if (campaignMissions.Count > 0)
            campaignMissions[0].GameObject.Parent?.SetActive(true);

        activeCampaignRaceID = index;
        if (campaignMissions.Count == 0)
            return;

        raceMissionsData = campaignMissionsDefinitions.Where(m => m.race_id == index).OrderBy(m => m.number).ToList();
        currentRaceCampaignDefinition = Definition(index);
        var campaign = currentRaceCampaignDefinition;
        var forSale = campaign is { enabled: true, purchased: false };
        buyButton.GameObject.SetActive(forSale);
        buyPanel?.SetActive(forSale);
        DisplayCumulativeRewards(forSale || (Dev && index == 0 && campaign is { enabled: false }));

        raceCampaignProgres = GetRaceProgress(BaseWindow.RaceName(index));
        var progress = raceCampaignProgres;
        var open = campaign != null && (campaign.enabled || Dev);
        var purchased = campaign is { purchased: true };
        for (var i = 0; i < campaignMissions.Count; i++)
        {
            var pin = campaignMissions[i];
            if (raceMissionsData.FirstOrDefault(m => m.number == i) is not { } mission)
            {
                GameLog.Warning("[CAMPAIGN] No mission " + i.ToString(CultureInfo.InvariantCulture) + " for " + BaseWindow.RaceName(index) + ".");
                pin.interactable = false;
                pin.GameObject.SetActive(false);
                continue;
            }
            var available = CampaignRules.Available(i, progress, purchased, open);
            pin.interactable = available;
            pin.onClick.RemoveAllListeners();
            pin.onClick.AddListener(() =>
            {
                ShowObjectiveWindow(mission.id, available, mission, progress, false);
                EffectSounds.PlayClick();
            });
            pin.Initialize(Extensions.ToRoman(i + 1), mission, available, progress, purchased && open,
                CampaignRules.Completed(i, progress, purchased, open));
        }

        if (FoundationPlatform.settings.GetInt(prefsNotFoundKey) == 1)
        {
            if (NotificationManager.instance.IsAlive())
                NotificationManager.instance!.Activate(Texts.Label("campaign_opponent_not_found"));
            FoundationPlatform.settings.DeleteKey(prefsNotFoundKey);
            FoundationPlatform.settings.Save();
        }
        map?.SnapToLatestMission();
        playButton?.GameObject.SetActive(false);
    }

    public int GetRaceProgress(string raceName) => CampaignRules.RaceProgress(campaignProgress, raceName);

    public void ShowObjectiveWindow(int id, bool available, Mission currentMission, int progress, bool complete)
    {
        if (isObjectiveWindowActive && currentMissionID == id)
        {
            GameLog.Info("Opening objective window!");
            return;
        }
        currentMissionID = id;
        ActivateMissionTooltip(currentMission, currentMission.number < progress);
        isObjectiveWindowActive = true;
        MenuUi.Show(mission_img, AssetBundlesManager.LoadAsset<Sprite>("campaignimg_" + CampaignRules.LowerRaceName(currentMission.race_id),
            currentMission.number.ToString(CultureInfo.InvariantCulture)));
        MenuUi.SetPlain(description, currentMission.description ?? string.Empty);
        MenuUi.SetPlain(title, CampaignRules.Title(currentMission));
        MenuUi.SetPlain(objectiveText, CampaignRules.Objective(currentMission));
        ObjectiveWindow?.SetActive(true);
        ObjectiveWindow?.SetAsLastSibling();
        ObjectiveKeys.Take(this, StartMissionButton);
        if (StartMissionButton != null)
        {
            StartMissionButton.OnClick.RemoveAllListeners();
            StartMissionButton.OnClick.AddListener(() =>
            {
                if (!available)
                    return;
                StartCampaignMission(id);
                EffectSounds.PlayClick();
            });
        }
    }

    public void CloseObjectiveWindow()
    {
        if (!isObjectiveWindowActive)
            return;
        ObjectiveWindow?.SetActive(false);
        isObjectiveWindowActive = false;
        currentMissionID = -1;
        objectiveKeys?.Release();
    }

    // Back closes the objective window alone, as its close button does, and not the whole campaign.
    PopupNavigation? objectiveKeys;
    PopupNavigation ObjectiveKeys => objectiveKeys ??= new PopupNavigation(new ObjectivePanel(this));

    sealed class ObjectivePanel(CampaignWindow window) : IInteractableSelectable
    {
        public IReadOnlyList<NavigationKeys.button> supportedButtons => PopupNavigation.BackOnly;

        public void HandleNavigationButton(NavigationKeys.button button) => PopupNavigation.CloseOnBack(button, window.CloseObjectiveWindow);
    }

    public void ActivateMissionTooltip(Mission data, bool complete)
    {
        Line(coinsRewardText, data.coins_reward.ToString(CultureInfo.InvariantCulture) + "x " + Texts.Label("campaign_reward_coins"), data.coins_reward > 0);
        Line(boosterRewardText, "1x " + Texts.Label("campaign_reward_booster"), data.reward_booster_def_id != -1);
        Line(randomCardRewardText, "1x " + Texts.Label("campaign_reward_card"), data.random_card_reward);
        completed?.SetActive(complete);
        rewardsText?.GameObject.Parent?.SetActive(!complete);
        Line(recommendedArmyStrengthText, data.recommended_army_strength.ToString(CultureInfo.InvariantCulture), true);
    }

    public void DisplayCumulativeRewards(bool update)
    {
        if (!update || raceMissionsData.Count == 0)
            return;
        var (coins, boosters, cards) = CampaignRules.Totals(raceMissionsData);
        MenuUi.SetPlain(buyPanel_raceText, CampaignRules.RaceName(raceMissionsData[0].race_id));
        Line(buyPanel_coinsRewardText, coins.ToString(CultureInfo.InvariantCulture) + " " + Texts.Label("campaign_reward_coins"), coins > 0);
        Line(buyPanel_boosterRewardText, boosters.ToString(CultureInfo.InvariantCulture) + "x " + Texts.Label("campaign_reward_booster"), boosters > 0);
        Line(buyPanel_randomCardRewardText, cards.ToString(CultureInfo.InvariantCulture) + "x " + Texts.Label("campaign_reward_card"), cards > 0);
        MenuUi.SetPlain(buyPanel_costText, "Campaign cost:  " + (currentRaceCampaignDefinition?.price ?? 0).ToString(CultureInfo.InvariantCulture) + " gold");
    }

    public void OnBuyButton()
    {
        if (currentRaceCampaignDefinition is not { } campaign)
            return;
        if (PlayerData.playerData.coins < campaign.price)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("campaign_buy_error"), string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, Texts.Label("campaign_buy_confirmation"), BaseWindow.RaceName(activeCampaignRaceID),
            campaign.price.ToString(CultureInfo.InvariantCulture));
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_buy"), text, Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"), BuyCampaign);
    }

    public void BuyCampaign()
    {
        if (Definition(activeCampaignRaceID) is not { } campaign)
            return;
        isLoading = true;
        pendingPurchase = (activeCampaignRaceID, campaign.id, campaign.price);
        ActivateLoadingPanel("campaign_buying");
        Api?.BuyCampaign(campaign.id);
        GameAnalyticsController.instance?.SendMenuGAEvent("campaign:buy:" + CampaignRules.LowerRaceName(activeCampaignRaceID));
    }

    public void StartCampaignMission(int missionID)
    {
        if (campaignMissionsDefinitions.FirstOrDefault(m => m.id == missionID) is not { } mission)
        {
            DialogWindowManager.ActivateWindow("Error", UnknownMissionText, string.Empty, "Ok");
            return;
        }
        StartMission(mission);
    }

    /// <summary>Records the mission for the cut-scene scene and loads it; the earlier mission list starts its missions here too.</summary>
    public static void StartMission(Mission mission)
    {
        PlayerData.selectedMissionID = mission.number;
        PlayerData.selectedDeckID = mission.race_id;
        PlayerData.currentMissionData = mission;
        GameAnalyticsController.instance?.SendMenuGAEvent("campaign:comics:" + CampaignRules.LowerRaceName(mission.race_id) + ":"
            + mission.number.ToString(CultureInfo.InvariantCulture));
        SceneController.instance?.LoadSceneAsync(MenuScene.CutScene, silent: false);
    }

    /// <summary>The world position of the shown race's pin of the latest mission reached.</summary>
    public Vector2 GetLastMissionPosition() =>
        campaignMissions.Count == 0 ? Vector2.Zero : Position(campaignMissions[Math.Clamp(raceCampaignProgres, 0, Math.Min(7, campaignMissions.Count - 1))]);

    public Vector2 GetMissionPosition(int id)
    {
        CloseObjectiveWindow();
        return id >= 0 && id < campaignMissions.Count ? Position(campaignMissions[id]) : Vector2.Zero;
    }

    Vector2 Position(CampaignMissionMapPin pin) => map?.PinPosition(pin) ?? Vector2.Zero;

    public void DeactivatePanel()
    {
        foreach (var window in windowsToHide)
        {
            window.GameObject.SetActive(true);
            window.SetInteractable(true);
        }
        (windowController ?? WindowController.instance)?.DeactivateWindow();
    }

    static void Line(Label? label, string text, bool shown)
    {
        if (label == null)
            return;
        label.RichText = false;
        label.Text = text;
        label.GameObject.SetActive(shown);
    }
}
