/*
 * Fills a hover panel from the static PlayerData: entering the control writes the mission's
 * picture and texts and shows the window, leaving hides it. While it is open, Update compares the
 * live counts with the last ones written and rewrites the objective only when one has changed.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>The battle HUD's mission control: while the pointer rests on it, the mission and its objective with the counts so far.</summary>
public sealed class DisplayObjectiveButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? window;
    public Image? mission_img;
    public Label? title;
    public Label? description;
    public Label? objectiveText;

    /// <summary>
    /// Starts at -1, which no real count equals, so nothing counts as shown yet.
    /// </summary>
    int shownKills = -1, shownRounds = -1;

    protected override void Start()
    {
        window?.SetActive(false);
        // Hides the control itself, not just its window, so a battle without an objective to show
        // has nothing to hover over.
        if (!CampaignRules.ShowsObjectiveButton(PlayerData.battleType == PlayerData.matchmakingType.campaign, PlayerData.selectedMissionID, PlayerData.currentMissionData))
            GameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        // Without a mission the window is left closed rather than opened with empty texts.
        if (PlayerData.currentMissionData is not { } mission)
            return;
        MenuUi.Show(mission_img, AssetBundlesManager.LoadAsset<Sprite>("campaignimg_" + CampaignRules.LowerRaceName(PlayerData.selectedDeckID),
            mission.number.ToString(CultureInfo.InvariantCulture)));
        MenuUi.SetPlain(description, mission.description ?? string.Empty);
        MenuUi.SetPlain(title, CampaignRules.Title(mission));
        ShowCounts(mission);
        window?.SetActive(true);
        window?.SetAsLastSibling();
    }

    public void OnPointerExit(PointerEventData e) => window?.SetActive(false);

    /// <summary>A kill or a round that ends while the panel shows is counted at once.</summary>
    protected override void Update()
    {
        if (window is { ActiveSelf: true } && PlayerData.currentMissionData is { } mission
            && (shownKills != PlayerData.killed_cards || shownRounds != PlayerData.survived_rounds))
            ShowCounts(mission);
    }

    void ShowCounts(Net.Api.CampaignDefinitionsRequest.CampaignMissionDefinition mission)
    {
        // Remembered before the text is built, so the text and the comparison in Update use the
        // same numbers.
        shownKills = PlayerData.killed_cards;
        shownRounds = PlayerData.survived_rounds;
        MenuUi.SetPlain(objectiveText, CampaignRules.LiveObjective(mission, shownKills, shownRounds));
    }
}
