/*
 * Renders a full battle board off screen and judges it by counting pixels of expected colours
 * inside boxes that are computed from world positions through the main camera, so the boxes follow
 * the window size. FullBoard has to run first in a test: it creates the runtime and board that the
 * helpers and Dispose use, poses the cards, lights the cells and returns a capture. Check reads
 * that pose region by region, while the second test plays two shots on top of it. Work on the
 * runtime goes through graphics.Invoke, and Frames lets time pass in between.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Battle;

/// <summary>
/// A full board drawn by MonoGame with the built content: own and opponent cards alive and dead, lit cells and
/// attack targets, both hands; checked region by region, at the reference size and in a wide window.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class BoardPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-board-picture-").FullName;
    Runtime runtime = null!;
    BattleBoard board = null!;

    /// <summary>
    /// The graphics object belongs to the whole process, so a size set by one test would carry over
    /// to the next; it goes back to the reference 720 by 1280. The runtime is shut down before its
    /// user folder is deleted.
    /// </summary>
    public void Dispose()
    {
        graphics.Invoke(runtime.Shutdown);
        graphics.Resize(720, 1280);
        Directory.Delete(userFolder, recursive: true);
        ClientStatics.Forget();
    }

    Card Put(int id, int x, int y, string tag, bool dead = false)
    {
        var card = BoardPictures.Put(runtime, id, x, y, tag);
        if (dead) card.UpdateCardStats(new Dictionary<string, float> { ["health"] = 0 }, false, false);
        return card;
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            graphics.RunFrame(() => runtime.RunFrame());
    }

    /// <summary>The screen box of a world box (centre and size in world units).</summary>
    RectF Screen(Vector3 centre, Vector2 size) => graphics.Invoke(() =>
    {
        var camera = runtime.World.MainCamera!;
        // World y points up and screen y down, so a is the top left corner and b the bottom right,
        // which makes both width and height come out positive.
        var a = camera.WorldToScreenPoint(centre + new Vector3(-size.X / 2, size.Y / 2, 0));
        var b = camera.WorldToScreenPoint(centre + new Vector3(size.X / 2, -size.Y / 2, 0));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    });

    RectF CellBox(int x, int y) => Screen(graphics.Invoke(() => board.slotManager.slots[x, y].Transform.Position), BattleTemplates.SlotSize * 0.45f);

    /// <summary>Pixels within a tolerance of a colour.</summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance = 12) => BoardPictures.Count(p, r, colour, tolerance);

    /// <summary>
    /// Takes the fraction f off each side: 0.3 leaves the middle 40 percent each way, or 16 percent
    /// of the area. f has to stay below 0.5 for anything to remain.
    /// </summary>
    static RectF Inset(RectF r, float f) => new(r.X + r.Width * f, r.Y + r.Height * f, r.Width * (1 - 2 * f), r.Height * (1 - 2 * f));

    /// <summary>The thin band along a box's edges, where a cell's frame is drawn.</summary>
    static int Edge(Picture p, RectF r, (byte, byte, byte) colour)
    {
        // A band is 5 percent of the width but at least 2 pixels, so small cells still have
        // something to count. The four strips overlap at the corners, whose pixels count twice, so
        // the sum is meant for comparing with a threshold.
        var band = MathF.Max(2, r.Width * 0.05f);
        return Count(p, new RectF(r.X, r.Y, r.Width, band), colour, 40) + Count(p, new RectF(r.X, r.Y + r.Height - band, r.Width, band), colour, 40)
            + Count(p, new RectF(r.X, r.Y, band, r.Height), colour, 40) + Count(p, new RectF(r.X + r.Width - band, r.Y, band, r.Height), colour, 40);
    }

    Picture FullBoard()
    {
        FoundationStatics.Reset();
        BoardPictures.LoadSeedCatalogue();
        GameController.gameStatus = GameController.gameState.playerTurn;
        (runtime, board) = graphics.Invoke(() => BoardPictures.New(log, userFolder, playerTurn: true));
        Frames(1);
        graphics.Invoke(() =>
        {
            board.slotManager.InitializeSlots();
            board.playerHand.AddCardsToHand([CardDatabase.GetCardCopy(104)!, CardDatabase.GetCardCopy(105)!, CardDatabase.GetCardCopy(106)!]);
            board.opponentHand.AddCardsToHand([CardDatabase.GetCardCopy(200)!, CardDatabase.GetCardCopy(200)!, CardDatabase.GetCardCopy(200)!]);
            // Check relies on this layout, so moving a card here means changing its lists too.
            // Rows 0 and 1 are the opponent's, 2 and 3 the player's; cells 3,2 and 2,1 hold the
            // dead cards, and 1,2 is the one cell of row 2 left empty.
            Put(102, 0, 2, Card.PlayerTag);
            Put(100, 2, 2, Card.PlayerTag);
            Put(106, 4, 2, Card.PlayerTag);
            Put(103, 3, 2, Card.PlayerTag, dead: true);
            Put(101, 1, 3, Card.PlayerTag);
            Put(107, 3, 3, Card.PlayerTag);
            Put(201, 1, 1, Card.OpponentTag);
            Put(203, 3, 1, Card.OpponentTag);
            Put(205, 0, 0, Card.OpponentTag);
            Put(207, 4, 0, Card.OpponentTag);
            Put(202, 2, 1, Card.OpponentTag, dead: true);
        });
        // Lets the dealt cards reach the hands and the two deaths play out, so that the capture
        // shows the board at rest.
        Frames(150);
        graphics.Invoke(() =>
        {
            var slots = board.slotManager;
            // The card on 2,2 gets two attack targets, and the second toggle then lights the legal
            // cells for the held card. Both highlights have to be present together, as Check looks
            // for red and white frames in one picture.
            slots.SetMovingCard(new TurnDetails { AttackTargets = 1, AttackMoves = [new Coordinate(1, 1), new Coordinate(3, 1)] }, new Coordinate(2, 2));
            slots.ToggleSlotsForAction(GameController.actionType.attack);
            // As while a warrior from the hand is held.
            var held = board.playerHand.Cards.First(c => c.cardData.cardID == 106);
            slots.ToggleSlotsForAction(GameController.actionType.use, held);
        });
        Frames(2);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        return graphics.Invoke(graphics.Backend.Capture);
    }

    [Fact]
    public void A_full_board_shows_both_sides_apart_lit_and_targeted_cells_live_and_dead_cards_with_stats_and_both_hands()
    {
        var picture = FullBoard();
        Check(picture);

        // A wide window: the whole canvas still shows, centred and undistorted, and reads the same.
        graphics.Resize(1600, 1000);
        Frames(2);
        var wide = graphics.Invoke(graphics.Backend.Capture);
        var viewport = graphics.Invoke(() => runtime.World.MainCamera!.PixelRect);
        // The 720 by 1280 canvas fitted to a height of 1000 is 562.5 wide and centred on 800, so
        // it covers x from 518.75 to 1081.25 of the 1600.
        Assert.Equal(1000f, viewport.Height, 1);
        Assert.Equal(1000f * 720 / 1280, viewport.Width, 1);
        Assert.Equal(800f, viewport.X + viewport.Width / 2, 1);
        Check(wide);
        var left = CellBox(0, 0);
        var right = CellBox(4, 3);
        Assert.True(left.X >= viewport.X && right.X + right.Width <= viewport.X + viewport.Width);
        Assert.Equal(left.Width, right.Width, 1);
    }

    void Check(Picture picture)
    {
        // The middle of a tile is expected in the board's colour multiplied by TileInset, with
        // alpha kept at 1. Both are read from the drawing code, so a new tile colour needs no
        // change here.
        static Color Shaded(Color c) => new(c.R * BattlePictures.TileInset, c.G * BattlePictures.TileInset, c.B * BattlePictures.TileInset, 1);
        var ownTile = Rgb(Shaded(BattleBoard.PlayerTileColor));
        var theirTile = Rgb(Shaded(BattleBoard.OpponentTileColor));

        // Free, unlit cells show their side's tile.
        foreach (var (x, y) in new[] { (0, 3), (2, 3), (4, 3) })
        {
            var inner = Inset(CellBox(x, y), 0.3f);
            Assert.True(Count(picture, inner, ownTile, 6) > inner.Width * inner.Height * 0.5f, $"own tile at {x},{y}");
            Assert.True(Count(picture, inner, theirTile, 6) < inner.Width * inner.Height * 0.1f);
        }
        foreach (var (x, y) in new[] { (1, 0), (2, 0), (3, 0), (0, 1), (4, 1) })
        {
            var inner = Inset(CellBox(x, y), 0.3f);
            Assert.True(Count(picture, inner, theirTile, 6) > inner.Width * inner.Height * 0.5f, $"opponent tile at {x},{y}");
        }

        // Legal cells glow white along their edges, targets red; an unlit cell has neither.
        var white = ((byte)255, (byte)255, (byte)255);
        var red = ((byte)255, (byte)0, (byte)0);
        // Cell 1,2 is empty and 3,2 holds a dead card; both must be legal for the held card. The
        // threshold is the cell's own width, so a cell 100 pixels wide needs more than 100
        // matching edge pixels, and the demand scales with the window.
        foreach (var (x, y) in new[] { (1, 2), (3, 2) })
            Assert.True(Edge(picture, CellBox(x, y), white) > CellBox(x, y).Width, $"lit cell {x},{y}");
        Assert.True(Edge(picture, CellBox(0, 3), white) < 5, "an unlit cell glows");
        foreach (var (x, y) in new[] { (1, 1), (3, 1) })
            Assert.True(Edge(picture, CellBox(x, y), red) > CellBox(x, y).Width, $"target {x},{y}");
        Assert.True(Edge(picture, CellBox(0, 0), red) < 5);

        // A live card shows its stats on their backings; a dead one shows neither.
        var attackBacking = Rgb(Color.FromBytes(92, 24, 18));
        // Finds the attack badge from its place on a 320 by 448 card: 58 / 320 - 0.5 is about
        // -0.32 of the width, left of the centre, and 0.5 - 390 / 448 is about -0.37 of the
        // height, below it. Offset and box size both shrink by the card's scale on a cell, 0.45 *
        // 0.98 = 0.441.
        RectF Badge(int x, int y)
        {
            var cell = graphics.Invoke(() => board.slotManager.slots[x, y].Transform.Position);
            var scale = 0.45f * 0.98f;
            var at = cell + new Vector3((58 / 320f - 0.5f) * BattleTemplates.CardSize.X, (0.5f - 390 / 448f) * BattleTemplates.CardSize.Y, 0) * scale;
            return Screen(at, new Vector2(0.56f, 0.56f) * scale);
        }
        foreach (var (x, y) in new[] { (0, 2), (2, 2), (1, 1), (4, 0) })
        {
            var badge = Badge(x, y);
            var backing = Count(picture, badge, attackBacking, 3);
            Assert.True(backing > badge.Width * badge.Height * 0.15f, $"no attack backing on {x},{y}");
            Assert.True(Count(picture, Inset(badge, 0.2f), white, 60) > 3, $"no attack number on {x},{y}");
        }
        foreach (var (x, y) in new[] { (3, 2), (2, 1) })
            Assert.True(Count(picture, Badge(x, y), attackBacking, 3) < 3, $"a dead card at {x},{y} shows its stats");

        // Both hands hold cards: their strips are not bare table.
        var tableTop = Screen(BattleBoard.OpponentHandPosition, new Vector2(2f, 1f));
        var tableBottom = Screen(BattleBoard.PlayerHandPosition, new Vector2(2f, 1f));
        Assert.False(picture.IsUniform((int)tableTop.X, (int)tableTop.Y, (int)tableTop.Width, (int)tableTop.Height));
        Assert.False(picture.IsUniform((int)tableBottom.X, (int)tableBottom.Y, (int)tableBottom.Width, (int)tableBottom.Height));
    }
    /// <summary>Pixels that differ between two pictures in a box, beyond a tolerance per channel.</summary>
    static int Changed(Picture a, Picture b, RectF r, int tolerance = 24)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                // A box may reach past the picture; those pixels are skipped. The limits come from
                // a, so b must be at least as large.
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance) n++;
            }
        return n;
    }

    [Fact]
    public void Mid_effect_a_projectile_flies_over_the_board_while_the_last_hit_shows_its_floating_number()
    {
        FullBoard();
        Slot Cell(int x, int y) => board.slotManager.slots[x, y];
        graphics.Invoke(() =>
        {
            board.slotManager.ToggleSlotsForAction(null);
            var playback = runtime.CreateObject("Playback");
            playback.AddComponent<BattleController>();
            playback.AddComponent<BulletController>();
            playback.AddComponent<GraphicsEffectsController>();
            playback.AddComponent<FloatingTextManager>();
        });
        // Gives the new controllers their first frames before they are reached through their
        // static instances.
        Frames(2);
        // Health and defense are what the hit leaves, while the floating number shows the loss:
        // with 1 health left the test expects "-6", so the seed card on 1,1 has to start at 7.
        // Changing that card's stats changes the expected text.
        graphics.Invoke(() => BattleController.instance!.StartBattle([new Target
        {
            source = new Coordinate(2, 2), coordinate = new Coordinate(1, 1), health = 1, defense = 0, bullet = "arrow", effects = [],
        }]));
        // Stops as soon as a floating text exists, after at most 120 frames; Single then fails if
        // there is none or more than one.
        for (var i = 0; i < 120 && graphics.Invoke(() => FloatingTextManager.instance!.floatingTexts.Count == 0); i++) Frames(1);
        var number = graphics.Invoke(() => FloatingTextManager.instance!.floatingTexts.Single());
        Frames(1);
        // Taken with the number already showing but before the second shot starts, so the later
        // comparison can pick out the shell.
        var before = graphics.Invoke(graphics.Backend.Capture);
        graphics.Invoke(() => BattleController.instance!.StartBattle([new Target
        {
            source = new Coordinate(0, 2), coordinate = new Coordinate(4, 0), health = 3, defense = 0, bullet = "artillery", effects = [],
        }]));
        // Long enough for the shell to leave its cell and too short for it to arrive; a change of
        // projectile speed may need another count, which the distance check below would reveal.
        Frames(8);
        var picture = graphics.Invoke(graphics.Backend.Capture);
        picture.SavePng(Path.Combine(userFolder, "mid-effect.png"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);

        // The artillery shell is between its cells, away from both, and drawn there.
        var shell = graphics.Invoke(() => runtime.FindAllWithTag(Bullet.BulletTag).Select(o => o.GetComponent<Bullet>()!).Single(b => b.target?.coordinate?.X == 4).Transform.Position);
        var from = graphics.Invoke(() => Cell(0, 2).Transform.Position);
        var to = graphics.Invoke(() => Cell(4, 0).Transform.Position);
        Assert.True(Vector3.Distance(shell, from) > 0.5f && Vector3.Distance(shell, to) > 0.5f, "the shell is not in flight");
        var shellBox = Screen(shell, BulletController.BulletSize * 0.6f);
        Assert.True(Changed(before, picture, shellBox) > shellBox.Width * shellBox.Height * 0.15f, "no shell drawn in flight");

        // The number of the arrow's hit: "-6" in the health line's colour and "-2" in defense's, above the card.
        var at = graphics.Invoke(() => number.texts[2].Transform.Position);
        Assert.Equal("-6", graphics.Invoke(() => number.texts[2].Text));
        // The box is in world units around the health line, and index 2 picks that line in both
        // texts and LineColours, so the two have to keep the same order.
        var numberBox = Screen(at, new Vector2(1.2f, 0.7f));
        Assert.True(Count(picture, numberBox, Rgb(FloatingText.LineColours[2]), 40) > 20, "no health number shown");
        Assert.True(at.Y > graphics.Invoke(() => Cell(1, 1).Transform.Position.Y), "an opponent's number sits above its card");
    }
}
