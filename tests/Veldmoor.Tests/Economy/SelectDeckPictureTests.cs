/*
 * Draws the deck choice off screen and judges the picture by colours inside regions taken from the
 * window's own controls, rather than against a stored image. Open prepares the static player and
 * card data, builds the menu with the test content, runs frames and brings the window to a race;
 * Capture then reads the pixels. Work on the runtime goes through the graphics object's Invoke and
 * RunFrame. Since statics and the graphics are shared, the class runs in the common collection and
 * Dispose shuts the runtime down.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Testing;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The deck choice drawn by MonoGame into a render target with the content's card backs, checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class SelectDeckPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-deck-picture-").FullName;
    /// <summary>
    /// Set by Open and shut down by Dispose, so a test has to call Open.
    /// </summary>
    Runtime runtime = null!;

    public void Dispose()
    {
        // The runtime is shut down through the same Invoke that built it, and before its user
        // folder is deleted.
        graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        Directory.Delete(userFolder, recursive: true);
    }

    SelectDeckWindow Open(bool friendly, int race)
    {
        // The reset comes first because the player, settings and races set below are static and
        // would be wiped by it.
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3 };
        // With the tutorial marked as played, no offer comes over the window in the quick-battle
        // case.
        FoundationPlatform.settings.SetInt("tutorialPlayed", 1);
        for (var id = 0; id < 8; id++)
            CardDatabase.databaseRaces.Add(new CardDefinitionsRequest.Race { id = id, name = BaseWindow.RaceName(id), description = "A race to play with.", enabled = true });
        SelectDeckWindow window = null!;
        runtime = graphics.Invoke(() =>
        {
            // The bundles are opened on the new runtime before its first frame, so the card backs
            // are there when the window looks for them.
            var r = ProcessGraphics.NewMenu(log, userFolder);
            foreach (var built in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(r, built.Name, built.Data);
            return r;
        });
        // The menu's start must be over before the battle type is set below, since it resets it.
        for (var i = 0; i < 3; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        graphics.Invoke(() =>
        {
            window = runtime.FindComponent<SelectDeckWindow>(includeInactive: true)!;
            // The sign-in of the menu's start left the battle type at none.
            PlayerData.battleType = friendly ? PlayerData.matchmakingType.friendly_match : PlayerData.matchmakingType.none;
            // The window is activated after the battle type is set, because title and timer depend
            // on it.
            WindowController.instance!.ActivateWindow(window);
            window.SelectRaceDeck(race);
        });
        for (var i = 0; i < 4; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // Checked before any pixel, so a problem the runtime logged shows up as its message and
        // not as an odd colour.
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return window;
    }

    Picture Capture() => graphics.Invoke(graphics.Backend.Capture);

    static RectF RectOf(Component c) => UIObjects.RectOf(c.GameObject).ScreenRect;

    /// <summary>
    /// Counts the pixels near the colour as the area less those that differ: in a region of 100 by
    /// 10 with 940 different, 60 remain.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance) =>
        (int)(r.Width * r.Height) - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance);

    /// <summary>The mean colour of the lattice above a back's medallion.</summary>
    static (double R, double G, double B) Field(Picture p, Image back)
    {
        // The band runs from 20 to 80 percent of the width and 8 to 22 percent of the height. On a
        // back of 200 by 300 pixels that is about 120 by 42, large enough that single lines of the
        // pattern hardly move the mean.
        var r = RectOf(back);
        double red = 0, green = 0, blue = 0;
        var n = 0;
        for (var y = (int)(r.Y + r.Height * 0.08f); y < (int)(r.Y + r.Height * 0.22f); y++)
        {
            for (var x = (int)(r.X + r.Width * 0.2f); x < (int)(r.X + r.Width * 0.8f); x++)
            {
                var (pr, pg, pb, _) = p[x, y];
                (red, green, blue, n) = (red + pr, green + pg, blue + pb, n + 1);
            }
        }
        return (red / n, green / n, blue / n);
    }

    /// <summary>
    /// The plain sum of the three channels, from 0 to 765; it serves only to compare two areas of
    /// the same artwork.
    /// </summary>
    static double Brightness((double R, double G, double B) c) => c.R + c.G + c.B;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shown_race_stands_large_between_its_dimmed_neighbours_and_only_a_challenge_draws_its_timer(bool friendly)
    {
        // Humans in front: orcs before them, dwarves after.
        var window = Open(friendly, 2);
        // This picture is kept for the timer and text checks at the end, after the window has
        // moved to another race.
        var p = Capture();

        var front = Field(p, window.currentDeckImage!);
        var previous = Field(p, window.prevDeckImage!);
        Assert.True(front.B > front.R + 20, $"the humans' back is blue: {front}");
        Assert.True(previous.R > previous.B + 10, $"the orcs' back is red: {previous}");
        Assert.True(RectOf(window.currentDeckImage!).Width > RectOf(window.nextDeckImage!).Width * 1.5f);

        // The same back in front and as a neighbour: the neighbour is the darker.
        graphics.Invoke(() => window.SelectRaceDeck(1));
        // The change of race reaches the picture only with a new frame.
        graphics.RunFrame(() => runtime.RunFrame());
        var orcsInFront = Field(Capture(), window.currentDeckImage!);
        // Both values come from the orcs' back, so the difference is the dimming and not the
        // artwork.
        Assert.True(Brightness(orcsInFront) > Brightness(previous) * 1.3, $"{orcsInFront} against {previous}");

        // The gold rod of the timer, full at the start of a challenge.
        var bar = RectOf(window.timerSlider!);
        // For a bar of 300 by 20 pixels a challenge needs more than 2000 gold ones, and a quick
        // battle must stay below 300, which leaves room for stray pixels of similar colour behind
        // it.
        var gold = Count(p, bar, (217, 174, 91), tolerance: 60);
        if (friendly)
            Assert.True(gold > bar.Width * bar.Height / 3, $"{gold} gold pixels in the timer");
        else
            Assert.True(gold < bar.Width * bar.Height / 20, $"{gold} gold pixels where no timer is");

        // The title in gold and the description's text are drawn.
        Assert.True(Count(p, RectOf(window.windowNameText!), (246, 222, 154), tolerance: 40) > 200);
        Assert.True(Count(p, RectOf(window.raceDescriptionText!), (243, 234, 214), tolerance: 40) > 100);
    }
}
