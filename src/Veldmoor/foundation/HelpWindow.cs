using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>A help overlay of the menu that explains a screen in the text of this platform.</summary>
public sealed class HelpWindow : Component
{
    /// <summary>The desktop's suffix of help texts; phones and consoles have their own.</summary>
    public const string PlatformSuffix = "_standalone";

    public string helpKey = string.Empty;
    public Label? helpText;

    public void Activate()
    {
        if (helpText != null)
            helpText.Text = Texts.Label("help_" + helpKey + PlatformSuffix);
        GameObject.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);
}
