using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The password-recovery form: a login or an e-mail address gets a recovery token.</summary>
public sealed class PasswordRecoveryWindow : RequestableWindow
{
    public MenuTextField recoverInputfield = null!;
    public MenuButton recoverButton = null!;
    public MenuLabel? recoveryLabel;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(SendRecoveryTokenRequest.Reply)];

    protected override void SetListeners() => recoverButton.AddListener(RecoverPassword);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        LoginWindow.Set(recoveryLabel, "recovery_window_label");
        LoginWindow.Set(recoverButton.label, "recovery_button");
        LoginWindow.Set(recoverInputfield.placeholder, "recovery_inputfield_placeholder");
        LoginWindow.Set(windowNameText, "recovery_window_title");
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        recoverInputfield.text = string.Empty;
    }

    public override void OnNavigationButton(NavigationKeys.button button) => RecoverPassword();

    public void RecoverPassword()
    {
        if (recoverInputfield.text.Length == 0)
        {
            Dialog("dialog_type_error", "recovery_empty_field");
            return;
        }
        APIController.instance?.api.SendRecoveryToken(recoverInputfield.text);
        OtherLoadingController.Activate(Texts.Label("other_loading_processing"));
    }

    static void Dialog(string titleKey, string textKey) =>
        DialogWindowManager.ActivateWindow(Texts.Label(titleKey), Texts.Label(textKey), string.Empty, Texts.Label("dialog_ok"));

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        switch (((SendRecoveryTokenRequest.Reply)reply).status)
        {
            case SendRecoveryTokenRequest.Reply.Status.Success:
                recoverInputfield.text = string.Empty;
                WindowController.instance?.DeactivateWindow();
                Dialog("dialog_type_success", "recovery_successfull");
                break;
            case SendRecoveryTokenRequest.Reply.Status.NotFound:
                Dialog("dialog_type_error", "recovery_incorrect_data");
                break;
        }
        OtherLoadingController.Deactivate();
    }
}
