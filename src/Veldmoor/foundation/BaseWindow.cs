using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>
/// A screen of the menu scene: placed by the scene, hidden at its start, then only shown and hidden.
/// </summary>
public abstract class BaseWindow : Component
{
    public NavigationData navData = new();
    public bool canBeClosed = true;
    public bool updateBackground;
    public MenuImage? backgroundImage;
    public MenuLabel? windowNameText;
    public MenuLabel? backButtonText;

    /// <summary>The window's canvas group: a window that is not interactable is drawn but takes no input.</summary>
    public bool interactable = true;

    /// <summary>The binding of the window's controls; the scene builder's fields are in place when it runs.</summary>
    protected override void Awake() => SetListeners();

    protected abstract void SetListeners();

    protected abstract void OnWindowActivation();

    public abstract void OnNavigationButton(NavigationKeys.button button);

    public virtual void SetLocalizedTexts()
    {
        if (backButtonText != null)
            backButtonText.text = Texts.Label("global_back_button");
    }

    public virtual bool IsProcessing() => false;

    public virtual void Activate()
    {
        SetInteractable(true);
        GameObject.SetActive(true);
        GameObject.SetAsLastSibling();
        SetLocalizedTexts();
        UpdateBackground();
        ResetSelectables();
        OnWindowActivation();
    }

    public virtual void Deactivate()
    {
        GameObject.SetActive(false);
        SetInteractable(false);
    }

    public virtual void UpdateBackground()
    {
        if (updateBackground && backgroundImage != null)
            backgroundImage.SetSprite("main_menu", RaceName(PlayerData.lastPlayedRace));
    }

    public void SetInteractable(bool value) => interactable = value;

    /// <summary>Every active control is switched off and on again, so none keeps the look of an earlier visit.</summary>
    public void ResetSelectables()
    {
        var selectables = GameObject.GetComponentsInChildren<MenuSelectable>();
        foreach (var s in selectables)
            s.Enabled = false;
        foreach (var s in selectables)
            s.Enabled = true;
    }

    public void ToggleTooltips(bool isJoystickControl)
    {
    }

    public static string RaceName(int race) => ((CardData.cathegory)race).ToString();
}
