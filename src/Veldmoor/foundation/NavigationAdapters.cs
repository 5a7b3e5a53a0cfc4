using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// Fits the standard controls of a built tree with their navigation adapters, and buttons, toggles and drop-downs
/// with the gamepad hint that shows while they have the focus in gamepad mode.
/// </summary>
public static class NavigationAdapters
{
    public static void AddTo(GameObject root)
    {
        foreach (var control in root.GetComponentsInChildren<Selectable>(includeInactive: true))
        {
            var o = control.GameObject;
            if (o.GetComponent<IInteractableSelectable>() != null || o.GetComponent<ISelectable>() != null)
                continue;
            switch (control)
            {
                case Button:
                    o.AddComponent<NavigationButton>();
                    break;
                case Toggle:
                    o.AddComponent<NavigationToggle>();
                    break;
                case Slider:
                    o.AddComponent<NavigationSlider>();
                    break;
                case Dropdown:
                    o.AddComponent<NavigationDropdown>();
                    break;
                case TextField:
                    o.AddComponent<NavigationInputfield>();
                    break;
                default:
                    continue;
            }
            // A builder may have given the control its A hint already, to show and hide it itself.
            if (control is Button or Toggle or Dropdown
                && !o.GetComponents<JoystickTooltip>().Any(h => h.isPrefabTooltip && h.icon == JoystickTooltip.iconType.a))
                AddFocusHint(o, JoystickTooltip.iconType.a);
        }
    }

    /// <summary>A hint inside the right end of the control that follows its focus.</summary>
    public static JoystickTooltip AddFocusHint(GameObject control, JoystickTooltip.iconType icon)
    {
        var hint = control.AddComponent<JoystickTooltip>();
        hint.icon = icon;
        hint.position = JoystickTooltip.pos.right;
        hint.offset = new Vector2(-(JoystickTooltip.Size + 16), 0);
        hint.isPrefabTooltip = true;
        return hint;
    }

    /// <summary>The first control in the tree, for a record that names none.</summary>
    public static Selectable? FirstControl(GameObject root) =>
        root.GetComponentsInChildren<Selectable>(includeInactive: true).FirstOrDefault(s => s.Navigation.Mode != NavigationMode.None);
}
