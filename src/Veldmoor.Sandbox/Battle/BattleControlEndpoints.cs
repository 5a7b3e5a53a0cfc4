/*
 * Turns HTTP requests into switches on the shared BattleFaults: POST arms the one fault its body
 * names, DELETE disarms them all. Success means only that a switch is set, since a battle takes it
 * later.
 */
using Veldmoor.Sandbox.Endpoints;

namespace Veldmoor.Sandbox.Battle;

/// <summary>"_sandbox/battle_faults": the battle connection's fault switches, for peers on this machine only.</summary>
public static class BattleControlEndpoints
{
    public static void Map(WebApplication app, BattleFaults faults)
    {
        app.MapPost("/_sandbox/battle_faults", async (HttpContext context) =>
        {
            // Checked before the body is read, so a refused caller gets the same 404 whatever it
            // sent.
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            switch (body.Text("kind"))
            {
                // A negative count fails this pattern and falls to the default, so DropAfter never
                // throws here. With 3, TakeDrop passes sequences below 3 and fires at the first
                // one from 3 up.
                case "drop" when body.Int("after") is >= 0 and var after:
                    faults.DropAfter(after);
                    break;
                case "stop_keepalive":
                    faults.StopKeepAlives();
                    break;
                case "wrong_number":
                    faults.SendWrongNumber();
                    break;
                case "server_error":
                    faults.FailServer();
                    break;
                default:
                    return Wire.BadBody();
            }
            return Wire.Success();
        });

        app.MapDelete("/_sandbox/battle_faults", (HttpContext context) =>
        {
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            // Faults already taken are not undone.
            faults.Clear();
            return Wire.Success();
        });
    }
}
