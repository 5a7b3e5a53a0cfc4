using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The sign-in form of a Tarnwick Games account.</summary>
public sealed class LoginWindow : BaseWindow
{
    public MenuTextField loginInputField = null!;
    public MenuTextField passwordInputfield = null!;
    public MenuLabel? loginInputFieldName;
    public MenuLabel? passwordInputFieldName;
    public MenuButton loginButton = null!;
    public MenuButton? registerButton;
    public MenuButton? lostPasswordButton;
    public MenuLabel? registerButtonText;
    public MenuLabel? lostPasswordText;
    public MenuToggle rememberPasswordToggle = null!;

    /// <summary>The pair to remember once the sign-in it was sent with has succeeded.</summary>
    (string login, string password)? pendingRemember;

    protected override void SetListeners() => loginButton.AddListener(Login);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        Set(loginInputFieldName, "login_login_inputfield_name");
        Set(passwordInputFieldName, "login_password_inputfield_name");
        Set(loginInputField.placeholder, "login_login_inputfield_placeholder");
        Set(passwordInputfield.placeholder, "login_password_inputfield_placeholder");
        Set(loginButton.label, "login_login_button");
        Set(registerButtonText, "login_register_button");
        Set(rememberPasswordToggle.label, "login_remember_password");
        Set(lostPasswordText, "login_lost_password");
    }

    internal static void Set(MenuLabel? label, string key)
    {
        if (label != null)
            label.text = Texts.Label(key);
    }

    /// <summary>Fills the form from the remembered sign-in; the toggle is on when both texts are there.</summary>
    protected override void OnWindowActivation()
    {
        passwordInputfield.isPassword = true;
        var (login, password) = RememberedSignIn.Load();
        rememberPasswordToggle.SetIsOnWithoutNotify(login.Length > 0 && password.Length > 0);
        loginInputField.text = login;
        passwordInputfield.text = password;
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            Login();
    }

    /// <summary>
    /// Sends the sign-in. A ticked toggle remembers the pair once the sign-in succeeds; an unticked one forgets
    /// any remembered pair and empties the fields at once.
    /// </summary>
    public void Login()
    {
        OtherLoadingController.Activate(Texts.Label("other_loading_signing"));
        var login = loginInputField.text;
        var password = passwordInputfield.text;
        APIController.instance?.api.LoginAsync(login, password);
        if (rememberPasswordToggle.isOn)
        {
            pendingRemember = (login, password);
        }
        else
        {
            pendingRemember = null;
            RememberedSignIn.Forget();
            loginInputField.text = string.Empty;
            passwordInputfield.text = string.Empty;
        }
    }

    public void LoginWithParameters(string login, string pass)
    {
        loginInputField.text = login;
        passwordInputfield.text = pass;
        Login();
    }

    /// <summary>Called when the account sign-in has succeeded.</summary>
    public void RememberPendingSignIn()
    {
        if (pendingRemember is { } pair)
            RememberedSignIn.Save(pair.login, pair.password);
        pendingRemember = null;
    }
}
