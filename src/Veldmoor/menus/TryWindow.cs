/*
 * Takes a nickname from the start button's click and, if it is long enough, asks the API for a
 * guest account. The class has no reply handling of its own, so both reply types it lists go to
 * the inherited OnApiReply.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The guest window: a nickname creates an account bound to the device.</summary>
public sealed class TryWindow : RequestableWindow
{
    public const int MinimumNickLength = 4;

    public TextField nickInputField = null!;
    public Button StartButton = null!;
    public Button UseExising = null!;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(TryRequest.Reply), typeof(TryLoginRequest.Reply)];

    protected override void SetListeners() => StartButton.OnClick.AddListener(Try);

    protected override void OnWindowActivation() => isLoading = false;

    /// <summary>
    /// Overridden with an empty body, so a key passed to this method does not start the sign-up.
    /// </summary>
    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    public void Try()
    {
        var nick = nickInputField.Text;
        // Counts characters as typed, spaces included: "Anna" passes with 4 and "Bob" is refused
        // with 3.
        if (nick.Length < MinimumNickLength)
        {
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), "Nickname too short!", string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        GameLog.Info("Creating guest account for user: " + nick);
        OtherLoadingController.Activate("Signing in...");
        APIController.instance?.api.TryAsync(nick);
    }
}
