using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>What a full-screen panel and a popup of the earlier menu share: shown state, race background, hints.</summary>
public static class EarlierPanel
{
    /// <summary>
    /// Loads the picture named after the last battle's race into the image, unless the image already shows it.
    /// Returns the name the image shows afterwards.
    /// </summary>
    public static string ChangeBackground(Image? image, string shownName)
    {
        if (image == null)
            return shownName;
        var race = BaseWindow.RaceName(PlayerData.lastPlayedRace);
        if (race == shownName)
            return shownName;
        if (AssetBundlesManager.LoadAsset<Sprite>("main_menu", race) is not { } picture)
            return shownName;
        image.Sprite = picture.Texture;
        image.SourceRect = picture.Rect;
        image.Color = Color.White;
        return race;
    }

    /// <summary>Every gamepad hint inside that belongs to the panel itself follows the input mode.</summary>
    public static void ToggleHints(GameObject root)
    {
        var joystick = NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
        foreach (var hint in root.GetComponentsInChildren<JoystickTooltip>(includeInactive: true))
        {
            if (!hint.isPrefabTooltip)
                hint.ToggleTooltip(joystick);
        }
    }

    /// <summary>Every control is switched off and on again, so none keeps a stale highlight.</summary>
    public static void ResetSelectables(GameObject root)
    {
        var selectables = root.GetComponentsInChildren<Selectable>();
        foreach (var s in selectables)
            s.Enabled = false;
        foreach (var s in selectables)
            s.Enabled = true;
    }

    public static void SetInteractable(GameObject root, bool value) =>
        (root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>()).Interactable = value;

    public static bool IsInteractable(GameObject root) => root.GetComponent<CanvasGroup>()?.Interactable ?? true;
}
