using Veldmoor.Sandbox.Endpoints;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Social;

/// <summary>
/// "_sandbox/result": records a finished battle for an account by nick (won, lost or drawn, with its experience), so
/// that the leaderboards can be filled without playing. Loopback peers only, as the other control endpoints.
/// </summary>
public static class ResultControl
{
    public static void Map(WebApplication app, SandboxState state) =>
        app.MapPost("/_sandbox/result", async (HttpContext context) =>
        {
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            if (await Wire.ReadBodyAsync(context.Request) is not { } body || body.Text("nick") is not { Length: > 0 } nick
                || body.Int("experience") is not { } experience || experience < 0)
            {
                return Wire.BadBody();
            }
            var outcome = body.Text("outcome");
            if (outcome is not ("won" or "lost" or "draw"))
            {
                return Wire.BadBody();
            }
            return state.WithLock(() =>
            {
                if (state.Accounts.FirstOrDefault(a => string.Equals(a.Nick, nick, StringComparison.OrdinalIgnoreCase)) is not { } account)
                {
                    return Wire.Status("Not Found", "not_found", StatusCodes.Status404NotFound);
                }
                account.Results.Add(new BattleResult(state.Time.GetUtcNow(), outcome == "won", outcome == "lost", experience));
                return Wire.Success();
            });
        });
}
