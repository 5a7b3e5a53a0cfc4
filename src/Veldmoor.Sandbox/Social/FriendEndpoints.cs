/*
 * Serves the friends screens from the accounts in SandboxState and the relations in Friendships.
 * Each handler does its reads and changes inside the state's lock, because Friendships has no
 * locking of its own. Listing, nearby and search build their entries with Row, while accept,
 * ignore and remove share Answer, which turns a yes or no into a reply. The acting account comes
 * from ApiGate, not from the route or the body.
 */
using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Social;

/// <summary>"friends/": the player's relations, nearby players, search, and invite, accept, block and remove.</summary>
public static class FriendEndpoints
{
    /// <summary>How many players the nearby list and a search offer at most.</summary>
    public const int CandidateLimit = 20;

    public static void Map(WebApplication app, SandboxState state, Friendships friends)
    {
        app.MapGet("/friends", (HttpContext context) => state.WithLock(() =>
        {
            var me = ApiGate.AccountId(context);
            // Of leaves out relations in which the other side blocked this account. Row gives null
            // for an account that no longer resolves, and OfType drops those nulls.
            var list = friends.Of(me).OrderBy(r => r.Id).Select(r => Row(state, me, r.Other(me), r)).OfType<object>().ToList();
            return Wire.Json(new { status = "Success", friends = list });
        }));

        // The sandbox has no places: the players most recently seen count as nearby.
        app.MapGet("/friends/nearby", (HttpContext context) => state.WithLock(() =>
        {
            var me = ApiGate.AccountId(context);
            // The sort key is only true or false: everyone seen within the window comes first, and
            // within each half the highest id leads.
            var list = Candidates(state, friends, me).OrderByDescending(a => state.SeenWithin(a.Id, FriendlyMatches.OnlineWindow)).ThenByDescending(a => a.Id)
                .Take(CandidateLimit).Select(a => Row(state, me, a.Id, null)).ToList();
            return Wire.Json(new { status = "Success", nearby_players = list });
        }));

        // A nick containing the text, without regard to case, or the player's id.
        app.MapPost("/friends/find", async (HttpContext context) =>
        {
            // The body is read before the lock is taken, since the work under the lock is
            // synchronous and should not wait for the network.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var query = body.Text("query").Trim();
            return state.WithLock(() =>
            {
                var me = ApiGate.AccountId(context);
                // An empty query gives an empty list; without this check Contains("") would match
                // every candidate. The id must match as text, so "7" finds player 7 but "07" does
                // not.
                var list = query.Length == 0 ? [] : Candidates(state, friends, me)
                    .Where(a => a.Nick.Contains(query, StringComparison.OrdinalIgnoreCase) || a.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) == query)
                    .OrderBy(a => a.Id).Take(CandidateLimit).Select(a => Row(state, me, a.Id, null)).ToList();
                return Wire.Json(new { status = "Success", players = list });
            });
        });

        app.MapPost("/friends/invite/{userId:int}", (HttpContext context, int userId) => state.WithLock(() =>
        {
            var me = ApiGate.AccountId(context);
            if (userId == me || state.Get(userId) is null)
            {
                return Wire.Status("Not Found", "not_found");
            }
            // A block by either side is refused with the same "not_found" text an unknown player
            // gets. Any other existing relation, even an open invitation from the other player, is
            // a conflict.
            var (made, refusal) = friends.Invite(me, userId);
            return made is null
                ? Wire.Json(new { status = refusal == "not_found" ? "Not Found" : "Conflict", text = refusal, id = 0 })
                : Wire.Json(new { status = "Success", text = "", id = made.Id });
        }));

        // The id here and in the two routes below is the relation's, not a player's. Accepting
        // succeeds only for the invited side while the invitation is open.
        app.MapPost("/friends/accept/{id:int}", (HttpContext context, int id) =>
            Answer(state, () => friends.Accept(ApiGate.AccountId(context), id)));
        // Works on an invitation or a friendship alike and records who blocked. From then on the
        // other side no longer finds the relation under its id.
        app.MapPost("/friends/ignore/{id:int}", (HttpContext context, int id) =>
            Answer(state, () => friends.Ignore(ApiGate.AccountId(context), id)));
        // Deletes the relation whatever its status, so the blocking account lifts its block this
        // way and both players become candidates again.
        app.MapPost("/friends/remove/{id:int}", (HttpContext context, int id) =>
            Answer(state, () => friends.Remove(ApiGate.AccountId(context), id)));
    }

    /// <summary>
    /// The change runs under the lock, and false covers an unknown id, a relation hidden from the
    /// account and a status that does not allow the step.
    /// </summary>
    private static IResult Answer(SandboxState state, Func<bool> change) =>
        state.WithLock(change) ? Wire.Success() : Wire.Status("Not Found", "not_found");

    /// <summary>Players the account has no relation with at all.</summary>
    private static IEnumerable<Account> Candidates(SandboxState state, Friendships friends, int me) =>
        state.Accounts.Where(a => a.Id != me && !a.Bot && friends.Between(me, a.Id) is null);

    /// <summary>A player as the friends list shows it; a candidate carries no relation and the player as <c>user_id</c>.</summary>
    private static object? Row(SandboxState state, int me, int other, Relation? relation)
    {
        if (state.Get(other) is not { } a)
        {
            return null;
        }
        // With a relation, the two user ids keep its direction, while the nick and the rest
        // describe the other player. If 5 invited 7, both see user_id 5 and friend_user_id 7, but
        // 5 reads the nick of 7. For a candidate 9 shown to 5, they are 9 and 5.
        return new
        {
            id = relation?.Id ?? 0,
            user_id = relation?.From ?? a.Id,
            friend_user_id = relation?.To ?? me,
            nick = a.Nick,
            level = a.Level,
            experience = a.Experience,
            avatar = a.Avatar,
            country = a.Country,
            relation_status = relation?.Status ?? "",
            status = state.SeenWithin(a.Id, FriendlyMatches.OnlineWindow) ? "online" : "offline",
            type = "pc",
            steam_id = "",
            vip = state.IsVip(a),
        };
    }
}
