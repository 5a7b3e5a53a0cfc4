/*
 * Takes sign-in, registration and recovery input from the text fields, sends it through the API
 * client and shows the outcome. Login, Register and RecoverPassword raise the loading overlay and
 * send a request; OnLogin, OnRegister and OnRecover take the matching reply later. The two halves
 * share the text fields and pendingRemember, which carries a pair from the sending of a sign-in to
 * its result. A successful sign-in leaves the overlay up and asks for the profile, after which
 * MenuController.OnApiReply requests the card definitions and the player's cards, then closes the
 * overlay.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's sign-in, registration and password-recovery forms, with fixed English texts.</summary>
public sealed class LoginAndRegistrationManager : Component
{
    public const string SigningInText = "Signing in...";
    public const string LoadingDefinitionsText = "Loading card definitions...";
    public const string EmptyFieldsText = "Some fields are empty.\nPlease complete all fields!";
    public const string NoMatchText = "Password doesn't match confirmation.";
    public const string TermsText = "You must agree to the Privacy Policy and Terms of Service of Veldmoor before registering new account!";
    public const string RegisteringText = "Registering account...";
    public const string RegisteredText = "Registration successfull.\nNow you can sign in into your account!";
    public const string RecoveryEmptyText = "Field is empty!\nPlease complete it!";
    public const string ProcessingText = "Processing...";
    public const string RecoveryNotFoundText = "Incorrect login or e-mail address!\nPlease insert correct one!";
    public const string RecoverySentText = "We've sent a link to reset password to your e-mail address!";

    /// <summary>
    /// Set in Awake and read by MenuController.LoginWithCmdParameters, which fills in nothing while
    /// this is null.
    /// </summary>
    public static LoginAndRegistrationManager? instance;

    /// <summary>
    /// The null! only quiets the compiler: the controls must be assigned before Awake runs, since
    /// it dereferences several of them unchecked.
    /// </summary>
    public TextField loginLogin = null!;
    public TextField loginPassword = null!;
    public Toggle rememberPasswordToggle = null!;
    public TextField registerLogin = null!;
    public TextField registerPassword = null!;
    public TextField registerRepeatPassword = null!;
    public TextField registerEmail = null!;
    public Toggle registerTermsToggle = null!;
    public TextField recoverLoginOrEmail = null!;

    /// <summary>The pair to remember once the sign-in it was sent with has succeeded.</summary>
    (string login, string password)? pendingRemember;

    /// <summary>
    /// Null while there is no live APIController, hence the ?. on each call.
    /// </summary>
    static APIService? Api => MenuController.Api;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        loginPassword.ContentType = ContentType.Password;
        registerPassword.ContentType = ContentType.Password;
        registerRepeatPassword.ContentType = ContentType.Password;
        // The stored acceptance is shown without raising OnValueChanged; the listener added next
        // saves later changes of the toggle.
        registerTermsToggle.SetIsOnWithoutNotify(PlayerData.acceptedPolicy);
        registerTermsToggle.OnValueChanged.AddListener(PlayerData.SaveAcceptTermsPreferences);
        // Only the value 1 restores a remembered pair; otherwise the toggle and both fields stay
        // as the scene set them.
        if (FoundationPlatform.settings.GetInt(PlayerData.RememberPasswordKey) == 1)
        {
            var (login, password) = RememberedSignIn.Load();
            rememberPasswordToggle.SetIsOnWithoutNotify(true);
            loginLogin.SetTextWithoutNotify(login);
            loginPassword.SetTextWithoutNotify(password);
        }
    }

    protected override void OnDestroy()
    {
        // If a newer instance has already taken the slot, destroying this one must not clear it.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Sends the sign-in. A ticked toggle remembers the pair once the sign-in has succeeded; an unticked one
    /// forgets any remembered pair and empties the fields at once.
    /// </summary>
    public void Login()
    {
        OtherLoadingController.Activate(SigningInText);
        var login = loginLogin.Text;
        var password = loginPassword.Text;
        Api?.LoginAsync(login, password);
        if (rememberPasswordToggle.IsOn)
        {
            // Holds the pair as sent, so edits made to the fields before the reply cannot change
            // what gets saved.
            pendingRemember = (login, password);
            return;
        }
        // A pair left from an earlier attempt would otherwise be saved by the next success,
        // although the toggle is now unticked.
        pendingRemember = null;
        RememberedSignIn.Forget();
        loginLogin.SetTextWithoutNotify(string.Empty);
        loginPassword.SetTextWithoutNotify(string.Empty);
    }

    /// <summary>The sign-in chain goes on with the profile; a refused sign-in closes the overlay and stops there.</summary>
    public void OnLogin(LoginRequest.Reply loginReply)
    {
        if (loginReply.status != LoginRequest.Reply.Status.Success)
        {
            pendingRemember = null;
            OtherLoadingController.Deactivate();
            GameLog.Warning("[LOGIN] Sign-in refused: " + loginReply.status);
            return;
        }
        if (pendingRemember is { } pair)
            RememberedSignIn.Save(pair.login, pair.password);
        // Cleared once used, so a further success reply does not save the same pair again.
        pendingRemember = null;
        PlayerData.playerID = loginReply.id;
        OtherLoadingController.UpdateTextDisplay(LoadingDefinitionsText);
        Api?.GetUserProfileAsync();
    }

    /// <summary>A refused sign-in (the API client's error event): nothing of it is remembered.</summary>
    public void OnLoginFailed() => pendingRemember = null;

    public void Register()
    {
        // A null result means the form passed. On an error nothing is sent, no overlay is raised
        // and the fields keep their text for correcting.
        if (RegistrationError(registerLogin.Text, registerPassword.Text, registerRepeatPassword.Text, registerEmail.Text, registerTermsToggle.IsOn) is { } error)
        {
            ErrorDialog(error);
            return;
        }
        Api?.RegisterAsync(registerLogin.Text, registerPassword.Text, registerEmail.Text);
        OtherLoadingController.Activate(RegisteringText);
    }

    /// <summary>The first failing check of the registration form, in order, or null.</summary>
    public static string? RegistrationError(string login, string password, string repeat, string mail, bool terms)
    {
        // Emptiness is tested first, by length alone, so a single space counts as filled. With
        // password "abc", repeat "abd" and no mail, the result is EmptyFieldsText, not
        // NoMatchText.
        if (login.Length == 0 || password.Length == 0 || repeat.Length == 0 || mail.Length == 0)
            return EmptyFieldsText;
        // The ordinal comparison is exact: "Secret" and "secret" do not match.
        if (!string.Equals(password, repeat, StringComparison.Ordinal))
            return NoMatchText;
        return terms ? null : TermsText;
    }

    public void OnRegister(RegisterRequest.Reply registerReply)
    {
        if (registerReply.status == RegisterRequest.Reply.Status.Success)
        {
            MenuController.instance?.OpenPreviousWindow();
            // Register leaves its fields filled, so the new credentials are copied to the sign-in
            // form here, before the lines below empty them.
            loginLogin.SetTextWithoutNotify(registerLogin.Text);
            loginPassword.SetTextWithoutNotify(registerPassword.Text);
            registerLogin.SetTextWithoutNotify(string.Empty);
            registerPassword.SetTextWithoutNotify(string.Empty);
            registerRepeatPassword.SetTextWithoutNotify(string.Empty);
            registerEmail.SetTextWithoutNotify(string.Empty);
            Dialogs.Success(RegisteredText);
        }
        else if (RegisterRefusalText(registerReply.status) is { } text)
        {
            ErrorDialog(text);
        }
        // Runs for each status, including a refusal without a text, which closes the overlay and
        // shows no dialog.
        OtherLoadingController.Deactivate();
    }

    /// <summary>
    /// Null for a status without a text of its own, Success among them; OnRegister then opens no
    /// error dialog.
    /// </summary>
    public static string? RegisterRefusalText(RegisterRequest.Reply.Status status) => status switch
    {
        RegisterRequest.Reply.Status.MailUnavailable => "Entered e-mail address is already in use.\nPlease instert the other one.",
        RegisterRequest.Reply.Status.NickUnavailable => "Entered nick is already in use.\nPlease instert the other one.",
        RegisterRequest.Reply.Status.PasswordInsecure => "Entered password is insecure.\nPlease instert the other one.",
        RegisterRequest.Reply.Status.MailInvalid => "Entered e-mail address is incorrect.\nPlease instert correct one.",
        RegisterRequest.Reply.Status.NickInvalid => "Entered nick is incorrect.\nPlease instert correct one.",
        _ => null,
    };

    public void RecoverPassword()
    {
        if (recoverLoginOrEmail.Text.Length == 0)
        {
            ErrorDialog(RecoveryEmptyText);
            return;
        }
        Api?.SendRecoveryToken(recoverLoginOrEmail.Text);
        OtherLoadingController.Activate(ProcessingText);
    }

    public void OnRecover(SendRecoveryTokenRequest.Reply recoveryReply)
    {
        recoverLoginOrEmail.SetTextWithoutNotify(string.Empty);
        // Must come before the switch: with Steam initialized, GoBackToLoginWindow raises an
        // overlay of its own, which a later Deactivate would take down.
        OtherLoadingController.Deactivate();
        switch (recoveryReply.status)
        {
            case SendRecoveryTokenRequest.Reply.Status.NotFound:
                ErrorDialog(RecoveryNotFoundText);
                break;
            case SendRecoveryTokenRequest.Reply.Status.Success:
                // Unlike the single step back after registering, this closes all panels and popups
                // and forgets the previous panel.
                MenuController.instance?.GoBackToLoginWindow();
                Dialogs.Success(RecoverySentText);
                break;
        }
    }

    static void ErrorDialog(string text) => Dialogs.Error(text);
}
