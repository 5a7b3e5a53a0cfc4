/*
 * Serves the inbox, support tickets, tournament sign-up and two one-time rewards, all kept by
 * state.Desk. Handlers with a body read it first, then enter state.WithLock for the work on shared
 * state, since the callback cannot await. The others run whole under the lock. DateText and
 * Tournaments are public because the control routes and the user profile build their replies with
 * them.
 */
using System.Globalization;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>The inbox, support tickets, tournament sign-up and the fan-page and rating rewards.</summary>
public static class ServiceEndpoints
{
    /// <summary>
    /// Compared by exact case when a ticket comes in: "Game" passes and "game" is refused.
    /// </summary>
    public static readonly IReadOnlyList<string> Topics = ["Payments", "Game", "Other"];

    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapGet("/user/notifications", (HttpContext context) => state.WithLock(() =>
        {
            var inbox = state.Desk.Inbox(ApiGate.CurrentAccount(context, state), state.Time.GetUtcNow());
            return Wire.Json(new
            {
                status = "Success",
                notifications = inbox.Select(m => new { id = m.Id, short_topic = m.ShortTopic, content = m.Content, date = DateText(m.Date) }).ToList(),
            });
        }));

        app.MapPost("/user/notifications/update/{id}", (HttpContext context, string id) => state.WithLock(() =>
        {
            // The id is taken as text so that a malformed one gets the same reply as an unknown
            // one. NumberStyles.None admits digits only, so "+5", "-1" and " 7" fail, as does a
            // number too large for an int. DeleteMessage runs only after a successful parse and
            // gets the caller's account along with the id.
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                || !state.Desk.DeleteMessage(ApiGate.CurrentAccount(context, state), n, state.Time.GetUtcNow()))
            {
                return Wire.Status("Not Found", "notification_not_found", StatusCodes.Status404NotFound);
            }
            return Wire.Success();
        }));

        app.MapPost("/support/send", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var topic = body.Text("topic");
            var content = body.Text("content");
            var email = body.Text("email");
            // The address is tested before topic and content, so a ticket wrong in several ways
            // reports invalid_mail. These tests need no shared state and stay outside the lock.
            if (!AccountRules.IsValidMail(email))
            {
                return Wire.Unprocessable("invalid_mail");
            }
            if (!Topics.Contains(topic, StringComparer.Ordinal) || content.Length == 0)
            {
                return Wire.Unprocessable("invalid_ticket");
            }
            return state.WithLock(() =>
            {
                state.Desk.AddTicket(new SupportTicket(ApiGate.AccountId(context), topic, content, email, state.Time.GetUtcNow()));
                return Wire.Success();
            });
        });

        app.MapPost("/tournament/join", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var email = body.Text("email");
            var name = body.Text("name");
            var surname = body.Text("surname");
            return state.WithLock(() =>
            {
                var a = ApiGate.CurrentAccount(context, state);
                // The request names no tournament; sign-up goes to the first one in the seed, and
                // an empty seed gives the 404.
                if (state.Seed.Tournaments.FirstOrDefault() is not { } tournament)
                {
                    return Wire.Status("Not Found", "no_tournament", StatusCodes.Status404NotFound);
                }
                // This test precedes those on the fields, so a second sign-up reports
                // already_joined even when the form is empty.
                if (state.Desk.HasJoined(a, tournament.Name))
                {
                    return Wire.Unprocessable("already_joined");
                }
                if (email.Length == 0 || name.Length == 0 || surname.Length == 0)
                {
                    return Wire.Unprocessable("empty_fields");
                }
                if (!AccountRules.IsValidMail(email))
                {
                    return Wire.Unprocessable("invalid_mail");
                }
                // The required level itself is enough: with 10 required, level 10 joins and level
                // 9 is refused.
                if (a.Level < tournament.RequiredLevel)
                {
                    return Wire.Unprocessable("invalid_level");
                }
                // The sign-up is recorded by account and tournament name, the same pair HasJoined
                // is asked about. Email, name and surname serve only the checks above.
                state.Desk.Join(a, tournament.Name);
                return Wire.Success();
            });
        });

        app.MapPost("/user/claim_fb_bonus_card", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Nothing else in this handler guards or records the claim, so the card rests on this
            // result alone. It has to come before GiveCard, or a repeated call would hand out
            // another card.
            if (!state.Desk.ClaimFanPage(a))
            {
                // Here the reason is the status itself, unlike the reward routes that send
                // "Failed" with a separate text.
                return Wire.Status("already_claimed");
            }
            var card = state.GiveCard(a, ServiceDesk.BonusCardDefId);
            // The new card's id goes out as "id", whereas the gold card routes call it "card_id";
            // a shared reply shape would change what clients read.
            return Wire.Json(new { status = "Success", def_id = card.DefId, id = card.Id });
        }));

        app.MapPost("/user/claim_rating_reward", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            if (!state.Desk.ClaimRating(a))
            {
                return Wire.Status("already_claimed");
            }
            // The reply does not state the amount; the new balance shows in the next status or
            // profile.
            a.Coins += ServiceDesk.RatingRewardCoins;
            return Wire.Success();
        }));
    }

    /// <summary>Universal time without a zone, as the game server writes its dates.</summary>
    public static string DateText(DateTimeOffset date) => date.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The tournaments of the profile, each with the account's own sign-up.</summary>
    public static object Tournaments(SandboxState state, Account a) =>
        state.Seed.Tournaments.Select(t => new
        {
            name = t.Name,
            description = t.Description,
            required_level = t.RequiredLevel,
            joined = t.Joined || state.Desk.HasJoined(a, t.Name),
            prize_pool = t.PrizePool,
            facebook_page = t.FacebookPage,
        }).ToList();
}
