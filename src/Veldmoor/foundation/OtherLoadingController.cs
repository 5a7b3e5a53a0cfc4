/*
 * Keeps one busy panel over the main canvas, with all its state in statics, so callers need no
 * instance. Activate builds the panel from the template when the list is empty and otherwise
 * re-labels the first entry; UpdateTextDisplay goes through the same panel. Deactivate destroys
 * what is listed, clears the list and gives navigation back to the menu window.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The full-screen busy overlay: one panel, re-labelled by each new text.</summary>
public sealed class OtherLoadingController : Component
{
    public static OtherLoadingController? instance;
    public static bool isLoading;
    public static readonly List<OtherLoading> activeLoadingPanels = new();

    protected override void Awake() => FirstInstance.Claim(ref instance, this);

    /// <summary>
    /// The flag goes up before a panel is sought, so isLoading is true even when there is no
    /// runtime or the template yields no panel.
    /// </summary>
    public static void Activate(string loading, Action? buttonAction = null)
    {
        GameLog.Info("Activating loading panel :" + loading);
        isLoading = true;
        if (activeLoadingPanels.Count > 0)
        {
            // A panel that went with its scene is not touched.
            if (activeLoadingPanels[0].IsAlive())
                activeLoadingPanels[0].Initialize(loading, buttonAction);
        }
        else if (Runtime.Current is { } runtime)
        {
            MenuTemplates.EnsureRegistered(runtime);
            var root = runtime.Templates.Instantiate(OtherLoading.TemplatePath, runtime.Find("MainCanvas"));
            if (root?.GetComponent<OtherLoading>() is { } panel)
            {
                root.SetAsLastSibling();
                root.Transform.LocalScale = System.Numerics.Vector3.One;
                // Covers the whole canvas, portrait or landscape.
                UIObjects.RectOf(root).Stretch();
                panel.Initialize(loading, buttonAction);
                // Without a navigator the comparison is false, so the hints start hidden.
                ToggleHints(panel, NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
                activeLoadingPanels.Add(panel);
            }
        }
        // An empty record takes the place of the window's own while the overlay is up, also after
        // a mere re-label.
        NavigatorController.instance?.SetWindowNavigation(new NavigationData());
    }

    /// <summary>
    /// Passing no action hides the cancel button, even if the panel was opened with one.
    /// </summary>
    public static void UpdateTextDisplay(string newLoadingLabel)
    {
        if (activeLoadingPanels.Count == 0)
            Activate(newLoadingLabel);
        else if (activeLoadingPanels[0].IsAlive())
            activeLoadingPanels[0].Initialize(newLoadingLabel, null);
    }

    public static void Deactivate()
    {
        isLoading = false;
        foreach (var panel in activeLoadingPanels)
        {
            if (!panel.IsAlive())
                continue;
            GameLog.Info("Deactivating loading panel :" + panel.loadingText.Text);
            panel.GameObject.SetActive(false);
            Destroy(panel.GameObject);
        }
        activeLoadingPanels.Clear();
        // Outside the menu scene neither branch runs, and this method leaves navigation as it is.
        if (MenuScene.IsActive && WindowController.instance.IsAlive())
            WindowController.instance!.SetCurrentWindowNavigation();
        else if (MenuScene.IsActive && MenusEarlier.MenuController.instance.IsAlive())
            MenusEarlier.MenuController.instance!.SetCurrentWindowNavigation();
    }

    /// <summary>Shows the gamepad hints inside a busy panel, or hides them.</summary>
    public static void ToggleHints(OtherLoading panel, bool joystick)
    {
        // Inactive hints are included because a hint hidden earlier must be found to be shown
        // again.
        foreach (var hint in panel.GetComponentsInChildren<JoystickTooltip>(includeInactive: true))
            hint.ToggleTooltip(joystick);
    }

    /// <summary>The navigation's back while the overlay is up: presses a shown cancel button.</summary>
    public static void OnNavButton()
    {
        if (activeLoadingPanels.Count > 0 && activeLoadingPanels[0].IsAlive()
            && activeLoadingPanels[0].cancelButton is { } cancel && cancel.GameObject.ActiveSelf)
            cancel.Press();
    }
}
