/*
 * Drives the account forms of the menu the way a player would: typing, ticking and clicking, then
 * handing in the server's reply by hand. It covers the guest start, signing in, registration and
 * password recovery. The forms share the settings and the credential store, where a login and
 * password are kept only after a successful reply. Most tests therefore look at the store, the
 * dialog and the overlay both before and after the reply. OpenLogin and OpenRegister bring the
 * forms up through the menu's own steps.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

[Collection(FoundationStatics.Name)]
public sealed class FormTests : IDisposable
{
    readonly MenuHost menu = new();

    /// <summary>
    /// Takes away the loading overlay of the menu's start. After that, an overlay text shows that a
    /// form has sent something, and null shows that it has not.
    /// </summary>
    public FormTests() => OtherLoadingController.Deactivate();

    public void Dispose() => menu.Dispose();

    /// <summary>The pair in the credential store, as a tuple; null when nothing is kept.</summary>
    static (string, string)? Pair() => FoundationPlatform.credentials.Load() is { } kept ? (kept.Login, kept.Password) : null;

    LoginWindow OpenLogin()
    {
        menu.Windows.UseExistingAccount();
        return menu.Window<LoginWindow>();
    }

    /// <summary>
    /// Three letters are refused with a dialog and no overlay; four are sent.
    /// </summary>
    [Theory]
    [InlineData("Row", false)]
    [InlineData("Rowa", true)]
    public void Guest_nickname_needs_four_characters(string nick, bool sent)
    {
        var guest = menu.Window<TryWindow>();
        menu.TypeInto(guest.nickInputField, nick);
        menu.Click(guest.StartButton);

        Assert.Equal(sent ? null : "Nickname too short!", menu.Dialog?.dialogueText.Text);
        Assert.Equal(sent ? "Signing in..." : null, menu.OverlayText);
        // Enter takes the same route as the button: a short nickname is still refused, and a
        // nickname already sent brings up no dialog.
        guest.OnNavigationButton(NavigationKeys.button.enter);
        Assert.Equal(sent ? null : "Nickname too short!", menu.Dialog?.dialogueText.Text);
    }

    [Fact]
    public void A_ticked_sign_in_is_remembered_only_once_it_succeeds()
    {
        var login = OpenLogin();
        menu.TypeInto(login.loginInputField, "mira");
        menu.TypeInto(login.passwordInputfield, "s3cret!");
        // The seven characters of the password are drawn as seven asterisks. The scene dump is
        // searched too, since it writes out the state of the objects and must not contain the
        // typed text.
        Assert.Equal("*******", login.passwordInputfield.DisplayText);
        using (var dump = new MemoryStream())
        {
            SceneDump.Write(menu.Runtime, dump);
            Assert.DoesNotContain("s3cret!", System.Text.Encoding.UTF8.GetString(dump.ToArray()), StringComparison.Ordinal);
        }
        menu.Click(login.rememberPasswordToggle);
        menu.Click(login.loginButton);
        Assert.Equal(MenuHost.Label("other_loading_signing"), menu.OverlayText);
        // The request is under way, but nothing is stored yet; the pair is written when the login
        // reply arrives.
        Assert.Null(Pair());

        WindowController.OnApiReply(new LoginRequest.Reply { id = 5 });
        Assert.Equal(("mira", "s3cret!"), Pair());

        // Closing the form and opening it again makes it fill itself from the store, which shows
        // that what was saved can be read back.
        menu.Windows.DeactivateWindow();
        var again = OpenLogin();
        Assert.True(again.rememberPasswordToggle.IsOn);
        Assert.Equal(("mira", "s3cret!"), (again.loginInputField.Text, again.passwordInputfield.Text));
    }

    [Fact]
    public void A_refused_sign_in_remembers_nothing()
    {
        var login = OpenLogin();
        menu.TypeInto(login.loginInputField, "mira");
        menu.TypeInto(login.passwordInputfield, "wrong");
        menu.Click(login.rememberPasswordToggle);
        menu.Click(login.loginButton);
        // The controller is created after the click, and its failure callback is then called by
        // hand in place of a server's refusal.
        menu.Runtime.CreateObject("API").AddComponent<APIController>();
        menu.Host.Step(2);
        APIController.instance!.API_LoginFailedCallback();

        Assert.Null(Pair());
        // The failure has brought the sign-in form up again, so its fields show what was
        // remembered: nothing, although the toggle had been ticked.
        var again = menu.Window<LoginWindow>();
        Assert.False(again.rememberPasswordToggle.IsOn);
        Assert.Equal("", again.loginInputField.Text);
    }

    [Fact]
    public void An_unticked_sign_in_empties_the_fields_at_once_and_forgets_the_remembered_pair()
    {
        // Needs a remembered pair to start from. Save also makes the form open with its toggle
        // ticked, so the click below turns it off.
        RememberedSignIn.Save("old", "pair");
        var login = OpenLogin();
        Assert.True(login.rememberPasswordToggle.IsOn);
        menu.Click(login.rememberPasswordToggle);
        menu.Click(login.loginButton);

        // The fields, the settings flag and the stored pair are all gone directly after the click,
        // before a reply has come.
        Assert.Equal(("", ""), (login.loginInputField.Text, login.passwordInputfield.Text));
        Assert.False(menu.Settings.HasKey(PlayerData.RememberPasswordKey));
        Assert.Null(Pair());
        // A successful reply must not bring the pair back, since the toggle was off when the
        // request was sent.
        WindowController.OnApiReply(new LoginRequest.Reply { id = 5 });
        Assert.Equal(("", ""), RememberedSignIn.Load());
    }

    [Fact]
    public void An_empty_password_is_remembered_but_the_next_opening_leaves_the_toggle_off()
    {
        // The password field is left untouched. The login is still stored on success, but the form
        // ticks its toggle on opening only if a password came back as well.
        var login = OpenLogin();
        menu.TypeInto(login.loginInputField, "mira");
        menu.Click(login.rememberPasswordToggle);
        menu.Click(login.loginButton);
        WindowController.OnApiReply(new LoginRequest.Reply { id = 5 });

        menu.Windows.DeactivateWindow();
        var again = OpenLogin();
        Assert.False(again.rememberPasswordToggle.IsOn);
        Assert.Equal("mira", again.loginInputField.Text);
    }

    [Fact]
    public void A_pair_stored_by_an_earlier_version_is_moved_into_the_credential_store()
    {
        // Sets up the older layout: a flag and two settings written through EncryptDecrypt.
        // Opening the form reads them, moves the pair into the credential store and deletes both
        // settings, so one copy remains.
        menu.Settings.SetInt(PlayerData.RememberPasswordKey, 1);
        menu.Settings.SetString("login", Extensions.EncryptDecrypt("elder"));
        menu.Settings.SetString("password", Extensions.EncryptDecrypt("oak"));

        var login = OpenLogin();

        Assert.Equal(("elder", "oak"), (login.loginInputField.Text, login.passwordInputfield.Text));
        Assert.False(menu.Settings.HasKey("login"));
        Assert.False(menu.Settings.HasKey("password"));
        Assert.Equal(("elder", "oak"), Pair());
    }

    /// <summary>
    /// Goes through the sign-in form, which stays beneath the registration on the stack, and fills
    /// in the fields without submitting. The terms are set directly on the toggle.
    /// </summary>
    RegisterWindow OpenRegister(string login, string mail, string password, string repeat, bool terms)
    {
        var form = OpenLogin();
        menu.Click(form.registerButton!);
        var register = menu.Window<RegisterWindow>();
        menu.TypeInto(register.loginInputField, login);
        menu.TypeInto(register.emailInputfield, mail);
        menu.TypeInto(register.passwordInputfield, password);
        menu.TypeInto(register.repeatPasswordInputfield, repeat);
        register.termsToggle.IsOn = terms;
        return register;
    }

    /// <summary>
    /// The second row also leaves the terms unticked and still reports empty_fields, so the check
    /// of the fields comes before the check of the terms.
    /// </summary>
    [Theory]
    [InlineData("mira", "", "pw12345", "pw12345", true, "empty_fields")]
    [InlineData("mira", "", "pw12345", "pw12345", false, "empty_fields")]
    [InlineData("mira", "m@x.invalid", "pw12345", "pw1234", true, "password_doesnt_match")]
    [InlineData("mira", "m@x.invalid", "pw12345", "pw12345", false, "terms_not_accepted")]
    public void Registration_checks_in_order_and_sends_nothing_on_a_failed_check(string login, string mail, string pw, string repeat, bool terms, string key)
    {
        var register = OpenRegister(login, mail, pw, repeat, terms);
        menu.Click(register.registerButton);
        Assert.Equal(MenuHost.Label(key), menu.Dialog!.dialogueText.Text);
        // A failed check leaves the form neither waiting nor covered by an overlay, so the player
        // can correct it and try again.
        Assert.False(register.isLoading);
        Assert.Null(menu.OverlayText);
    }

    [Fact]
    public void Ticking_the_terms_stores_the_flag_at_once()
    {
        // Nothing is submitted here: turning the toggle on is enough to write the setting and
        // raise the flag.
        OpenRegister("", "", "", "", true);
        Assert.Equal(1, menu.Settings.GetInt(PlayerData.policyPrefsKeyName));
        Assert.True(PlayerData.acceptedPolicy);
    }

    [Theory]
    [InlineData(RegisterRequest.Reply.Status.MailUnavailable, "unavailable_email")]
    [InlineData(RegisterRequest.Reply.Status.PasswordInsecure, "insecure_password")]
    [InlineData(RegisterRequest.Reply.Status.NickInvalid, "incorrect_nick")]
    public void A_refused_registration_shows_its_error_and_keeps_the_form(RegisterRequest.Reply.Status status, string key)
    {
        var register = OpenRegister("mira", "m@x.invalid", "pw12345", "pw12345", true);
        menu.Click(register.registerButton);
        // While the form waits for its reply the back button has no effect, so the form is still
        // on top to receive it.
        Assert.True(register.isLoading);
        menu.Windows.OnNavigationButton(NavigationKeys.button.back);
        Assert.Same(register, menu.Top);

        // Registration is not a basic reply type, so it goes to the window on top, which is this
        // form.
        WindowController.OnApiReply(new RegisterRequest.Reply { status = status });
        Assert.Equal(MenuHost.Label(key), menu.Dialog!.dialogueText.Text);
        Assert.Same(register, menu.Top);
        Assert.Equal("mira", register.loginInputField.Text);
        Assert.False(OtherLoadingController.isLoading);
    }

    [Fact]
    public void A_registration_remembers_the_account_and_the_sign_in_form_beneath_fills_itself()
    {
        var register = OpenRegister("mira", "m@x.invalid", "pw12345", "pw12345", true);
        menu.Click(register.registerButton);
        WindowController.OnApiReply(new RegisterRequest.Reply { status = RegisterRequest.Reply.Status.Success });

        // Success closes the registration, and the sign-in form beneath fills itself from the pair
        // just remembered. The registration form itself is emptied.
        var login = menu.Window<LoginWindow>();
        Assert.Same(login, menu.Top);
        Assert.True(login.rememberPasswordToggle.IsOn);
        Assert.Equal(("mira", "pw12345"), (login.loginInputField.Text, login.passwordInputfield.Text));
        Assert.Equal("", register.loginInputField.Text);
        Assert.Equal("Registration successfull.\nNow you can sign in into your account!", menu.Dialog!.dialogueText.Text);
        Assert.Contains("Registered", InstallAttribution.sentEvents);
    }

    /// <summary>
    /// Both buttons go through the same submit step, so each case runs the whole sequence with its
    /// own button.
    /// </summary>
    [Theory]
    [InlineData(NavigationKeys.button.enter)]
    [InlineData(NavigationKeys.button.x)]
    public void Recovery_sends_on_any_button_and_closes_on_success(NavigationKeys.button button)
    {
        menu.Click(OpenLogin().lostPasswordButton!);
        var recovery = menu.Window<PasswordRecoveryWindow>();
        menu.Windows.OnNavigationButton(button);
        Assert.Equal(MenuHost.Label("recovery_empty_field"), menu.Dialog!.dialogueText.Text);
        // Closes the dialog about the empty field, so the next press goes to the form and not to
        // the dialog.
        menu.Deny();

        menu.TypeInto(recovery.recoverInputfield, "mira");
        menu.Windows.OnNavigationButton(button);
        Assert.Equal(MenuHost.Label("other_loading_processing"), menu.OverlayText);
        // An unknown account keeps the window open for another attempt.
        WindowController.OnApiReply(new SendRecoveryTokenRequest.Reply { status = SendRecoveryTokenRequest.Reply.Status.NotFound });
        Assert.Same(recovery, menu.Top);
        Assert.Equal(MenuHost.Label("recovery_incorrect_data"), menu.Dialog!.dialogueText.Text);

        // Delivered without a new press: the window is still on top, so it takes this reply as
        // well, closes itself and leaves the sign-in form showing.
        WindowController.OnApiReply(new SendRecoveryTokenRequest.Reply { status = SendRecoveryTokenRequest.Reply.Status.Success });
        Assert.IsType<LoginWindow>(menu.Top);
        Assert.Equal(MenuHost.Label("recovery_successfull"), menu.Dialog!.dialogueText.Text);
        Assert.False(OtherLoadingController.isLoading);
    }
}
