/*
 * Keeps the open help overlay in static fields that other code can read without a reference. Start
 * hides the overlays found in the scene, and the two methods then open and close one.
 */
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>Opens and closes the menu's help overlays, one at a time.</summary>
public sealed class HelpController : Component
{
    public static HelpController? instance;
    public static bool isActive;
    public static HelpWindow? activeHelpWindow;

    protected override void Start()
    {
        instance = this;
        isActive = false;
        activeHelpWindow = null;
        foreach (var help in Runtime.FindComponents<HelpWindow>(includeInactive: true))
            help.GameObject.SetActive(false);
    }

    public void ActivateHelpWindow(HelpWindow newHelpWindow)
    {
        isActive = true;
        activeHelpWindow = newHelpWindow;
        newHelpWindow.Activate();
    }

    public void DeactivateHelpWindow()
    {
        // With no overlay recorded, closing does nothing, so a repeated call is harmless.
        if (activeHelpWindow == null)
            return;
        isActive = false;
        activeHelpWindow.Deactivate();
        activeHelpWindow = null;
    }
}
