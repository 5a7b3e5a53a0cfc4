using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The credits: the version and the licences of the art and type the game ships.</summary>
public sealed class CreditsWindow : BaseWindow
{
    /// <summary>One line per licence of what is shipped: the icons of the cards and menus, and the fonts.</summary>
    public static readonly IReadOnlyList<string> Licences =
    [
        "Icons by Lorc, Delapouite and contributors, game-icons.net, CC BY 3.0",
        "EB Garamond by Georg Duffner, SIL Open Font License 1.1",
        "DejaVu Sans by the DejaVu fonts team, Bitstream Vera licence",
    ];

    public Label versionText = null!;
    public Label? licencesText;

    protected override void SetListeners()
    {
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "credits_window_name");
    }

    protected override void OnWindowActivation()
    {
        versionText.Text = ApplicationConfig.VERSION;
        MenuUi.SetPlain(licencesText, string.Join("\n\n", Licences));
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
