using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The yes/no prompt of the content check.</summary>
public sealed class DownloadDialogue : Component
{
    public string message = string.Empty;

    private Action? yes;
    private Action? no;

    public void SetMessage(string msg) => message = msg;

    public void SetButtons(Action acceptAction, Action denyAction)
    {
        yes += acceptAction;
        no += denyAction;
    }

    /// <summary>What the yes button runs.</summary>
    public void Accept() => yes?.Invoke();

    /// <summary>What the no button runs.</summary>
    public void Deny() => no?.Invoke();
}
