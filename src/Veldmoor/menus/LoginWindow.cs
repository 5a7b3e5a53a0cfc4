using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The sign-in form of a Tarnwick Games account.</summary>
public sealed class LoginWindow : BaseWindow
{
    public TextField loginInputField = null!;
    public TextField passwordInputfield = null!;
    public Label? loginInputFieldName;
    public Label? passwordInputFieldName;
    public Button loginButton = null!;
    public Button? registerButton;
    public Button? lostPasswordButton;
    public Label? registerButtonText;
    public Label? lostPasswordText;
    public Toggle rememberPasswordToggle = null!;

    /// <summary>The pair to remember once the sign-in it was sent with has succeeded.</summary>
    (string login, string password)? pendingRemember;

    protected override void SetListeners() => loginButton.OnClick.AddListener(Login);

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(loginInputFieldName, "login_login_inputfield_name");
        MenuUi.Set(passwordInputFieldName, "login_password_inputfield_name");
        MenuUi.Set(loginInputField.Placeholder, "login_login_inputfield_placeholder");
        MenuUi.Set(passwordInputfield.Placeholder, "login_password_inputfield_placeholder");
        MenuUi.Set(MenuUi.LabelOf(loginButton), "login_login_button");
        MenuUi.Set(registerButtonText, "login_register_button");
        MenuUi.Set(MenuUi.LabelOf(rememberPasswordToggle), "login_remember_password");
        MenuUi.Set(lostPasswordText, "login_lost_password");
    }

    /// <summary>Fills the form from the remembered sign-in; the toggle is on when both texts are there.</summary>
    protected override void OnWindowActivation()
    {
        passwordInputfield.ContentType = ContentType.Password;
        var (login, password) = RememberedSignIn.Load();
        rememberPasswordToggle.SetIsOnWithoutNotify(login.Length > 0 && password.Length > 0);
        loginInputField.SetTextWithoutNotify(login);
        passwordInputfield.SetTextWithoutNotify(password);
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
        var login = loginInputField.Text;
        var password = passwordInputfield.Text;
        APIController.instance?.api.LoginAsync(login, password);
        if (rememberPasswordToggle.IsOn)
        {
            pendingRemember = (login, password);
        }
        else
        {
            pendingRemember = null;
            RememberedSignIn.Forget();
            loginInputField.SetTextWithoutNotify(string.Empty);
            passwordInputfield.SetTextWithoutNotify(string.Empty);
        }
    }

    public void LoginWithParameters(string login, string pass)
    {
        loginInputField.SetTextWithoutNotify(login);
        passwordInputfield.SetTextWithoutNotify(pass);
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
