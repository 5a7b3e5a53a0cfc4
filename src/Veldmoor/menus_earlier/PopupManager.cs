using Veldmoor.Engine;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's stack of popups over the current panel; the last entry is the top popup.</summary>
public sealed class PopupManager : Component
{
    public const string SelectDeckPanelName = "SelectDeckPanel";
    public const string TutorialPlayedKey = "tutorialPlayed";

    public readonly List<PopupWindow> activePopups = new();
    public PopupWindow? selectDeckPanel;

    /// <summary>True while a friend challenge is being arranged; set by the friendly-match flow.</summary>
    public Func<bool> friendChallengeInProgress = () => false;

    public PopupWindow? Top => activePopups.Count == 0 ? null : activePopups[^1];

    /// <summary>
    /// Pushes the popup. The first deck choice of a player who never played the tutorial marks it as played; the
    /// choice is still shown, so the player's request is never swallowed.
    /// </summary>
    public void ActivatePopupWindow(PopupWindow popupWindow)
    {
        if (popupWindow.Name == SelectDeckPanelName && FoundationPlatform.settings.GetInt(TutorialPlayedKey) == 0 && !friendChallengeInProgress())
        {
            FoundationPlatform.settings.SetInt(TutorialPlayedKey, 1);
            FoundationPlatform.settings.Save();
        }
        activePopups.Add(popupWindow);
        popupWindow.ActivatePopupWindow();
        MenuController.instance?.OnWindowToggled();
    }

    public void DeactivatePopupWindow()
    {
        if (activePopups.Count == 0)
            return;
        var top = activePopups[^1];
        top.DeactivatePopupWindow();
        activePopups.RemoveAt(activePopups.Count - 1);
        MenuController.instance?.OnWindowToggled();
    }

    /// <summary>Pops <paramref name="popup"/> only when it is the top popup; true when it did.</summary>
    public bool DeactivatePopupWindow(PopupWindow popup)
    {
        if (Top != popup)
            return false;
        DeactivatePopupWindow();
        return true;
    }

    public void ShowSelectDeckPanel()
    {
        if (selectDeckPanel == null)
            return;
        selectDeckPanel.GetComponent<IDeckChoicePopup>()?.ToggleSelectDeckWindow();
        if (!selectDeckPanel.isActive)
            ActivatePopupWindow(selectDeckPanel);
    }

    public void HideSelectDeckPanel()
    {
        if (Top is { } top && top.Name == SelectDeckPanelName)
            DeactivatePopupWindow();
    }
}
