/*
 * Sends a recovery request for the login or address typed into one field and reports the outcome
 * in a dialog. RecoverPassword checks the field, starts the request and puts up the loading
 * overlay. OnApiReply later receives the reply type named in replyTypes, acts on its status and
 * takes the overlay down again.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The password-recovery form: a login or an e-mail address gets a recovery token.</summary>
public sealed class PasswordRecoveryWindow : RequestableWindow
{
    public TextField recoverInputfield = null!;
    public Button recoverButton = null!;
    public Label? recoveryLabel;

    /// <summary>
    /// OnApiReply casts to this type without a check, so a type added here needs its own branch
    /// there.
    /// </summary>
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(SendRecoveryTokenRequest.Reply)];

    protected override void SetListeners() => recoverButton.OnClick.AddListener(RecoverPassword);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(recoveryLabel, "recovery_window_label");
        MenuUi.Set(MenuUi.LabelOf(recoverButton), "recovery_button");
        MenuUi.Set(recoverInputfield.Placeholder, "recovery_inputfield_placeholder");
        MenuUi.Set(windowNameText, "recovery_window_title");
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        recoverInputfield.SetTextWithoutNotify(string.Empty);
    }

    /// <summary>
    /// The argument is not looked at: each navigation button passed in submits the form, just like
    /// a click.
    /// </summary>
    public override void OnNavigationButton(NavigationKeys.button button) => RecoverPassword();

    public void RecoverPassword()
    {
        // An empty field ends here, before the request and the overlay, so nothing is left waiting
        // for a reply.
        if (recoverInputfield.Text.Length == 0)
        {
            Dialog("dialog_type_error", "recovery_empty_field");
            return;
        }
        APIController.instance?.api.SendRecoveryToken(recoverInputfield.Text);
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
                // Success empties the field and closes the window before the dialog opens.
                // NotFound leaves the window and the typed text alone, so the player can correct
                // it.
                recoverInputfield.SetTextWithoutNotify(string.Empty);
                WindowController.instance?.DeactivateWindow();
                Dialog("dialog_type_success", "recovery_successfull");
                break;
            case SendRecoveryTokenRequest.Reply.Status.NotFound:
                Dialog("dialog_type_error", "recovery_incorrect_data");
                break;
        }
        // Placed after the switch, so the overlay also goes away for a status that has no case.
        OtherLoadingController.Deactivate();
    }
}
