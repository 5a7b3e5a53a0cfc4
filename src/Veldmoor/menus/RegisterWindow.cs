/*
 * Checks a new account's login, e-mail and repeated password and sends them to the API. The
 * register button and the enter key both lead to Register, where the first failed check picks the
 * one error shown. A request sets isLoading and raises the loading display, and OnApiReply ends
 * both whatever the status. The fields keep their text while the request runs, since a successful
 * reply reads the login and password from them again.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The registration form of a Tarnwick Games account.</summary>
public sealed class RegisterWindow : RequestableWindow
{
    public TextField loginInputField = null!;
    public TextField emailInputfield = null!;
    public TextField passwordInputfield = null!;
    public TextField repeatPasswordInputfield = null!;
    public Label? loginInputFieldName;
    public Label? emailInputFieldName;
    public Label? passwordInputFieldName;
    public Label? repeatInputFieldName;
    public Button registerButton = null!;
    public Toggle termsToggle = null!;
    public Label? termsAgreeText;
    public Label? termsUrlText;

    /// <summary>
    /// OnApiReply casts straight to this type, so another type added here would need a type test
    /// there first.
    /// </summary>
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(RegisterRequest.Reply)];

    protected override void SetListeners()
    {
        registerButton.OnClick.AddListener(Register);
        termsToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(loginInputFieldName, "login_login_inputfield_name");
        MenuUi.Set(passwordInputFieldName, "login_password_inputfield_name");
        MenuUi.Set(emailInputFieldName, "register_email_inputfield_name");
        MenuUi.Set(repeatInputFieldName, "register_repeat_password_inputfield_name");
        MenuUi.Set(MenuUi.LabelOf(registerButton), "login_register_button");
        MenuUi.Set(loginInputField.Placeholder, "login_login_inputfield_placeholder");
        MenuUi.Set(passwordInputfield.Placeholder, "login_password_inputfield_placeholder");
        MenuUi.Set(emailInputfield.Placeholder, "register_email_inputfield_placeholder");
        MenuUi.Set(repeatPasswordInputfield.Placeholder, "register_repeat_password_inputfield_placeholder");
        MenuUi.Set(termsAgreeText, "accept_terms");
        MenuUi.Set(termsUrlText, "accept_terms_url");
    }

    protected override void OnWindowActivation()
    {
        passwordInputfield.ContentType = ContentType.Password;
        repeatPasswordInputfield.ContentType = ContentType.Password;
        isLoading = false;
        // Setting the toggle without notifying shows the stored choice without running
        // SaveAcceptTermsPreferences again.
        termsToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            Register();
    }

    public void Register()
    {
        var login = loginInputField.Text;
        var password = passwordInputfield.Text;
        var mail = emailInputfield.Text;
        // The checks run in order and stop at the first failure. With a password typed and the
        // repeat left empty, the player sees empty_fields, not password_doesnt_match. The
        // comparison is ordinal, so "Secret" and "secret" do not match. The terms are looked at
        // last, once the texts have passed.
        if (login.Length == 0 || password.Length == 0 || repeatPasswordInputfield.Text.Length == 0 || mail.Length == 0)
            Error("empty_fields");
        else if (!string.Equals(password, repeatPasswordInputfield.Text, StringComparison.Ordinal))
            Error("password_doesnt_match");
        else if (!termsToggle.IsOn)
            Error("terms_not_accepted");
        else
        {
            isLoading = true;
            APIController.instance?.api.RegisterAsync(login, password, mail);
            OtherLoadingController.Activate(Texts.Label("other_loading_registering_account"));
        }
    }

    /// <summary>
    /// Takes a text key, not a finished message; the title, the message and the button are all
    /// looked up here.
    /// </summary>
    static void Error(string key) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(key), string.Empty, Texts.Label("dialog_ok"));

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        // Cleared before the status is read, so a refused registration leaves the form ready for
        // another try with its texts still in place.
        isLoading = false;
        var status = ((RegisterRequest.Reply)reply).status;
        // A status without a case here shows no dialog, but still reaches the end of the method,
        // where the loading display is taken down.
        switch (status)
        {
            case RegisterRequest.Reply.Status.MailUnavailable: Error("unavailable_email"); break;
            case RegisterRequest.Reply.Status.NickUnavailable: Error("unavailable_nick"); break;
            case RegisterRequest.Reply.Status.PasswordInsecure: Error("insecure_password"); break;
            case RegisterRequest.Reply.Status.MailInvalid: Error("incorrect_email"); break;
            case RegisterRequest.Reply.Status.NickInvalid: Error("incorrect_nick"); break;
            case RegisterRequest.Reply.Status.Success:
                // This must come before the loop that empties the fields, or an empty login and
                // password would be saved.
                RememberedSignIn.Save(loginInputField.Text, passwordInputfield.Text);
                FacebookLogger.instance?.sdk?.LogAppEvent("fb_mobile_complete_registration", null);
                InstallAttribution.TrackEvent("Registered");
                // The window object keeps its field texts between visits, so the password would
                // still be there at the next opening. Clearing without notifying raises no change
                // events.
                foreach (var field in new[] { loginInputField, emailInputfield, passwordInputfield, repeatPasswordInputfield })
                    field.SetTextWithoutNotify(string.Empty);
                WindowController.instance?.DeactivateWindow();
                DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"),
                    "Registration successfull.\nNow you can sign in into your account!", string.Empty, Texts.Label("dialog_ok"));
                break;
        }
        // Placed after the switch so that success and the errors share it; a return inside a case
        // would leave the loading display up.
        OtherLoadingController.Deactivate();
    }
}
