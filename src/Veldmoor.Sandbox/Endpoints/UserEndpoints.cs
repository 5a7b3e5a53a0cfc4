/*
 * Serves the account's own data: a status summary, the full profile, changes to login, mail,
 * password and avatar, and sign-out of its devices. The two reads gather figures from the seed,
 * the desk, the friend matches and the reward and task rules in one lock hold, so they belong to
 * one moment. The profile change is the involved path: it takes the lock once to read the stored
 * password, releases it to verify and hash, then takes it again to check and write.
 */
using System.Globalization;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>"user/": status, profile and its change, avatar, device sign-out.</summary>
public static class UserEndpoints
{
    public static void Map(WebApplication app, SandboxState state, FriendlyMatches matches)
    {
        app.MapGet("/user/status", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // The third count becomes the inner "invitations" field and the second
            // "total_invitations". The three go out as a list holding one object, not as a bare
            // object.
            var (friends, invitations, received) = matches.Friends.Counts(a.Id);
            // Registered players are the seed's figure plus the accounts held here: 1000 seeded
            // and 3 accounts give 1003. The profile uses the same sum, so the two replies agree.
            return Wire.Json(new
            {
                status = "Success",
                coins = a.Coins,
                notifications = state.Desk.Inbox(a, state.Time.GetUtcNow()).Count,
                boosters = a.Boosters.Count,
                players_online = state.Seed.PlayersOnline,
                players_registered = state.Seed.PlayersRegistered + state.Accounts.Count,
                vip = state.IsVip(a),
                vip_valid_until = VipUntilText(state, a),
                daily_reward_received = a.DailyRewardClaimedOn == state.Today,
                ad_reward_left_time = RewardEndpoints.AdRewardLeftSeconds(state, a),
                challenges = matches.Pending(a.Id),
                friends = new[] { new { total_friends = friends, total_invitations = invitations, invitations = received } },
                experience = a.Experience,
                level = a.Level,
            });
        }));

        app.MapGet("/user/profile", (HttpContext context) => state.WithLock(() => Wire.Json(Profile(state, ApiGate.CurrentAccount(context, state)))));

        app.MapPut("/user/profile2/", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var login = body.Text("login");
            var password = body.Text("password");
            var mail = body.Text("mail");
            var newPassword = body.Text("newPassword");
            // Only the stored password is fetched here. Verifying and hashing follow outside the
            // lock, so other requests need not wait for them.
            var current = state.WithLock(() => ApiGate.CurrentAccount(context, state).Password);
            // An account without a password has nothing to verify against, so the check is skipped
            // and the password sent is treated as the new one.
            if (current is not null && !PasswordHasher.Verify(current, password))
            {
                return Wire.Unprocessable("invalid_password");
            }
            // Creating the account (no password yet), the password sent is the one to keep.
            var chosen = current is null && newPassword.Length == 0 ? password : newPassword;
            // Null means no new password: it stays so when an account that has one sends an empty
            // newPassword, and the old one is then kept.
            StoredPassword? replacement = null;
            if (chosen.Length > 0)
            {
                if (!AccountRules.IsSecurePassword(chosen))
                {
                    return Wire.Unprocessable("password_insecure");
                }
                replacement = state.Passwords.Hash(chosen);
            }
            return state.WithLock(() =>
            {
                var a = ApiGate.CurrentAccount(context, state);
                // An empty login or mail means keep the present one. Kept values pass through the
                // same checks as new ones, so a change of password alone can still be refused for
                // the stored mail.
                var newLogin = login.Length > 0 ? login : a.Login;
                var newMail = mail.Length > 0 ? mail : a.Mail;
                if (!AccountRules.IsValidName(newLogin))
                {
                    return Wire.Unprocessable("invalid_login");
                }
                if (!AccountRules.IsValidMail(newMail))
                {
                    return Wire.Unprocessable("invalid_mail");
                }
                // Reached when an account without a password sends neither password nor
                // newPassword. Without this test it would get its login and mail but still no
                // password.
                if (replacement is null && a.Password is null)
                {
                    return Wire.Unprocessable("password_insecure");
                }
                // Leaving the account itself out lets it keep its own name; otherwise a change of
                // mail alone would collide with its own login.
                if (state.NameTaken(newLogin, except: a))
                {
                    return Wire.Conflict("login_already_taken");
                }
                if (state.MailTaken(newMail, except: a))
                {
                    return Wire.Conflict("mail_already_taken");
                }
                // The three fields are written only after the last check, so a refusal leaves the
                // account as it was and never half changed.
                a.Login = newLogin;
                a.Mail = newMail;
                a.Password = replacement ?? a.Password;
                return Wire.Json(new { status = "Success", mail = a.Mail, login = a.Login });
            });
        });

        app.MapPut("/user/avatar", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var avatar = body.Int("avatar");
            return state.WithLock(() =>
            {
                // A missing avatar and an id outside the seeded set get the same refusal.
                if (avatar is not { } id || !state.Seed.Avatars.Contains(id))
                {
                    return Wire.Unprocessable("invalid_avatar");
                }
                ApiGate.CurrentAccount(context, state).Avatar = id;
                return Wire.Success();
            });
        });

        app.MapPost("/user/logout_device_id", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Devices and tokens go in one lock hold, so no other locked request finds one done
            // and the other not.
            state.UnbindDevices(a);
            state.RevokeTokens(a);
            return Wire.Success();
        }));
    }

    /// <summary>
    /// Relies on IsVip being true only when VipUntil has a value; otherwise reading it would throw.
    /// When IsVip is false the text is empty, even if an end date is stored.
    /// </summary>
    private static string VipUntilText(SandboxState state, Account a) =>
        state.IsVip(a) ? a.VipUntil!.Value.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) : "";

    /// <summary>The profile record; level, experience, coins and avatar go out as numeric text.</summary>
    private static object Profile(SandboxState state, Account a) => new
    {
        login = a.Login,
        nick = a.Nick,
        mail = a.Mail,
        level = Text(a.Level),
        experience = Text(a.Experience),
        coins = Text(a.Coins),
        avatar = Text(a.Avatar),
        status = "Success",
        players_registered = state.Seed.PlayersRegistered + state.Accounts.Count,
        players_online = state.Seed.PlayersOnline,
        bot = a.Bot,
        facebook_liked = state.Desk.FanPageClaimed(a),
        currency = a.Currency,
        tournaments = ServiceEndpoints.Tournaments(state, a),
        open_tasks = TaskRules.HasOpenTasks(state, a),
        country = a.Country,
        market_min_level = a.MarketMinLevel,
    };

    /// <summary>
    /// The invariant culture keeps the digits and sign the same whatever the host's regional
    /// settings.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
