/*
 * Registers the POST routes that create accounts, tie devices to them and hand out sign-in tokens.
 * A handler that takes input parses the body first, checks field formats where it has such rules,
 * and only then enters state.WithLock to look up and change accounts. Creating an account returns
 * no token: after /auth/try the client signs in through /auth/tryLoginDeviceID with the same
 * device id, and after /auth/register through /auth/loginWithExistingAcc, which can also bind a
 * device.
 */
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>"auth/": sign-ins, guest account, registration, password recovery. No token is asked for here.</summary>
public static class AuthEndpoints
{
    public static void Map(WebApplication app, SandboxState state)
    {
        MapPlatformRefusals(app);

        app.MapPost("/auth/tryLoginDeviceID", async (HttpRequest request) =>
        {
            if (await Wire.ReadBodyAsync(request) is not { } body)
            {
                return Wire.BadBody();
            }
            var deviceId = body.Text("deviceID");
            return state.WithLock(() =>
            {
                // An empty device id skips the lookup and gets the same device_not_found answer as
                // an unknown one.
                var account = deviceId.Length == 0 ? null : state.FindByDevice(deviceId);
                return account is null ? Wire.Unauthorized("device_not_found") : SignedIn(state, account);
            });
        });

        app.MapPost("/auth/try", async (HttpRequest request) =>
        {
            if (await Wire.ReadBodyAsync(request) is not { } body)
            {
                return Wire.BadBody();
            }
            var nick = body.Text("nick");
            var deviceId = body.Text("deviceID");
            // The pattern wants 3 to 16 ASCII letters, digits or underscores: "abc_1" passes, "ab"
            // is too short.
            if (!AccountRules.IsValidName(nick))
            {
                return Wire.Unprocessable("invalid_login");
            }
            if (deviceId.Length == 0)
            {
                return Wire.Unprocessable("invalid_device");
            }
            return state.WithLock(() =>
            {
                // The name test and the creation share one hold of the lock, so two requests for
                // the same nick cannot both find it free.
                if (state.NameTaken(nick))
                {
                    return Wire.Conflict("login_already_taken");
                }
                state.BindDevice(deviceId, state.CreateAccount(nick));
                return Wire.Success();
            });
        });

        app.MapPost("/auth/loginWithExistingAcc", async (HttpRequest request) =>
        {
            if (await Wire.ReadBodyAsync(request) is not { } body)
            {
                return Wire.BadBody();
            }
            var login = body.Text("login");
            var password = body.Text("password");
            var deviceId = body.Text("deviceID");
            // Takes the account and its stored hash together as a snapshot; the hash is null when
            // nothing was found or the account has no password.
            var (account, stored) = state.WithLock(() =>
            {
                var found = state.FindByLoginOrMail(login);
                return (found, found?.Password);
            });
            // The slow key derivation runs outside the lock.
            if (account is null || stored is null || !PasswordHasher.Verify(stored, password))
            {
                // An unknown login, an account without a password and a wrong password share this
                // one reply, so it does not tell them apart.
                return Wire.Unauthorized("invalid_credentials");
            }
            return state.WithLock(() =>
            {
                // A sign-in without a device id still succeeds and leaves the device bindings as
                // they were.
                if (deviceId.Length > 0)
                {
                    state.BindDevice(deviceId, account);
                }
                return SignedIn(state, account);
            });
        });

        app.MapPost("/auth/register", async (HttpRequest request) =>
        {
            if (await Wire.ReadBodyAsync(request) is not { } body)
            {
                return Wire.BadBody();
            }
            var login = body.Text("login");
            var password = body.Text("password");
            var mail = body.Text("mail");
            if (!AccountRules.IsValidName(login))
            {
                return Wire.Unprocessable("invalid_login");
            }
            if (!AccountRules.IsValidMail(mail))
            {
                return Wire.Unprocessable("invalid_mail");
            }
            // "abc123" passes; "abcdef" has no digit and "abc12" is one character short.
            if (!AccountRules.IsSecurePassword(password))
            {
                return Wire.Unprocessable("password_insecure");
            }
            // Hashed before the lock is taken so that other requests do not wait on it; the work
            // is wasted if the mail or name proves taken.
            var stored = state.Passwords.Hash(password);
            return state.WithLock(() =>
            {
                // Mail is tested before the name, so mail_already_taken wins when both are in use.
                // Both tests come before CreateAccount, so a refused registration leaves no
                // account behind.
                if (state.MailTaken(mail))
                {
                    return Wire.Conflict("mail_already_taken");
                }
                if (state.NameTaken(login))
                {
                    return Wire.Conflict("login_already_taken");
                }
                // The credentials are filled in under the same lock as the creation, so code that
                // takes the lock never meets a half-registered account.
                var account = state.CreateAccount(login);
                account.Login = login;
                account.Mail = mail;
                account.Password = stored;
                return Wire.Success();
            });
        });

        app.MapPost("/auth/send_recovery_token", async (HttpRequest request) =>
        {
            if (await Wire.ReadBodyAsync(request) is not { } body)
            {
                return Wire.BadBody();
            }
            var query = body.Text("query");
            return state.WithLock(() =>
            {
                // Only accounts with a password can recover one.
                if (state.FindByLoginOrMail(query) is not { Password: not null } account)
                {
                    return Wire.Status("Not Found", "not_found", StatusCodes.Status404NotFound);
                }
                // The request is only recorded in the state; the reply carries nothing of it
                // beyond success.
                state.AddRecoveryRequest(account);
                return Wire.Success();
            });
        });
    }

    /// <summary>
    /// Platform sign-ins would need the platform to vouch for its ticket, which the sandbox cannot check:
    /// they are refused rather than trusted.
    /// </summary>
    public static void MapPlatformRefusals(WebApplication app)
    {
        foreach (var path in new[] { "/auth/steam_login", "/auth/xbox_login", "/auth/nintendo_login" })
        {
            // The handler takes no request, so the ticket is never read and every call gets the
            // same refusal.
            app.MapPost(path, () => Wire.Unauthorized("platform_sign_in_unavailable"));
        }
    }

    /// <summary>The sign-in reply with a fresh token. Call with the lock held.</summary>
    private static IResult SignedIn(SandboxState state, Account account) =>
        Wire.Json(new { status = "Success", token = state.IssueToken(account), maintenance = false, id = account.Id });
}
