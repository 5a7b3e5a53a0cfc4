/*
 * Registers the POST routes by which the calling account gets a battle. Matches against the
 * computer go to the BattleServer, which opens a room at once; challenges are handed to
 * FriendlyMatches, whose results go straight back as the reply. Campaign modes pass through
 * MayPlay first, which reads the account and the campaign definitions under the state lock. Map
 * holds no state of its own.
 */
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>
/// "matchmaker/": a room against the computer at once. "friendly_match/": challenges between two accounts, with a room
/// for both once each has chosen a deck.
/// </summary>
public static class MatchmakingEndpoints
{
    public static void Map(WebApplication app, SandboxState state, BattleServer battle, FriendlyMatches matches)
    {
        app.MapPost("/matchmaker/quick_battle", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var accountId = ApiGate.AccountId(context);
            // An unreadable mode and a campaign mission not yet open get the same answer. It
            // carries the fields of a success with zero or empty values, so a reader finds one
            // shape in both cases.
            if (BattleMode.Parse(body.Text("mode")) is not { } mode || !MayPlay(state, accountId, mode))
            {
                return Wire.Json(new { status = "Failed", room_id = 0, host = "", port = 0, password = "" });
            }
            var room = battle.Open(accountId, mode);
            return Wire.Json(new { status = "Success", room_id = room.Id, host = BattleServer.Host, port = battle.Port, password = "" });
        });

        app.MapPost("/matchmaker/abort", (HttpContext context) =>
        {
            battle.AbortWaiting(ApiGate.AccountId(context));
            return Wire.Success();
        });

        // RequestAborted ties the call to the connection, so a client that hangs up cancels the
        // token.
        app.MapPost("/friendly_match/invite/{userId:int}", (HttpContext context, int userId) =>
            matches.InviteAsync(ApiGate.AccountId(context), userId, context.RequestAborted));
        app.MapPost("/friendly_match/{id:int}/accept", (HttpContext context, int id) => matches.Accept(ApiGate.AccountId(context), id));
        app.MapPost("/friendly_match/{id:int}/select", (HttpContext context, int id) =>
            matches.SelectAsync(ApiGate.AccountId(context), id, context.RequestAborted));
        app.MapPost("/friendly_match/abort", (HttpContext context) =>
        {
            matches.Abort(ApiGate.AccountId(context));
            return Wire.Success();
        });
    }

    /// <summary>A campaign mission needs its campaign bought and every earlier mission of the race won.</summary>
    private static bool MayPlay(SandboxState state, int accountId, BattleMode mode) => !mode.IsCampaign || state.WithLock(() =>
    {
        var account = state.Get(accountId);
        var campaign = state.Seed.CampaignDefinitions.FirstOrDefault(c => c.RaceId == mode.CampaignRace);
        // Progress is the highest mission open: at 2, missions up to 2 pass and 3 is refused. The
        // null and purchase tests come first, so progress is read only for an existing account
        // that owns the campaign.
        return account is not null && campaign is not null && account.PurchasedCampaigns.Contains(campaign.Id)
            && mode.Mission <= account.CampaignProgress[mode.CampaignRace];
    });
}
