using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The registration form of a Tarnwick Games account.</summary>
public sealed class RegisterWindow : RequestableWindow
{
    public MenuTextField loginInputField = null!;
    public MenuTextField emailInputfield = null!;
    public MenuTextField passwordInputfield = null!;
    public MenuTextField repeatPasswordInputfield = null!;
    public MenuLabel? loginInputFieldName;
    public MenuLabel? emailInputFieldName;
    public MenuLabel? passwordInputFieldName;
    public MenuLabel? repeatInputFieldName;
    public MenuButton registerButton = null!;
    public MenuToggle termsToggle = null!;
    public MenuLabel? termsAgreeText;
    public MenuLabel? termsUrlText;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(RegisterRequest.Reply)];

    protected override void SetListeners()
    {
        registerButton.AddListener(Register);
        termsToggle.AddListener(PlayerData.SaveAcceptTermsPreferences);
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        LoginWindow.Set(loginInputFieldName, "login_login_inputfield_name");
        LoginWindow.Set(passwordInputFieldName, "login_password_inputfield_name");
        LoginWindow.Set(emailInputFieldName, "register_email_inputfield_name");
        LoginWindow.Set(repeatInputFieldName, "register_repeat_password_inputfield_name");
        LoginWindow.Set(registerButton.label, "login_register_button");
        LoginWindow.Set(loginInputField.placeholder, "login_login_inputfield_placeholder");
        LoginWindow.Set(passwordInputfield.placeholder, "login_password_inputfield_placeholder");
        LoginWindow.Set(emailInputfield.placeholder, "register_email_inputfield_placeholder");
        LoginWindow.Set(repeatPasswordInputfield.placeholder, "register_repeat_password_inputfield_placeholder");
        LoginWindow.Set(termsAgreeText, "accept_terms");
        LoginWindow.Set(termsUrlText, "accept_terms_url");
    }

    protected override void OnWindowActivation()
    {
        passwordInputfield.isPassword = true;
        repeatPasswordInputfield.isPassword = true;
        isLoading = false;
        termsToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            Register();
    }

    public void Register()
    {
        var login = loginInputField.text;
        var password = passwordInputfield.text;
        var mail = emailInputfield.text;
        if (login.Length == 0 || password.Length == 0 || repeatPasswordInputfield.text.Length == 0 || mail.Length == 0)
            Error("empty_fields");
        else if (!string.Equals(password, repeatPasswordInputfield.text, StringComparison.Ordinal))
            Error("password_doesnt_match");
        else if (!termsToggle.isOn)
            Error("terms_not_accepted");
        else
        {
            isLoading = true;
            APIController.instance?.api.RegisterAsync(login, password, mail);
            OtherLoadingController.Activate(Texts.Label("other_loading_registering_account"));
        }
    }

    static void Error(string key) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(key), string.Empty, Texts.Label("dialog_ok"));

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        isLoading = false;
        var status = ((RegisterRequest.Reply)reply).status;
        switch (status)
        {
            case RegisterRequest.Reply.Status.MailUnavailable: Error("unavailable_email"); break;
            case RegisterRequest.Reply.Status.NickUnavailable: Error("unavailable_nick"); break;
            case RegisterRequest.Reply.Status.PasswordInsecure: Error("insecure_password"); break;
            case RegisterRequest.Reply.Status.MailInvalid: Error("incorrect_email"); break;
            case RegisterRequest.Reply.Status.NickInvalid: Error("incorrect_nick"); break;
            case RegisterRequest.Reply.Status.Success:
                RememberedSignIn.Save(loginInputField.text, passwordInputfield.text);
                FacebookLogger.instance?.sdk.LogAppEvent("fb_mobile_complete_registration", null);
                InstallAttribution.TrackEvent("Registered");
                foreach (var field in new[] { loginInputField, emailInputfield, passwordInputfield, repeatPasswordInputfield })
                    field.text = string.Empty;
                WindowController.instance?.DeactivateWindow();
                DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_success"),
                    "Registration successfull.\nNow you can sign in into your account!", string.Empty, Texts.Label("dialog_ok"));
                break;
        }
        OtherLoadingController.Deactivate();
    }
}
