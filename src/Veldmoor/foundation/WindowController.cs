using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.Foundation;

/// <summary>
/// The menu scene's controller: the stack of open windows (the last entry is the top window) and the
/// operations every window uses to open and close others.
/// </summary>
public sealed partial class WindowController : Component
{
    public const string LoginPanelName = "LoginPanel";
    public const string MainMenuPanelName = "MainMenuPanel";
    public const string RatedBeforeKey = "rated_before";
    public const string RateAskLevelKey = "rate_ask_level";

    public static WindowController? instance;

    public readonly List<BaseWindow> activeWindows = new();
    public RateUsWindow? rateUsWindow;

    public void ActivateWindow(BaseWindow newWindow)
    {
        foreach (var window in activeWindows)
            window.SetInteractable(false);
        activeWindows.Add(newWindow);
        newWindow.Activate();
        SetCurrentWindowNavigation();
    }

    /// <summary>The back path: the window beneath is activated again in full. The bottom window stays.</summary>
    public void DeactivateWindow()
    {
        if (activeWindows.Count < 2 || Top!.IsProcessing())
            return;
        var removed = Pop();
        Top!.Activate();
        removed.Deactivate();
        SetCurrentWindowNavigation();
    }

    /// <summary>Closes the top window and leaves the one beneath as it was; then the rate-us rule.</summary>
    public void GoToPreviousWindow()
    {
        if (activeWindows.Count >= 2 && !Top!.IsProcessing())
        {
            var removed = Pop();
            Top!.SetInteractable(true);
            Top.ResetSelectables();
            removed.Deactivate();
            SetCurrentWindowNavigation();
        }
        RateUsRule();
    }

    /// <summary>
    /// Pops down to the main menu. Stops after one pass over the stack, and at once when no main menu is on
    /// it or a window refuses to close, so it always ends.
    /// </summary>
    public void GoBackToMainMenuWindow()
    {
        if (!activeWindows.Exists(w => w.Name == MainMenuPanelName))
            return;
        for (var passes = activeWindows.Count; passes > 0 && Top!.Name != MainMenuPanelName; passes--)
        {
            var before = activeWindows.Count;
            GoToPreviousWindow();
            if (activeWindows.Count == before)
                return;
        }
    }

    public void CloseAllOpenedWindows()
    {
        foreach (var window in activeWindows.ToArray())
            window.Deactivate();
        activeWindows.Clear();
    }

    /// <summary>Hides every window of the scene, shown or hidden; the stack is not changed.</summary>
    public void InitializeMenu()
    {
        foreach (var window in Runtime.FindComponents<BaseWindow>(includeInactive: true))
            window.Deactivate();
    }

    public void SetCurrentWindowNavigation()
    {
        if (activeWindows.Count == 0 || OtherLoadingController.isLoading || DialogWindowManager.isActive)
            return;
        NavigatorController.instance?.SetWindowNavigation(Top!.navData);
    }

    public bool IsCurrentWindowLoading() => Top is RequestableWindow { isLoading: true };

    public int activeWindowsCount() => activeWindows.Count;

    public void OnNavigationButton(NavigationKeys.button button)
    {
        if (Top is not { } top)
            return;
        if (button != NavigationKeys.button.back || !top.canBeClosed)
        {
            top.OnNavigationButton(button);
            return;
        }
        EffectSounds.PlayClick();
        if (top.Name is LoginPanelName or MainMenuPanelName)
            Runtime.Quit();
        else if (top.Name.Contains("Tooltip", StringComparison.Ordinal))
            GoToPreviousWindow();
        else
            DeactivateWindow();
    }

    public void OnNavigationChanged(bool isJoystickInput)
    {
        foreach (var window in activeWindows)
            window.ToggleTooltips(isJoystickInput);
    }

    /// <summary>The window half of the reply dispatch: the top window must be a requesting window.</summary>
    public void OnWindowRequestReply(BaseReply reply)
    {
        if (Top is not RequestableWindow top)
            throw new InvalidOperationException("No requesting window on top for " + reply.GetType().FullName);
        top.OnApiReply(reply);
    }

    /// <summary>The rate prompt comes at levels 15, 20, 25 ..., once per level, until the player has rated.</summary>
    public void RateUsRule()
    {
        var settings = FoundationPlatform.settings;
        if (settings.GetInt(RatedBeforeKey) == 1)
            return;
        var level = PlayerData.playerData.level;
        if (level % 5 == 0 && level > settings.GetInt(RateAskLevelKey) && level > 10)
        {
            settings.SetInt(RateAskLevelKey, level);
            if (rateUsWindow != null)
                ActivateWindow(rateUsWindow);
        }
    }

    public BaseWindow? Top => activeWindows.Count == 0 ? null : activeWindows[^1];

    BaseWindow Pop()
    {
        var removed = activeWindows[^1];
        activeWindows.RemoveAt(activeWindows.Count - 1);
        return removed;
    }

    protected override void Update()
    {
        // A focused text field owns typed keys, space included.
        if (rateUsWindow != null && Runtime.Input.GetKeyDown(Key.Space) && EventSystem.Of(Runtime)?.IsEditingText != true
            && !activeWindows.Contains(rateUsWindow))
            ActivateWindow(rateUsWindow);
    }
}
