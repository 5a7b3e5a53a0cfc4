using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier, list-style campaign screen built from the campaign definitions reply: one race at a time, an entry
/// per mission, and the reward tooltip of the entry last pressed, whose mission the start button plays (through the
/// live campaign's start: the mission recorded, then the cut-scene scene) when it is open to the player.
/// </summary>
public sealed class CampaignMissionList : Component, IEarlierScreen
{
    public const string LoadingText = "LOADING CAMPAIGN...";

    public bool isLoading;
    public GameObject? loadingPanel;
    public Label? loadingLabel;
    public Label? raceText;
    public Button? nextRaceButton;
    public Button? prevRaceButton;
    public GameObject? contentTransform;
    public CampaignViewTooltip? tooltip;
    public Button? startButton;

    /// <summary>Makes one entry under the list: the entry template.</summary>
    public Func<GameObject, CampaignMission>? entryTemplate;
    public readonly List<CampaignMission> entries = new();
    public CampaignDefinitionsRequest.Reply? definitions;
    public int shownRace;
    /// <summary>The mission of the tooltip shown, and whether the player may play it; none after a race change.</summary>
    public CampaignDefinitionsRequest.CampaignMissionDefinition? selectedMission;
    public bool selectedAvailable;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    protected override void Start()
    {
        nextRaceButton?.OnClick.AddListener(() => ShowRace((shownRace + 1) % 6));
        prevRaceButton?.OnClick.AddListener(() => ShowRace((shownRace + 5) % 6));
        startButton?.OnClick.AddListener(StartSelectedMission);
    }

    public void ToggleCampaign()
    {
        isLoading = true;
        if (loadingLabel != null)
            loadingLabel.Text = LoadingText;
        loadingPanel?.SetActive(true);
        MenuController.Api?.GetCampaignDefinitions();
    }

    public void OnCampaignDefinitions(CampaignDefinitionsRequest.Reply reply)
    {
        definitions = reply;
        isLoading = false;
        loadingPanel?.SetActive(false);
        ShowRace(shownRace);
    }

    public void ShowRace(int race)
    {
        shownRace = race;
        if (raceText != null)
            raceText.Text = BaseWindow.RaceName(race).ToUpperInvariant();
        foreach (var entry in entries)
            Destroy(entry.GameObject);
        entries.Clear();
        tooltip?.Deactivate();
        Select(null, false);
        if (definitions == null || contentTransform == null || entryTemplate == null)
            return;
        var campaign = definitions.campaign_definitions?.Find(c => c != null && c.race_id == race);
        var purchased = campaign?.purchased ?? false;
        var open = campaign?.enabled ?? false;
        var progress = Progress(definitions.campaign_progress, race);
        foreach (var mission in (definitions.campaign_mission_definitions ?? []).Where(m => m != null && m.race_id == race).OrderBy(m => m.number))
        {
            var entry = entryTemplate(contentTransform);
            var completed = mission.number < progress;
            entry.Initialize(Extensions.ToRoman(mission.number + 1), mission, mission.number <= progress, purchased, completed);
            var shown = mission;
            var playable = CampaignRules.Available(mission.number, progress, purchased, open);
            entry.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                tooltip?.Activate(shown, completed);
                Select(shown, playable);
            });
            entries.Add(entry);
        }
    }

    void Select(CampaignDefinitionsRequest.CampaignMissionDefinition? mission, bool playable)
    {
        selectedMission = mission;
        selectedAvailable = mission != null && playable;
        if (startButton != null)
            startButton.Interactable = selectedAvailable;
    }

    /// <summary>Plays the selected mission; a locked one, or one of a campaign not bought or closed, is never started.</summary>
    public void StartSelectedMission()
    {
        if (selectedMission is not { } mission || !selectedAvailable || isLoading)
            return;
        EffectSounds.PlayClick();
        CampaignWindow.StartMission(mission);
    }

    /// <summary>The race's missions done so far; the next one is the first not done.</summary>
    public static int Progress(CampaignDefinitionsRequest.CampaignProgress? progress, int race) => progress == null ? 0 : race switch
    {
        0 => progress.elves,
        1 => progress.orcs,
        2 => progress.humans,
        3 => progress.dwarves,
        4 => progress.amazons,
        5 => progress.necromancers,
        _ => 0,
    };
}
