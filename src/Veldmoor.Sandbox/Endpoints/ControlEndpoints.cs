/*
 * Lets a process on the same machine steer the sandbox while it runs. Each handler calls
 * FromLoopback before it reads or changes anything and answers other peers with a plain 404. The
 * bot and level routes find an account by nick and change it under the state lock, whereas the
 * fault routes work on FaultSwitches without taking that lock.
 */
using System.Net;
using Veldmoor.Sandbox.Faults;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>
/// "_sandbox/faults": lets another process on this machine queue faults; "_sandbox/bot" marks an account as a bot;
/// "_sandbox/level" sets an account's level (to reach the market without playing).
/// Refused to any peer that is not loopback, whatever address the server was bound to.
/// </summary>
public static class ControlEndpoints
{
    /// <summary>
    /// Names accepted in the "kind" field. The comparison is ordinal, so "Delay" is not found and
    /// the request is refused.
    /// </summary>
    private static readonly Dictionary<string, FaultKind> Kinds = new(StringComparer.Ordinal)
    {
        ["503"] = FaultKind.ServiceUnavailable,
        ["409"] = FaultKind.Conflict,
        ["empty"] = FaultKind.EmptyBody,
        ["non_json"] = FaultKind.NonJsonBody,
        ["delay"] = FaultKind.Delay,
        ["wrong_hash"] = FaultKind.WrongHash,
        ["cut_short"] = FaultKind.CutShort,
    };

    /// <summary>
    /// Highest level the level route accepts, inclusive: 1 and 100 pass, 0 and 101 are refused.
    /// </summary>
    public const int MaxLevel = 100;

    public static void Map(WebApplication app, FaultSwitches faults, SandboxState state)
    {
        app.MapPost("/_sandbox/bot", async (HttpContext context) =>
        {
            if (!FromLoopback(context))
            {
                return Results.NotFound();
            }
            // A missing body and an empty nick get the same answer, before the lock is taken.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body || body.Text("nick") is not { Length: > 0 } nick)
            {
                return Wire.BadBody();
            }
            return state.WithLock(() =>
            {
                // Nicks match without regard to case, and the first matching account is taken.
                if (state.Accounts.FirstOrDefault(a => string.Equals(a.Nick, nick, StringComparison.OrdinalIgnoreCase)) is not { } account)
                {
                    return Wire.Status("Not Found", "not_found", StatusCodes.Status404NotFound);
                }
                account.Bot = true;
                return Wire.Success();
            });
        });

        app.MapPost("/_sandbox/level", async (HttpContext context) =>
        {
            if (!FromLoopback(context))
            {
                return Results.NotFound();
            }
            // The level must be present as well as in range: the pattern fails on null, so leaving
            // it out is refused rather than read as some default.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body || body.Text("nick") is not { Length: > 0 } nick
                || body.Int("level") is not { } level || level is < 1 or > MaxLevel)
            {
                return Wire.BadBody();
            }
            return state.WithLock(() =>
            {
                if (state.Accounts.FirstOrDefault(a => string.Equals(a.Nick, nick, StringComparison.OrdinalIgnoreCase)) is not { } account)
                {
                    return Wire.Status("Not Found", "not_found", StatusCodes.Status404NotFound);
                }
                account.Level = level;
                // Experience restarts at zero, so what was gathered at the old level does not
                // count towards the next one.
                account.Experience = 0;
                return Wire.Success();
            });
        });

        app.MapPost("/_sandbox/faults", async (HttpContext context) =>
        {
            if (!FromLoopback(context))
            {
                return Results.NotFound();
            }
            // The endpoint only has to be non-empty here; it is passed to FaultSwitches as it
            // came.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body
                || !Kinds.TryGetValue(body.Text("kind"), out var kind)
                || body.Text("endpoint") is not { Length: > 0 } endpoint)
            {
                return Wire.BadBody();
            }
            // Without "times" the fault is queued for 1, and without "delay_ms" its delay is zero.
            // An ArgumentException raised for these values becomes a 400 reply carrying the
            // exception's message, instead of an unhandled error.
            try
            {
                faults.Add(endpoint, kind, body.Int("times") ?? 1, TimeSpan.FromMilliseconds(body.Int("delay_ms") ?? 0));
            }
            catch (ArgumentException e)
            {
                return Wire.Status("Bad Request", e.Message, StatusCodes.Status400BadRequest);
            }
            return Wire.Success();
        });

        app.MapDelete("/_sandbox/faults", (HttpContext context) =>
        {
            if (!FromLoopback(context))
            {
                return Results.NotFound();
            }
            faults.Clear();
            return Wire.Success();
        });
    }

    /// <summary>
    /// A connection with no remote address counts as not loopback and is refused.
    /// </summary>
    public static bool FromLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
}
