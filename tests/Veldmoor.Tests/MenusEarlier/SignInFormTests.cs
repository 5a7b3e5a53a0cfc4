/*
 * Exercises the signed-out forms by typing into them, clicking their buttons and delivering the
 * replies by hand. A form either refuses with a dialog before sending or raises the loading
 * overlay, and the reply then closes the overlay, shows a result or moves on to the next request.
 * What is remembered lies in the credential store and settings of FoundationPlatform, which the
 * tests read to see when it is written and cleared. A full sign-in needs its replies in order:
 * login, profile, card definitions, owned cards.
 */
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier sign-in, registration and recovery forms, signed out, without a server.</summary>
[Collection(FoundationStatics.Name)]
public sealed class SignInFormTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test disposes this menu and puts a second one in its place to
    /// imitate a restart. Dispose then takes down whichever menu is current.
    /// </summary>
    EarlierMenu menu = new(signedIn: false);

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Read anew at each use, so after that restart it gives the manager of the new menu.
    /// </summary>
    LoginAndRegistrationManager Forms => LoginAndRegistrationManager.instance!;

    void Type(TextField field, string text)
    {
        // Clearing first makes the typed text replace what the form was filled with. An empty text
        // then only clears the field, as there is nothing to type.
        field.SetTextWithoutNotify(string.Empty);
        if (text.Length > 0)
            menu.Menu.TypeInto(field, text);
    }

    void OpenRegistration()
    {
        menu.Click(menu.Controller.loginPanel!.GameObject.FindChild("RegisterButton")!.GetComponent<Button>()!);
        Assert.Equal("RegisterPanel", menu.Controller.currentWindow!.Name);
    }

    [Fact]
    public void A_signed_out_start_shows_the_sign_in_panel_with_masked_passwords()
    {
        Assert.Same(menu.Controller.loginPanel, menu.Controller.currentWindow);
        // The loop checks the content type of the three password fields; the typed password below
        // also has to be absent from what the field displays.
        foreach (var field in new[] { Forms.loginPassword, Forms.registerPassword, Forms.registerRepeatPassword })
            Assert.Equal(ContentType.Password, field.ContentType);
        Type(Forms.loginPassword, "Secret1");
        Assert.DoesNotContain("Secret1", Forms.loginPassword.DisplayText);
    }

    /// <summary>
    /// The first row differs only in the case of one letter, so the passwords are compared exactly.
    /// The second lacks an address and has the terms unticked, yet reports the empty fields, so
    /// these are checked before the terms. Equal but empty passwords in the third row count as
    /// empty fields, not as a match.
    /// </summary>
    [Theory]
    [InlineData("rowan", "Secret1", "secret1", "r@example.com", true, LoginAndRegistrationManager.NoMatchText)]
    [InlineData("rowan", "Secret1", "Secret1", "", false, LoginAndRegistrationManager.EmptyFieldsText)]
    [InlineData("", "", "", "", false, LoginAndRegistrationManager.EmptyFieldsText)]
    [InlineData("rowan", "Secret1", "Secret1", "r@example.com", false, LoginAndRegistrationManager.TermsText)]
    [InlineData("rowan", "Secret1", "Secret1", "r@example.com", true, "overlay:" + LoginAndRegistrationManager.RegisteringText)]
    public void Registration_checks_its_fields_in_order_before_sending(string login, string password, string repeat, string mail, bool terms, string expected)
    {
        OpenRegistration();
        Type(Forms.registerLogin, login);
        Type(Forms.registerPassword, password);
        Type(Forms.registerRepeatPassword, repeat);
        Type(Forms.registerEmail, mail);
        Forms.registerTermsToggle.IsOn = terms;
        // The toggle is reflected in the settings at once, before the form is submitted.
        Assert.Equal(terms ? 1 : 0, menu.Menu.Settings.GetInt(PlayerData.policyPrefsKeyName));

        // The button is searched for within the current window because the sign-in panel has a
        // RegisterButton of its own, which only opens this form.
        menu.Click(menu.Controller.currentWindow!.GameObject.FindChild("RegisterButton")!.GetComponent<Button>()!);

        Assert.Equal(expected, menu.DialogText ?? "overlay:" + menu.OverlayText);
        if (menu.DialogText != null)
            Assert.Equal("Error", menu.DialogTitle);
    }

    /// <summary>
    /// An unknown error shows no dialog at all, but still closes the overlay and keeps the form.
    /// Only a success changes the panel.
    /// </summary>
    [Theory]
    [InlineData(RegisterRequest.Reply.Status.MailUnavailable, "Error", "Entered e-mail address is already in use.\nPlease instert the other one.")]
    [InlineData(RegisterRequest.Reply.Status.NickUnavailable, "Error", "Entered nick is already in use.\nPlease instert the other one.")]
    [InlineData(RegisterRequest.Reply.Status.PasswordInsecure, "Error", "Entered password is insecure.\nPlease instert the other one.")]
    [InlineData(RegisterRequest.Reply.Status.MailInvalid, "Error", "Entered e-mail address is incorrect.\nPlease instert correct one.")]
    [InlineData(RegisterRequest.Reply.Status.NickInvalid, "Error", "Entered nick is incorrect.\nPlease instert correct one.")]
    [InlineData(RegisterRequest.Reply.Status.UnknownError, null, null)]
    [InlineData(RegisterRequest.Reply.Status.Success, "Success", LoginAndRegistrationManager.RegisteredText)]
    public void The_registration_reply_says_what_happened_and_a_success_fills_the_sign_in(RegisterRequest.Reply.Status status, string? title, string? text)
    {
        OpenRegistration();
        // The fields are set without submitting the form, so the reply alone causes what is
        // checked below.
        Forms.registerLogin.SetTextWithoutNotify("rowan");
        Forms.registerPassword.SetTextWithoutNotify("Secret1");
        Forms.registerRepeatPassword.SetTextWithoutNotify("Secret1");
        Forms.registerEmail.SetTextWithoutNotify("r@example.com");
        OtherLoadingController.Activate(LoginAndRegistrationManager.RegisteringText);

        menu.Reply(new RegisterRequest.Reply { status = status });

        Assert.False(OtherLoadingController.isLoading);
        Assert.Equal(title, menu.DialogTitle);
        Assert.Equal(text, menu.DialogText);
        var success = status == RegisterRequest.Reply.Status.Success;
        Assert.Equal(success ? "LoginPanel" : "RegisterPanel", menu.Controller.currentWindow!.Name);
        // On success the login and password move to the sign-in form and the registration form is
        // emptied. On any other status the typed values stay where they are and the sign-in form
        // remains empty.
        Assert.Equal(success ? "rowan" : "", Forms.loginLogin.Text);
        Assert.Equal(success ? "Secret1" : "", Forms.loginPassword.Text);
        Assert.Equal(success ? "" : "rowan", Forms.registerLogin.Text);
        Assert.Equal(success ? "" : "r@example.com", Forms.registerEmail.Text);
        // Registering remembers nothing: the player signs in from the filled form.
        Assert.Null(FoundationPlatform.credentials.Load());
    }

    [Theory]
    [InlineData(SendRecoveryTokenRequest.Reply.Status.NotFound, "Error", LoginAndRegistrationManager.RecoveryNotFoundText)]
    [InlineData(SendRecoveryTokenRequest.Reply.Status.Success, "Success", LoginAndRegistrationManager.RecoverySentText)]
    [InlineData(SendRecoveryTokenRequest.Reply.Status.UnknownError, null, null)]
    public void Recovery_needs_a_text_and_its_reply_empties_the_field(SendRecoveryTokenRequest.Reply.Status status, string? title, string? text)
    {
        var recovery = menu.Panel("PasswordRecoveryPanel");
        menu.Click(menu.Controller.loginPanel!.GameObject.FindChild("LostPasswordButton")!.GetComponent<Button>()!);
        var send = recovery.GameObject.FindChild("RecoverButton")!.GetComponent<Button>()!;
        // The first click finds the field empty, so it is answered by a dialog and no overlay
        // appears.
        menu.Click(send);
        Assert.Equal(LoginAndRegistrationManager.RecoveryEmptyText, menu.DialogText);
        Assert.False(OtherLoadingController.isLoading);
        // Dismisses that dialog, so the title and text read at the end can only come from the
        // reply. The unknown error expects none.
        menu.Menu.Deny();

        Type(Forms.recoverLoginOrEmail, "r@example.com");
        menu.Click(send);
        Assert.Equal(LoginAndRegistrationManager.ProcessingText, menu.OverlayText);
        menu.Reply(new SendRecoveryTokenRequest.Reply { status = status });

        Assert.False(OtherLoadingController.isLoading);
        // The field is emptied whatever the status, while only a success returns to the sign-in
        // panel.
        Assert.Equal("", Forms.recoverLoginOrEmail.Text);
        Assert.Equal(title, menu.DialogTitle);
        Assert.Equal(text, menu.DialogText);
        Assert.Equal(status == SendRecoveryTokenRequest.Reply.Status.Success ? "LoginPanel" : "PasswordRecoveryPanel", menu.Controller.currentWindow!.Name);
    }

    /// <summary>
    /// Fills the form and submits it, leaving the request unanswered. The caller decides which
    /// reply follows, and the overlay check ensures that the click was really accepted.
    /// </summary>
    void SignIn(string login, string password, bool remember)
    {
        Type(Forms.loginLogin, login);
        Type(Forms.loginPassword, password);
        Forms.rememberPasswordToggle.IsOn = remember;
        menu.Click(menu.Controller.loginPanel!.GameObject.FindChild("LoginButton")!.GetComponent<Button>()!);
        Assert.Equal(LoginAndRegistrationManager.SigningInText, menu.OverlayText);
    }

    [Fact]
    public void A_ticked_sign_in_is_remembered_only_once_it_has_succeeded_and_refills_the_form_at_the_next_start()
    {
        SignIn("rowan", "Secret1", remember: true);
        // The password has been submitted but not confirmed, so nothing may be stored yet.
        Assert.Null(FoundationPlatform.credentials.Load());

        menu.Reply(new LoginRequest.Reply { status = LoginRequest.Reply.Status.Success, id = 7 });

        Assert.Equal(new StoredCredentials("rowan", "Secret1"), FoundationPlatform.credentials.Load());
        Assert.Equal(7, PlayerData.playerID);
        // The accepted login does not close the overlay but changes its text, because the sign-in
        // goes on to load further data.
        Assert.Equal(LoginAndRegistrationManager.LoadingDefinitionsText, menu.OverlayText);

        // The settings and credentials are carried over to the second menu through its before
        // callback, as they would outlast a restart of the game. The first menu is disposed before
        // the second is built because both use the same static state.
        var credentials = FoundationPlatform.credentials;
        var settings = menu.Menu.Settings;
        menu.Dispose();
        menu = new EarlierMenu(signedIn: false, before: () =>
        {
            FoundationPlatform.settings = settings;
            FoundationPlatform.credentials = credentials;
        });
        Assert.True(Forms.rememberPasswordToggle.IsOn);
        Assert.Equal("rowan", Forms.loginLogin.Text);
        Assert.Equal("Secret1", Forms.loginPassword.Text);
    }

    [Fact]
    public void A_refused_sign_in_remembers_nothing_and_does_not_sign_in_again()
    {
        SignIn("rowan", "wrong", remember: true);

        // The API client's refusal: every panel closed, the sign-in shown under the error dialog.
        var api = menu.Runtime.CreateObject("Api").AddComponent<APIController>();
        menu.Step();
        api.API_LoginFailedCallback();
        // Several frames pass so that an automatic second sign-in would have time to raise the
        // overlay again.
        menu.Step(5);

        Assert.Null(FoundationPlatform.credentials.Load());
        Assert.Same(menu.Controller.loginPanel, menu.Controller.currentWindow);
        Assert.NotNull(menu.DialogText);
        Assert.False(OtherLoadingController.isLoading);
        Assert.Equal("rowan", Forms.loginLogin.Text); // the form keeps what was typed; nothing signs in again by itself
    }

    [Fact]
    public void An_unticked_sign_in_empties_the_form_and_forgets_what_was_remembered()
    {
        // An older remembered pair is stored first, so the checks below show that it is removed
        // and not just never written.
        RememberedSignIn.Save("old", "pair");
        SignIn("rowan", "Secret1", remember: false);

        // All of this is checked without a reply: unticking the box clears the form and the stored
        // pair as soon as the sign-in is submitted.
        Assert.Equal("", Forms.loginLogin.Text);
        Assert.Equal("", Forms.loginPassword.Text);
        Assert.Null(FoundationPlatform.credentials.Load());
        Assert.False(menu.Menu.Settings.HasKey(PlayerData.RememberPasswordKey));
    }

    [Fact]
    public void A_sign_in_reply_that_is_no_success_closes_the_overlay_and_asks_nothing_more()
    {
        // The box is ticked on purpose: the refusal alone must keep the pair from being stored.
        SignIn("rowan", "Secret1", remember: true);
        menu.Menu.Host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Sign-in refused");

        menu.Reply(new LoginRequest.Reply { status = LoginRequest.Reply.Status.Unauthorized });

        Assert.False(OtherLoadingController.isLoading);
        Assert.Null(FoundationPlatform.credentials.Load());
        Assert.False(PlayerData.isLogged);
    }

    [Fact]
    public void The_sign_in_chain_ends_on_the_main_menu_with_no_way_back_to_the_sign_in()
    {
        CatalogueFixture.Load();
        SignIn("rowan", "Secret1", remember: false);
        menu.Reply(new LoginRequest.Reply { status = LoginRequest.Reply.Status.Success, id = 7 });
        menu.Reply(new UserProfileRequest.Reply { data = new UserProfileRequest.InternalReply { nick = "Rowan", level = 2 } });
        // The profile reply marks the player as logged in, but the sign-in panel stays until the
        // definitions and the owned cards have arrived as well.
        Assert.True(PlayerData.isLogged);
        Assert.Same(menu.Controller.loginPanel, menu.Controller.currentWindow);
        menu.Reply(CatalogueFixture.Reply([CatalogueFixture.Definition(0, 0)], CatalogueFixture.Race(0, "Elves")));
        menu.Reply(CatalogueFixture.Owned((11, 0, -1, false)));

        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
        Assert.False(OtherLoadingController.isLoading);
        Assert.Single(PlayerData.playerCards);
        // Going back has no effect here, because the sign-in panel is not kept as the previous
        // window once the chain is complete.
        menu.Controller.OpenPreviousWindow();
        Assert.Same(menu.Controller.menuPanel, menu.Controller.currentWindow);
    }
}
