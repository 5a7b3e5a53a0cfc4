/*
 * Renders the menu scene offscreen and judges the campaign map by counting pixels in the captured
 * picture. The test builds a runtime with the real content bundles, opens the campaign window,
 * hands it a made-up server reply, and lets enough frames pass for the map to settle. Frames does
 * the drawing and capture, and Near turns a region of the picture into a count of matching pixels.
 * The graphics device comes from a class fixture, so work that touches the runtime goes through
 * graphics.Invoke or RunFrame.
 */
using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Testing;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Campaign;

/// <summary>The campaign map drawn by MonoGame with the built content: pins by state on the map, the next mission in the middle.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CampaignMapPictureTests(MenuGraphics shared) : IDisposable, IClassFixture<MenuGraphics>
{
    readonly OffscreenGraphics graphics = shared.Graphics;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-campaign-picture-").FullName;
    Runtime? runtime;

    /// <summary>
    /// The runtime is still null if setup failed early, hence the check. It is shut down before its
    /// user folder is deleted, and the shared graphics are left alone because the fixture owns
    /// them.
    /// </summary>
    public void Dispose()
    {
        if (runtime is not null)
            graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        Directory.Delete(userFolder, recursive: true);
    }

    // The content's pin plates: grey when locked, the green tick of a completed mission.
    static readonly (byte, byte, byte) LockedGrey = (0x55, 0x52, 0x4E);
    static readonly (byte, byte, byte) TickGreen = (0x8C, 0xE6, 0x7C);

    /// <summary>
    /// Draws the frames, then captures the last one. Any warning or error logged so far fails the
    /// test here, so a missing asset is reported before a puzzling pixel count.
    /// </summary>
    Picture Frames(int count)
    {
        for (var i = 0; i < count; i++)
            graphics.RunFrame(() => runtime!.RunFrame());
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return graphics.Invoke(graphics.Backend.Capture);
    }

    /// <summary>
    /// Counts pixels close to the colour by subtracting the different ones from the area: a 30 by
    /// 20 region with 550 different pixels gives 50. Sizes are cut to whole pixels first, so both
    /// figures cover the same region.
    /// </summary>
    static int Near(Picture p, RectF r, (byte R, byte G, byte B) colour)
    {
        var area = (int)r.Width * (int)r.Height;
        return area - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance: 12);
    }

    [Fact]
    public void The_orcs_map_shows_completed_open_and_locked_pins_with_the_next_one_in_the_middle()
    {
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3 };
        runtime = graphics.Invoke(() =>
        {
            var r = ProcessGraphics.NewMenu(log, userFolder);
            foreach (var built in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(r, built.Name, built.Data);
            return r;
        });
        Frames(2);
        var campaign = runtime.FindComponent<CampaignWindow>(includeInactive: true)!;
        graphics.Invoke(() =>
        {
            WindowController.instance!.CloseAllOpenedWindows();
            WindowController.instance.ActivateWindow(campaign);
            // Sixteen missions split into two races of eight: i = 10 becomes race 1, number 2.
            // With an orcs progress of 2, pins 0 and 1 are completed, 2 is open and the rest are
            // locked.
            WindowController.OnApiReply(new CampaignDefinitionsRequest.Reply
            {
                campaign_definitions = [.. Enumerable.Range(0, 6).Select(r => new CampaignDefinitionsRequest.CampaignDefinition { id = r + 1, race_id = r, enabled = true, purchased = true, price = 1000 })],
                campaign_mission_definitions = [.. Enumerable.Range(0, 16).Select(i => new CampaignDefinitionsRequest.CampaignMissionDefinition
                {
                    id = i + 1, race_id = i / 8, number = i % 8, name = "Mission", type = "normal", reward_booster_def_id = -1,
                })],
                campaign_progress = new() { orcs = 2 },
            });
        });
        // The map eases to the next mission.
        var picture = Frames(150);

        var view = UIObjects.RectOf(runtime.Find("MainCanvas/CampaignPanel/CampaignMap")!).ScreenRect;
        // Takes the middle 60 percent of a pin, so its edges and the map behind stay out of the
        // count: a pin 100 wide at x = 50 is read from 70 to 130.
        RectF Face(int pin)
        {
            var r = UIObjects.RectOf(campaign.orcsCampaignMissions[pin].renderer!.GameObject).ScreenRect;
            return new RectF(r.X + r.Width * 0.2f, r.Y + r.Height * 0.2f, r.Width * 0.6f, r.Height * 0.6f);
        }
        var next = Face(2);
        Assert.InRange(next.Center.X - (view.X + view.Width / 2), -2, 2);
        Assert.InRange(next.Center.Y - (view.Y + view.Height / 2), -2, 2);
        foreach (var pin in new[] { 0, 1, 2, 4 })
            Assert.True(view.Contains(Face(pin).Center), $"pin {pin} at {Face(pin)} is outside the map view {view}");

        // The completed mission carries the tick; the open one, in the race's colour, far less of that green.
        var ticks = (Near(picture, Face(1), TickGreen), Near(picture, Face(2), TickGreen));
        // The margin demands a clear difference, not just a larger count: with 20 greenish pixels
        // on the open pin, the completed one needs more than 100.
        Assert.True(ticks.Item1 > 3 * ticks.Item2 + 40, $"tick pixels: completed {ticks.Item1}, open {ticks.Item2}");
        Assert.True(Near(picture, Face(4), LockedGrey) > Face(4).Width * Face(4).Height / 4, "a locked mission is not grey");
        Assert.True(Near(picture, Face(2), LockedGrey) < 20, "the next mission looks locked");
        // The map itself is a picture, not a flat fill, around the pins.
        Assert.False(picture.IsUniform((int)view.X + 4, (int)view.Y + 4, (int)view.Width - 8, 60));
    }
}
