/*
 * Serves one GET route that calls BattleServer.Running() anew on each request and reshapes its
 * listings into JSON, so battles come in room-number order and an empty list still reports
 * Success.
 */
namespace Veldmoor.Sandbox.Battle;

/// <summary>"spectator/": the battles being played on the sandbox now, two players each.</summary>
public static class SpectatorEndpoints
{
    public static void Map(WebApplication app, BattleServer battle)
    {
        app.MapGet("/spectator/", () => Wire.Json(new
        {
            status = "Success",
            battles = battle.Running().Select(b => new
            {
                id = b.RoomId,
                type = b.Type,
                first_player = Player(b.First),
                second_player = Player(b.Second),
            }).ToList(),
        }));
    }

    /// <summary>
    /// Both sides go through this one projection, which keeps their field names alike.
    /// </summary>
    private static object Player(SideProfile p) => new { name = p.Nick, level = p.Level, avatar = p.Avatar, country = p.Country, vip = p.Vip };
}
