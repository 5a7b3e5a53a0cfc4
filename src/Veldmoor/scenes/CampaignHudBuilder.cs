using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using static Veldmoor.Scenes.BattleHudBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The campaign's part of the battle HUD: the mission button just under the opponent's strip, left of the opponent's
/// hand, and the panel it shows.
/// </summary>
public static class CampaignHudBuilder
{
    public static DisplayObjectiveButton ObjectiveButton(GameObject hud)
    {
        var button = UIFactory.Panel(hud, "ObjectiveButton", Gold);
        button.RectTransform.PlaceTopLeft(8, TopHeight + 14, 104, 50);
        MenuSkin.Plate(button, "field", new SliceBorder(12));
        Text(button.GameObject, "Text", 0, 0, 104, 50, 24, TextAnchor.MiddleCenter, MenuUi.DarkText).Text = "Mission";
        var objective = button.GameObject.AddComponent<DisplayObjectiveButton>();

        var panel = UIFactory.Panel(hud, "ObjectivePanel", Parchment);
        panel.RaycastTarget = false;
        panel.RectTransform.PlaceTopLeft(80, 620, 560, 440);
        MenuSkin.Plate(panel, "panel", MenuSkin.PanelBorder);
        var p = panel.GameObject;
        // On the panel's dark wood: the gold of titles and the warm text of the menus.
        objective.title = MenuSkin.Title(Text(p, "Title", 30, 24, 500, 50, 28, TextAnchor.MiddleLeft));
        objective.title.Style |= FontStyle.Bold;
        objective.mission_img = UIFactory.Panel(p, "MissionImage", Color.White);
        objective.mission_img.RaycastTarget = false;
        objective.mission_img.RectTransform.PlaceTopLeft(30, 90, 180, 180);
        objective.description = Text(p, "Description", 230, 90, 300, 140, 22, TextAnchor.UpperLeft, MenuSkin.Text);
        objective.objectiveText = Text(p, "ObjectiveText", 230, 240, 300, 180, 22, TextAnchor.UpperLeft, MenuSkin.Text);
        objective.window = p;
        p.SetActive(false);
        return objective;
    }
}
