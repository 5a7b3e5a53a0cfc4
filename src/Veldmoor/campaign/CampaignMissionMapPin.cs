/*
 * Shows a mission as a pin on the campaign map and passes presses on to its owner. CampaignWindow
 * sets interactable, attaches the click listener and calls Initialize each time it shows the race,
 * so a pin is reused with new data. Pointer events lead to Press, Highlight and StopHighlight,
 * which can also be called directly.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Mission = Veldmoor.Net.Api.CampaignDefinitionsRequest.CampaignMissionDefinition;

namespace Veldmoor.Campaign;

/// <summary>One mission on the campaign map: its picture by state, a glow under the pointer, and a press when it may be played.</summary>
public sealed class CampaignMissionMapPin : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Image? renderer;
    public GameObject? glow;
    public bool isHighlighted;
    /// <summary>
    /// Gates Press alone; a locked pin still glows under the pointer.
    /// </summary>
    public bool interactable = true;
    public Mission? missionData;
    public bool available;
    public bool isCompleted;
    /// <summary>
    /// Pins outlive a redraw, so CampaignWindow removes the old listeners before adding one;
    /// otherwise a press would run several.
    /// </summary>
    public readonly UIEvent onClick = new();

    /// <summary>The sprite name this pin shows, for tests and the scene dump.</summary>
    public string spriteName = string.Empty;

    public void Initialize(string romanID, Mission data, bool unlocked, int progress, bool purchased, bool completed)
    {
        missionData = data;
        available = unlocked;
        isCompleted = completed;
        // For number 2, owned and unlocked, progress 3 with completed set gives "2_complete" and
        // progress 2 without it gives "2"; not owned or not unlocked gives "2_locked".
        spriteName = CampaignRules.PinSprite(data.number, unlocked, progress, purchased, completed);
        MenuUi.Show(renderer, AssetBundlesManager.LoadAsset<Sprite>("campaignmap_" + CampaignRules.LowerRaceName(data.race_id), spriteName));
        if (renderer != null)
            renderer.Enabled = true;
        GameObject.SetActive(true);
    }

    public void Press()
    {
        if (interactable)
            onClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerEnter(PointerEventData e) => Highlight();

    public void OnPointerExit(PointerEventData e) => StopHighlight();

    public void Highlight()
    {
        if (isHighlighted)
            return;
        isHighlighted = true;
        glow?.SetActive(true);
    }

    public void StopHighlight()
    {
        isHighlighted = false;
        glow?.SetActive(false);
    }
}
