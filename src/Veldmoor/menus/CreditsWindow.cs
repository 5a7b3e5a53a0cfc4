using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The credits; code fills only the version.</summary>
public sealed class CreditsWindow : BaseWindow
{
    public Label versionText = null!;

    protected override void SetListeners()
    {
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "credits_window_name");
    }

    protected override void OnWindowActivation() => versionText.Text = ApplicationConfig.VERSION;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
