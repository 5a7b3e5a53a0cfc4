using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>A full-screen panel of the earlier menu; the controller shows one at a time.</summary>
public sealed class MenuWindow : Component
{
    public bool isActive;
    public bool changeBackgroundOnOpen;
    public NavigationData navigationData = new();

    /// <summary>The name of the race picture the panel's image shows; empty before the first.</summary>
    public string backgroundName = string.Empty;

    public void ActivateWindow()
    {
        ChangeWindowBackground();
        GameObject.SetActive(true);
        isActive = true;
        EarlierPanel.ToggleHints(GameObject);
    }

    public void DeactivateWindow()
    {
        GameObject.SetActive(false);
        isActive = false;
    }

    public void ChangeWindowBackground()
    {
        if (changeBackgroundOnOpen)
            backgroundName = EarlierPanel.ChangeBackground(GetComponent<Image>(), backgroundName);
    }
}
