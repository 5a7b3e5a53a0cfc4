/*
 * Gives tests on the same machine a way to read the support tickets and to put a message in an
 * inbox. Both routes check for loopback first and answer other peers with a plain not-found. They
 * work on state.Desk, the same store the player-facing ticket and inbox routes use, and touch it
 * only under the state lock.
 */
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>
/// "_sandbox/tickets" and "_sandbox/notifications": the support tickets received, and a message put into an
/// account's inbox, for tests on this machine. Refused to any peer that is not loopback.
/// </summary>
public static class ServiceControlEndpoints
{
    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapGet("/_sandbox/tickets", (HttpContext context) =>
        {
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            // The list is copied out inside the lock, so a ticket arriving meanwhile cannot
            // disturb the enumeration.
            return state.WithLock(() => Wire.Json(new
            {
                status = "Success",
                tickets = state.Desk.Tickets.Select(t => new
                {
                    account_id = t.AccountId,
                    topic = t.Topic,
                    content = t.Content,
                    email = t.Email,
                    date = ServiceEndpoints.DateText(t.At),
                }).ToList(),
            }));
        });

        app.MapPost("/_sandbox/notifications", async (HttpContext context) =>
        {
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            // The account id must be present and the topic non-empty; content is not checked, so
            // an empty one is accepted.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body
                || body.Int("account_id") is not { } accountId
                || body.Text("short_topic") is not { Length: > 0 } topic)
            {
                return Wire.BadBody();
            }
            // The body is read before this point because the lock's callback is synchronous and
            // cannot await.
            return state.WithLock(() =>
            {
                if (state.Get(accountId) is not { } account)
                {
                    return Wire.Status("Not Found", "no_account", StatusCodes.Status404NotFound);
                }
                var message = state.Desk.AddMessage(account, topic, body.Text("content"), state.Time.GetUtcNow());
                return Wire.Json(new { status = "Success", id = message.Id });
            });
        });
    }
}
