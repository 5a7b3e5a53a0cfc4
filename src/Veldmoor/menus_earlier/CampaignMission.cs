/*
 * Shows campaign missions as list entries and describes the one pressed in a separate panel.
 * CampaignMissionList creates an entry, calls Initialize with the player's state, and adds the
 * press handler that calls the panel's Activate. The entry itself only displays: it turns progress
 * and purchase into a label and a picture, and passes the enter key on to its button. The panel is
 * emptied through Deactivate when the race changes and filled again at the next press.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>One mission entry of the earlier, list-style campaign screen: a button with the mission's picture and label.</summary>
public sealed class CampaignMission : Component, ISelectable, IInteractableSelectable, IPointerEnterHandler, IPointerExitHandler
{
    public const string MissionWord = "MISSION";

    public Label? missionText;
    public Image? missionImage;
    public GameObject? backLight;
    /// <summary>
    /// Follows progress alone, as the list passes it: a mission of a campaign not bought can still
    /// be marked available. Whether it may be started is decided in CampaignMissionList.
    /// </summary>
    public bool available;
    public bool isCompleted;
    public CampaignDefinitionsRequest.CampaignMissionDefinition? missionData;

    /// <summary>
    /// Enter is the only button listed, which is why HandleNavigationButton need not look at which
    /// one it was given.
    /// </summary>
    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    public void Initialize(string romanID, CampaignDefinitionsRequest.CampaignMissionDefinition data, bool unlocked, bool purchased, bool completed)
    {
        available = unlocked;
        isCompleted = completed;
        missionData = data;
        if (missionText != null)
        {
            // Turned off because the mission's name comes from the server: markup in it is shown
            // as plain characters.
            missionText.RichText = false;
            // The list passes the numeral for number + 1, so mission number 2 is labelled "MISSION
            // III: " and its name.
            missionText.Text = LabelText(romanID, data, purchased);
            missionText.GameObject.SetActive(purchased);
        }
        // The picture's name uses the number as it is, without the + 1 of the label: number 2
        // gives "2", or "2_locked" before it is reached.
        var (group, name) = Picture(data, unlocked, purchased);
        // When the sprite is not found, the image keeps the picture it had.
        if (missionImage != null && AssetBundlesManager.LoadAsset<Sprite>(group, name) is { } sprite)
        {
            // A sprite is a region of a texture, so the texture and the rectangle must be set
            // together.
            missionImage.Sprite = sprite.Texture;
            missionImage.SourceRect = sprite.Rect;
        }
        backLight?.SetActive(false);
    }

    /// <summary>"MISSION III: name" for a purchased campaign, nothing otherwise.</summary>
    public static string LabelText(string romanID, CampaignDefinitionsRequest.CampaignMissionDefinition data, bool purchased) =>
        purchased ? MissionWord + " " + romanID + ": " + data.name : string.Empty;

    /// <summary>The entry's picture: the mission's number in its race's group, locked or not; one blocked picture for a campaign not bought.</summary>
    public static (string Group, string Name) Picture(CampaignDefinitionsRequest.CampaignMissionDefinition data, bool unlocked, bool purchased) =>
        purchased
            ? ("campaign_" + BaseWindow.RaceName(data.race_id).ToLowerInvariant(),
               data.number.ToString(CultureInfo.InvariantCulture) + (unlocked ? string.Empty : "_locked"))
            : ("campaign", "race_mission_blocked");

    /// <summary>Enter presses the entry's own button.</summary>
    public void HandleNavigationButton(NavigationKeys.button button) => GetComponent<Button>()?.OnClick.Invoke();

    /// <summary>
    /// Required by the interfaces; being selected or pointed at changes nothing in the entry, only
    /// a press does.
    /// </summary>
    public void OnBeSelected() { }

    public void OnBeDeselected() { }

    public void OnPointerEnter(PointerEventData e) { }

    public void OnPointerExit(PointerEventData e) { }
}

/// <summary>The panel that describes a mission of the earlier campaign list: description, strength, rewards or completed.</summary>
public sealed class CampaignViewTooltip : Component
{
    public Label? missionDescriptionText;
    public Label? recommendedArmyStrengthText;
    public GameObject? rewardsBlock;
    public Label? coinsRewardText;
    public Label? boosterRewardText;
    public Label? randomCardRewardText;
    public Label? completedText;

    /// <summary>
    /// Shows either the rewards or the completed mark, never both. The reward lines are set even
    /// for a completed mission, but their block is hidden at the end.
    /// </summary>
    public void Activate(CampaignDefinitionsRequest.CampaignMissionDefinition data, bool completed)
    {
        MenuUi.SetPlain(missionDescriptionText, data.description ?? string.Empty);
        // Passing true also brings back the panel that Deactivate hides.
        SetLine(recommendedArmyStrengthText, data.recommended_army_strength.ToString(CultureInfo.InvariantCulture), true);
        // A reward of 50 reads "50x coins"; with 0 the line is hidden.
        SetLine(coinsRewardText, data.coins_reward.ToString(CultureInfo.InvariantCulture) + "x coins", data.coins_reward > 0);
        // A definition id of -1 means that the mission gives no booster.
        SetLine(boosterRewardText, "1x booster", data.reward_booster_def_id != -1);
        SetLine(randomCardRewardText, "1x card", data.random_card_reward);
        if (completedText != null)
        {
            completedText.Text = "Completed";
            completedText.GameObject.SetActive(completed);
        }
        rewardsBlock?.SetActive(!completed);
    }

    /// <summary>
    /// Clears the description and the strength, and hides the rest. The reward texts may keep old
    /// values, since their block is hidden and Activate writes them again before showing it.
    /// </summary>
    public void Deactivate()
    {
        if (missionDescriptionText != null)
            missionDescriptionText.Text = string.Empty;
        if (recommendedArmyStrengthText != null)
            recommendedArmyStrengthText.Text = string.Empty;
        rewardsBlock?.SetActive(false);
        recommendedArmyStrengthText?.GameObject.Parent?.SetActive(false);
        completedText?.GameObject.SetActive(false);
    }

    /// <summary>A line's text, and its panel (the label's parent) shown or hidden with it.</summary>
    static void SetLine(Label? label, string text, bool shown)
    {
        if (label == null)
            return;
        label.Text = text;
        label.GameObject.Parent?.SetActive(shown);
    }
}
