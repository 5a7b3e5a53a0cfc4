/*
 * Walks through the ways into the game from the guest window: guest creation, sign-in by device,
 * registration, password sign-in and recovery, with their refusals. GuestWindowShown gives a
 * started client without a known account, and OpenSignInForm leads from there to the login form.
 * After a click the tests wait with Until for the reply, then check the dialog's text, the window
 * on top and the static PlayerData. Accounts a test needs beforehand are made directly in
 * Sandbox.State under its lock, before the request that depends on them.
 */
using Veldmoor.Engine.UI;
using System.Globalization;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Sandbox.Faults;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

public sealed class SignInTests : MenuSandboxTest
{
    /// <summary>The client runs on one thread of its own; the test's time-out covers it.</summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Fixes the starting point for the tests: on a device without a stored sign-in the guest
    /// window is on top and no dialog covers it, so a dialog seen later comes from the test's own
    /// steps.
    /// </summary>
    MenuClient GuestWindowShown()
    {
        var client = Start();
        client.UntilStarted();
        Assert.IsType<TryWindow>(client.Top);
        Assert.Null(client.Dialog);
        return client;
    }

    /// <summary>
    /// Does not wait after the click, because the callers expect different outcomes: the main menu,
    /// a dialog over the guest window, or a fall back to the sign-in form.
    /// </summary>
    static void CreateGuest(MenuClient client, string nick)
    {
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, nick);
        client.Click(guest.StartButton);
    }

    [Fact(Timeout = 60_000)]
    public Task A_first_start_creates_a_guest_and_the_next_start_signs_in_by_device_to_the_main_menu() => Client_(() =>
    {
        var client = GuestWindowShown();
        CreateGuest(client, "Rowan");
        client.UntilMainMenu();

        var header = PlayerDataDisplayManager.instance!;
        Assert.Equal("Rowan", header.playerNameText!.Text);
        Assert.Equal(PlayerData.playerData.coins.ToString(CultureInfo.InvariantCulture), header.playerMoneyAmountText!.Text);
        Assert.Equal(PlayerData.playerData.level.ToString(CultureInfo.InvariantCulture), header.playerLevelText!.Text);
        Assert.NotEmpty(CardDatabase.database);
        Assert.NotEmpty(PlayerData.playerCards);
        Assert.Equal(1, Settings.GetInt(WindowController.PlayedKey));

        // A second client on the same sandbox plays the next run of the game. No nickname is
        // entered: reaching the main menu while the guest window's field is still empty shows that
        // the device alone signed the player in.
        var next = Start();
        next.UntilMainMenu();
        Assert.Equal("Rowan", PlayerData.playerData.nick);
        Assert.Equal("", next.Window<TryWindow>().nickInputField.Text);
        Assert.Null(next.Dialog);
    });

    [Fact(Timeout = 60_000)]
    public Task A_taken_nickname_keeps_the_guest_window_with_its_error() => Client_(() =>
    {
        Sandbox.State.WithLock(() => Sandbox.State.CreateAccount("Taken"));
        var client = GuestWindowShown();
        // Differs from the existing nickname in the case of one letter, so the test also requires
        // the server to compare nicknames without regard to case.
        CreateGuest(client, "taken");
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the error dialog");

        Assert.Equal(MenuClient.Label("unavailable_nick"), client.Dialog!.dialogueText.Text);
        Assert.IsType<TryWindow>(client.Top);
    });

    [Fact(Timeout = 60_000)]
    public Task Maintenance_on_the_profile_shows_its_dialog_over_the_sign_in_form() => Client_(() =>
    {
        var client = GuestWindowShown();
        // Added after the start and before the guest is created, so the start runs undisturbed and
        // the failure meets the profile request that follows the creation.
        Sandbox.Faults.Add("user/profile", FaultKind.ServiceUnavailable);
        CreateGuest(client, "Hale");
        client.Until(() => client.Dialog != null, "the maintenance dialog");

        Assert.Equal(MenuClient.Label("maintance_error"), client.Dialog!.dialogueText.Text);
        Assert.IsType<LoginWindow>(client.Top);
        // A single active window means the guest window was closed and not merely covered by the
        // form. The loading panel must be gone as well, or it would stay in the way of signing in
        // again.
        Assert.Single(client.Windows.activeWindows);
        Assert.False(PlayerData.isLogged);
        Assert.False(OtherLoadingController.isLoading);
    });

    [Fact(Timeout = 60_000)]
    public Task An_unauthorised_status_reply_signs_out_to_the_sign_in_form() => Client_(() =>
    {
        var client = GuestWindowShown();
        CreateGuest(client, "Quill");
        client.UntilMainMenu();

        // The client keeps its token and is not told that it has become worthless. With no click
        // made, it must find out from the next status reply and sign out by itself.
        Sandbox.State.WithLock(() => Sandbox.State.RevokeTokens(Sandbox.State.Get(PlayerData.playerID)!));
        client.Until(() => client.Dialog != null, "the unauthorised dialog");

        Assert.Equal(MenuClient.Label("unauthorized_error"), client.Dialog!.dialogueText.Text);
        Assert.IsType<LoginWindow>(client.Top);
        Assert.False(PlayerData.isLogged);
    });

    /// <summary>
    /// Needs the guest window to be open. The form is expected on top straight after the click, as
    /// changing between the two takes no request.
    /// </summary>
    LoginWindow OpenSignInForm(MenuClient client)
    {
        client.Click(client.Window<TryWindow>().UseExising);
        return Assert.IsType<LoginWindow>(client.Top);
    }

    [Fact(Timeout = 60_000)]
    public Task Registration_is_refused_for_a_taken_login_then_accepted_and_the_account_signs_in() => Client_(() =>
    {
        Sandbox.State.WithLock(() => Sandbox.State.CreateAccount("Taken"));
        var client = GuestWindowShown();
        var login = OpenSignInForm(client);
        client.Click(login.registerButton!);
        var register = Assert.IsType<RegisterWindow>(client.Top);

        client.TypeInto(register.loginInputField, "Taken");
        client.TypeInto(register.emailInputfield, "ash@example.com");
        client.TypeInto(register.passwordInputfield, "secret77");
        client.TypeInto(register.repeatPasswordInputfield, "secret77");
        client.Click(register.termsToggle);
        client.Click(register.registerButton);
        // Waits for the window's own flag and the shared loading panel, so the register button can
        // be used again by the time the dialog is closed and the form is sent once more.
        client.Until(() => !register.isLoading && !OtherLoadingController.isLoading, "the refusal");
        Assert.Equal(MenuClient.Label("unavailable_nick"), client.Dialog!.dialogueText.Text);
        Assert.Same(register, client.Top);
        client.Click(client.Dialog.denyButton);

        // Replaces the login alone. The address, both passwords and the accepted terms must have
        // survived the refusal, otherwise the second try would fail in the form.
        client.TypeInto(register.loginInputField, "Ashwin");
        client.Click(register.registerButton);
        client.Until(() => client.Top is LoginWindow && !OtherLoadingController.isLoading, "back on the sign-in form");
        Assert.Equal("Registration successfull.\nNow you can sign in into your account!", client.Dialog!.dialogueText.Text);
        // This is the form instance opened before the registration. It must come back filled with
        // the new login and password and with the remember toggle on, which is why the sign-in
        // below is a click without typing.
        Assert.Equal(("Ashwin", "secret77"), (login.loginInputField.Text, login.passwordInputfield.Text));
        Assert.True(login.rememberPasswordToggle.IsOn);
        client.Click(client.Dialog.denyButton);

        client.Click(login.loginButton);
        client.UntilMainMenu();
        Assert.Equal("Ashwin", PlayerData.playerData.login);
    });

    [Fact(Timeout = 60_000)]
    public Task A_wrong_password_is_refused_with_its_dialog_and_the_right_one_reaches_the_main_menu() => Client_(() =>
    {
        // Fills in the account within one lock, so no request can meet it half set. The password
        // goes through the server's own hashing; stored as plain text it would not match the later
        // sign-in.
        var account = Sandbox.State.WithLock(() =>
        {
            var a = Sandbox.State.CreateAccount("Mira");
            a.Login = "Mira";
            a.Mail = "mira@example.com";
            a.Password = Sandbox.State.Passwords.Hash("secret77");
            return a;
        });
        var client = GuestWindowShown();
        var login = OpenSignInForm(client);
        client.TypeInto(login.loginInputField, "Mira");
        client.TypeInto(login.passwordInputfield, "wrong77");
        client.Click(login.rememberPasswordToggle);
        client.Click(login.loginButton);
        client.Until(() => client.Dialog != null, "the refusal");

        Assert.Equal(MenuClient.Label("invalid_login_error"), client.Dialog!.dialogueText.Text);
        Assert.IsType<LoginWindow>(client.Top);
        // The refused try must leave no credentials behind. They are expected after the accepted
        // sign-in further down.
        Assert.Null(FoundationPlatform.credentials.Load());
        client.Click(client.Dialog.denyButton);

        client.TypeInto(login.loginInputField, "Mira");
        client.TypeInto(login.passwordInputfield, "secret77");
        client.Click(login.rememberPasswordToggle);
        client.Click(login.loginButton);
        client.UntilMainMenu();

        Assert.Equal(account.Id, PlayerData.playerID);
        Assert.Equal(new("Mira", "secret77"), FoundationPlatform.credentials.Load());
        // Searches the client's captured log for the accepted password after typing, sending and
        // storing it, so a log message added to one of those steps that prints the password fails
        // here.
        Assert.DoesNotContain(client.Host.LogCapture.Entries, e => e.Message.Contains("secret77", StringComparison.Ordinal));
    });

    [Fact(Timeout = 60_000)]
    public Task Recovery_is_refused_for_an_unknown_account_and_sent_for_a_known_one() => Client_(() =>
    {
        // Sets up the account with the mail address that the second recovery try will use; the
        // first try uses an address that belongs to no account.
        var account = Sandbox.State.WithLock(() =>
        {
            var a = Sandbox.State.CreateAccount("Ives");
            a.Login = "Ives";
            a.Mail = "ives@example.com";
            a.Password = Sandbox.State.Passwords.Hash("secret77");
            return a;
        });
        var client = GuestWindowShown();
        client.Click(OpenSignInForm(client).lostPasswordButton!);
        var recovery = Assert.IsType<PasswordRecoveryWindow>(client.Top);

        client.TypeInto(recovery.recoverInputfield, "nobody@example.com");
        client.Click(recovery.recoverButton);
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the refusal");
        Assert.Equal(MenuClient.Label("recovery_incorrect_data"), client.Dialog!.dialogueText.Text);
        Assert.Same(recovery, client.Top);
        client.Click(client.Dialog.denyButton);

        client.TypeInto(recovery.recoverInputfield, "ives@example.com");
        client.Click(recovery.recoverButton);
        // A successful request closes the recovery window by itself, so the dialog stands over the
        // sign-in form. After the refusal above the same window had to stay open for another try.
        client.Until(() => client.Top is LoginWindow && client.Dialog != null, "back on the sign-in form");
        Assert.Equal(MenuClient.Label("recovery_successfull"), client.Dialog!.dialogueText.Text);
        // Comparing with a list of one id also proves that the refused address left no entry. The
        // server is expected to record the account's id and not the address that was typed.
        Assert.Equal([account.Id], Sandbox.State.WithLock(() => Sandbox.State.RecoveryRequests.ToList()));
    });
}
