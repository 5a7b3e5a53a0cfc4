using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Net.Api;

namespace Veldmoor.Foundation;

/// <summary>A window that waits for server replies; while it waits it cannot be closed.</summary>
public abstract class RequestableWindow : BaseWindow
{
    public GameObject? loadingPanel;
    public Label? playerMoneyText;
    public bool isLoading;

    public override bool IsProcessing() => isLoading;

    public override void Activate()
    {
        isLoading = true;
        base.Activate();
        if (playerMoneyText != null)
            playerMoneyText.Text = PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The reply types this window accepts.</summary>
    public abstract IReadOnlyList<Type> replyTypes { get; }

    /// <summary>Refuses a reply of a type the window does not list; subclasses check first, then handle.</summary>
    public virtual void OnApiReply(BaseReply reply)
    {
        if (!IsReplyValid(reply))
            throw new ArgumentException(GetType().Name + " does not accept " + reply.GetType().FullName, nameof(reply));
    }

    public bool IsReplyValid(BaseReply reply) => replyTypes.Contains(reply.GetType());

    public void ActivateLoadingPanel(string loadingKey)
    {
        if (loadingPanel == null)
            return;
        if (loadingPanel.ChildCount > 1 && loadingPanel.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = Texts.Label(loadingKey);
        loadingPanel.SetActive(true);
    }

    public void DeactivateLoadingPanel() => loadingPanel?.SetActive(false);
}
