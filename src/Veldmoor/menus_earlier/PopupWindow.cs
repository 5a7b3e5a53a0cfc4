using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>A popup of the earlier menu, drawn over the current panel; the popup stack shows and hides it.</summary>
public sealed class PopupWindow : Component
{
    public bool isActive;
    public bool changeBackgroundOnOpen;
    public NavigationData navigationData = new();

    /// <summary>The name of the race picture the popup's box shows; empty before the first.</summary>
    public string backgroundName = string.Empty;

    public void ActivatePopupWindow()
    {
        ChangePopupBackground();
        GameObject.SetActive(true);
        // A popup pushed later is drawn over the ones beneath it, whatever order the scene made them in.
        GameObject.SetAsLastSibling();
        isActive = true;
        foreach (var list in GetComponentsInChildren<Dropdown>(includeInactive: true))
            list.Hide();
        EarlierPanel.ToggleHints(GameObject);
    }

    public void DeactivatePopupWindow()
    {
        GameObject.SetActive(false);
        isActive = false;
    }

    /// <summary>The box is the popup's first child; the object itself is the dimmed backdrop.</summary>
    public void ChangePopupBackground()
    {
        if (changeBackgroundOnOpen && GameObject.ChildCount > 0)
            backgroundName = EarlierPanel.ChangeBackground(GameObject.GetChild(0).GetComponent<Image>(), backgroundName);
    }
}
