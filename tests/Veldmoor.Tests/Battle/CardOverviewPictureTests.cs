/*
 * Renders a battle board with the card detail view into offscreen pictures and compares them pixel
 * by pixel. Board resets the statics, builds the runtime and the scene, places three cards and
 * lets the picture settle. The test then takes pictures before the first press, after it, after
 * the second press and after closing, and counts changed or coloured pixels inside the screen
 * boxes of the controls. Work on the runtime goes through the graphics object, either as an Invoke
 * or as a frame.
 */
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Battle;

/// <summary>
/// The card detail view drawn by MonoGame with the built content over a battle board: hidden after one press, open
/// after the second with the card's face, values, icons and one status line, closed again.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class CardOverviewPictureTests : IDisposable
{
    const int PoisonedCard = 101;

    /// <summary>
    /// Shared by the whole process, so Dispose shuts down the runtime but leaves the graphics
    /// running for other tests.
    /// </summary>
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-overview-picture-").FullName;
    /// <summary>
    /// These three are filled by Board, which therefore has to run before Frames, Capture or Box is
    /// of use.
    /// </summary>
    Runtime runtime = null!;
    BattleBoard board = null!;
    CardOverview overview = null!;

    public void Dispose()
    {
        // The runtime stops first, because it was given the user folder that is deleted next. The
        // statics are forgotten last.
        graphics.Invoke(runtime.Shutdown);
        Directory.Delete(userFolder, recursive: true);
        ClientStatics.Forget();
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            graphics.RunFrame(() => runtime.RunFrame());
    }

    Picture Capture() => graphics.Invoke(graphics.Backend.Capture);

    /// <summary>A screen box of a control, from its canvas rectangle (the canvas fills the 720 x 1280 picture).</summary>
    RectF Box(Component control) => graphics.Invoke(() => UIObjects.RectOf(control.GameObject).ScreenRect);

    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance = 10) => BoardPictures.Count(p, r, colour, tolerance);

    /// <summary>Pixels of a box that differ between two pictures.</summary>
    static int Changed(Picture a, Picture b, RectF r)
    {
        // A pixel counts as changed when its red, green and blue differences add up to more than
        // 30. Three differences of 10 are ignored, while 11, 10 and 10 count. Alpha plays no part,
        // and the box edges are cut to whole pixels.
        var changed = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                var (ar, ag, ab, _) = a[x, y];
                var (br, bg, bb, _) = b[x, y];
                if (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb) > 30)
                    changed++;
            }
        return changed;
    }

    Card Put(int id, int x, int y, string tag) => BoardPictures.Put(runtime, id, x, y, tag);

    Card Board()
    {
        // The reset comes before everything else, since the catalogue and the game status set
        // below are static and would be lost by a later one.
        FoundationStatics.Reset();
        BoardPictures.LoadSeedCatalogue();
        GameController.gameStatus = GameController.gameState.playerTurn;
        (runtime, board) = graphics.Invoke(() => BoardPictures.New(log, userFolder, playerTurn: true, (r, scene) =>
        {
            var canvas = UIObjects.CreateCanvas(r, "Canvas").GameObject;
            var hud = UIObjects.CreateRect(canvas, "Hud").Stretch().GameObject;
            overview = CardOverviewBuilder.Build(hud, r.CreateObject("Services", scene));
        }));
        // One frame passes between building the scene and filling the slots with cards.
        Frames(1);
        Card poisoned = null!;
        graphics.Invoke(() =>
        {
            board.slotManager.InitializeSlots();
            Put(100, 2, 2, Card.PlayerTag);
            Put(201, 1, 1, Card.OpponentTag);
            poisoned = Put(PoisonedCard, 1, 3, Card.PlayerTag);
            // The 2 given here is the number the detail view must show in its poison line.
            poisoned.poisonOverlay.ToggleOverlay(2);
        });
        Frames(10);
        return poisoned;
    }

    [Fact]
    public void The_detail_view_opens_on_the_second_press_with_the_cards_face_values_icons_and_status_and_closes_by_its_button()
    {
        var card = Board();
        // Taken before the first press as the common yardstick: the marked and closed pictures
        // must almost equal it inside the panel's box, and the open one must differ.
        var before = Capture();
        var box = Box(overview.canvas!.FindChild("Box")!.GetComponent<Image>()!);
        var picture = Box(overview.cardImage!);
        // Two levels above the poison text lies the box around its line, wide enough to count the
        // tint of the other effect as well.
        var effects = Box(overview.poisonEffectText!.GameObject.Parent!.Parent!.GetComponent<RectTransform>()!);

        // The first press marks the card and fills the panel, which stays hidden.
        graphics.Invoke(() => overview.ActivateOverview(card, false));
        // Long enough for a panel to show up if it were going to, yet short enough that the tap
        // marker is still up, as the check on CanShowOverview confirms.
        Frames(30);
        var marked = Capture();
        Assert.False(overview.isOverviewShowed);
        Assert.True(card.CanShowOverview, "the tap marker is up");
        Assert.True(Changed(before, marked, box) < box.Width * box.Height * 0.02f, "the panel stays hidden after one press");

        // The second press, with the tap marker up, opens it.
        graphics.Invoke(() => overview.ActivateOverview(card, false));
        // The marker from the first press makes this second call open the panel. Without it the
        // call would only mark the card again.
        Frames(2);
        var open = Capture();
        Assert.True(overview.isOverviewShowed);
        Assert.True(Changed(before, open, box) > box.Width * box.Height * 0.5f, "the panel covers the opponent's half");
        // The face fills the picture: it is neither the panel's ground nor one flat colour.
        Assert.False(open.IsUniform((int)picture.X + 10, (int)picture.Y + 10, (int)picture.Width - 20, (int)picture.Height - 20));
        // Compared with the marked picture, so the change comes from the second press and not from
        // the marker.
        Assert.True(Changed(marked, open, picture) > picture.Width * picture.Height * 0.5f);
        // The tints are read from the controls, so a change of colour in the builder does not
        // break the test.
        var poisonTint = Rgb(overview.poisonEffectText!.GameObject.Parent!.GetComponent<Image>()!.Color);
        var fireTint = Rgb(overview.fireEffectText!.GameObject.Parent!.GetComponent<Image>()!.Color);
        Assert.True(Count(open, effects, poisonTint) > 1500, "the poison line shows");
        // A tolerance of 4 instead of the usual 10 keeps similar colours from being counted as the
        // fire line.
        Assert.Equal(0, Count(open, effects, fireTint, 4));
        // Single also demands that exactly one projectile icon is active. Its colour has to fill
        // more than 30 percent of the icon's box.
        var projectile = Box(overview.cardBullets.Single(b => b.ActiveSelf).GetComponent<RectTransform>()!);
        Assert.True(Count(open, projectile, Rgb(Color.FromBytes(92, 60, 34)), 12) > projectile.Width * projectile.Height * 0.3f, "the projectile icon");
        Assert.Equal("2", overview.poisonEffectText.Text);
        // The picture is written only when the variable holds a folder; unset or empty, nothing is
        // saved.
        if (Environment.GetEnvironmentVariable("VELDMOOR_KEEP_PICTURES") is { Length: > 0 } keep)
            open.SavePng(Path.Combine(keep, "card-overview.png"));

        // Closed, the board shows through again.
        graphics.Invoke(overview.DeactivateOverview);
        Frames(2);
        var closed = Capture();
        Assert.False(overview.isOverviewShowed);
        Assert.True(Changed(before, closed, box) < box.Width * box.Height * 0.02f);
        // Drawing and opening the view must not log a warning or anything worse at any point of
        // the run.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
