using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The credits; code fills only the version.</summary>
public sealed class CreditsWindow : BaseWindow
{
    public MenuLabel versionText = null!;

    protected override void SetListeners()
    {
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        LoginWindow.Set(windowNameText, "credits_window_name");
    }

    protected override void OnWindowActivation() => versionText.text = ApplicationConfig.VERSION;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
