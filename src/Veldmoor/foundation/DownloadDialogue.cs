using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The yes/no prompt of the content check.</summary>
public sealed class DownloadDialogue : Component
{
    public Label? message;
    public Button? yes;
    public Button? no;

    public void SetMessage(string msg)
    {
        if (message != null)
        {
            message.Text = msg;
        }
    }

    public void SetButtons(Action acceptAction, Action denyAction)
    {
        yes?.OnClick.AddListener(acceptAction);
        no?.OnClick.AddListener(denyAction);
    }
}
