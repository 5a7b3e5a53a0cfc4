/*
 * Registers its own navigation window when enabled, with the yes button as first selection, and
 * withdraws it when disabled; the caller supplies the text and the two answers.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The yes/no prompt of the content check; keys and the gamepad answer it too while it is shown.</summary>
public sealed class DownloadDialogue : Component
{
    public Label? message;
    public Button? yes;
    public Button? no;

    NavigationData? navigation;

    protected override void OnEnable()
    {
        navigation = new NavigationData { firstSelectable = yes };
        NavigatorController.instance?.SetWindowNavigation(navigation);
    }

    protected override void OnDisable()
    {
        // Cleared only while this prompt's own data is still current, so a window that has taken
        // over navigation since then keeps it.
        if (NavigatorController.instance is { } navigator && navigator.currentWindowNavigationData == navigation)
            navigator.SetWindowNavigation(null);
        navigation = null;
    }

    public void SetMessage(string msg)
    {
        if (message != null)
        {
            message.Text = msg;
        }
    }

    /// <summary>
    /// Listeners are added and none removed, so a second call leaves the earlier actions attached.
    /// </summary>
    public void SetButtons(Action acceptAction, Action denyAction)
    {
        yes?.OnClick.AddListener(acceptAction);
        no?.OnClick.AddListener(denyAction);
    }
}
