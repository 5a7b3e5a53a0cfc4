using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>
/// A screen of the menu scene: placed by the scene, hidden at its start, then only shown and hidden.
/// </summary>
public abstract class BaseWindow : Component
{
    public NavigationData navData = new();
    public bool canBeClosed = true;
    public bool updateBackground;
    public Image? backgroundImage;
    public Label? windowNameText;
    public Label? backButtonText;

    /// <summary>The name of the picture <see cref="backgroundImage"/> shows; empty before the first.</summary>
    public string backgroundName = string.Empty;

    /// <summary>A window that is not interactable is drawn as usual but takes no pointer or navigation input.</summary>
    public bool interactable => Group.Interactable;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>The binding of the window's controls; the scene builder's fields are in place when it runs.</summary>
    protected override void Awake() => SetListeners();

    protected abstract void SetListeners();

    protected abstract void OnWindowActivation();

    public abstract void OnNavigationButton(NavigationKeys.button button);

    public virtual void SetLocalizedTexts()
    {
        if (backButtonText != null)
            backButtonText.Text = Texts.Label("global_back_button");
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
        if (updateBackground)
            SetBackground(RaceName(PlayerData.lastPlayedRace));
    }

    protected void SetBackground(string name)
    {
        if (backgroundImage == null)
            return;
        backgroundName = name;
        // Without the race's picture the window keeps the one it has (the shipped backdrop).
        if (AssetBundlesManager.LoadAsset<Sprite>("main_menu", name) is { } picture)
        {
            backgroundImage.Sprite = picture.Texture;
            backgroundImage.SourceRect = picture.Rect;
            backgroundImage.Color = Color.White;
        }
    }

    public void SetInteractable(bool value) => Group.Interactable = value;

    /// <summary>Every active control is switched off and on again, so none keeps the look of an earlier visit.</summary>
    public void ResetSelectables()
    {
        var selectables = GameObject.GetComponentsInChildren<Selectable>();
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
