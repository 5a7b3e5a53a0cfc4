using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Content.Seed;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Testing;
using Veldmoor.Tests.Foundation;
using Xunit;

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

    public void Dispose()
    {
        graphics.Invoke(runtime.Shutdown);
        graphics.Resize(720, 1280);
        Directory.Delete(userFolder, recursive: true);
        ClientStatics.Forget();
    }

    static (byte, byte, byte) Rgb(Color c) => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));

    static CardData FromSeed(CardDefinition d) => new()
    {
        cardID = d.Id,
        cardName = d.Name,
        cardType = (CardData.cathegory)d.RaceId,
        cardCharacterType = Enum.Parse<CardData.characterType>(d.Type),
        rarity = Enum.Parse<CardData.rarityType>(d.Category),
        bulletType = Enum.Parse<Bullet.type>(d.Bullet),
        cardHealth = d.Health,
        cardAttack = d.Attack,
        cardSpeed = d.Speed,
        cardDefense = d.Defense,
    };

    Card Put(int id, int x, int y, string tag, bool dead = false)
    {
        var card = runtime.Templates.Instantiate(BattleTemplates.Card)!.GetComponent<Card>()!;
        card.cardData = CardDatabase.GetCardCopy(id)!;
        card.definition = card.cardData.ReturnCopy();
        card.GameObject.Tag = tag;
        card.ShowSide(face: true, rarityVisible: true);
        card.UpdateCardValues();
        card.SetPosition(new Coordinate(x, y));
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
        var a = camera.WorldToScreenPoint(centre + new Vector3(-size.X / 2, size.Y / 2, 0));
        var b = camera.WorldToScreenPoint(centre + new Vector3(size.X / 2, -size.Y / 2, 0));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    });

    RectF CellBox(int x, int y) => Screen(graphics.Invoke(() => board.slotManager.slots[x, y].Transform.Position), BattleTemplates.SlotSize * 0.45f);

    /// <summary>Pixels within a tolerance of a colour.</summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance = 12)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var w = (int)r.Width;
        var h = (int)r.Height;
        return w * h - p.CountDifferent(x, y, w, h, colour, tolerance);
    }

    static RectF Inset(RectF r, float f) => new(r.X + r.Width * f, r.Y + r.Height * f, r.Width * (1 - 2 * f), r.Height * (1 - 2 * f));

    /// <summary>The thin band along a box's edges, where a cell's frame is drawn.</summary>
    static int Edge(Picture p, RectF r, (byte, byte, byte) colour)
    {
        var band = MathF.Max(2, r.Width * 0.05f);
        return Count(p, new RectF(r.X, r.Y, r.Width, band), colour, 40) + Count(p, new RectF(r.X, r.Y + r.Height - band, r.Width, band), colour, 40)
            + Count(p, new RectF(r.X, r.Y, band, r.Height), colour, 40) + Count(p, new RectF(r.X + r.Width - band, r.Y, band, r.Height), colour, 40);
    }

    Picture FullBoard()
    {
        FoundationStatics.Reset();
        foreach (var d in SeedData.LoadEmbedded().CardDefinitions) CardDatabase.database.Add(FromSeed(d));
        GameController.gameStatus = GameController.gameState.playerTurn;
        runtime = graphics.Invoke(() =>
        {
            var r = ProcessGraphics.NewRuntime(log, userFolder);
            foreach (var built in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(r, built.Name, built.Data);
            r.Build(() =>
            {
                var scene = r.CreateObject("Battle");
                BattleBoard.CreateCamera(r, scene);
                r.CreateObject("EventSystem", scene).AddComponent<EventSystem>();
                board = BattleBoard.Build(scene, skinRace: 1);
                var gc = scene.AddComponent<RecordingController>();
                gc.slotManager = board.slotManager;
                gc.playerHand = board.playerHand;
                gc.opponentHand = board.opponentHand;
                gc.playerTurn = true;
                GameController.instance = gc;
                return scene;
            });
            return r;
        });
        Frames(1);
        graphics.Invoke(() =>
        {
            board.slotManager.InitializeSlots();
            board.playerHand.AddCardsToHand([CardDatabase.GetCardCopy(104)!, CardDatabase.GetCardCopy(105)!, CardDatabase.GetCardCopy(106)!]);
            board.opponentHand.AddCardsToHand([CardDatabase.GetCardCopy(200)!, CardDatabase.GetCardCopy(200)!, CardDatabase.GetCardCopy(200)!]);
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
        Frames(150);
        graphics.Invoke(() =>
        {
            var slots = board.slotManager;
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
        foreach (var (x, y) in new[] { (1, 2), (3, 2) })
            Assert.True(Edge(picture, CellBox(x, y), white) > CellBox(x, y).Width, $"lit cell {x},{y}");
        Assert.True(Edge(picture, CellBox(0, 3), white) < 5, "an unlit cell glows");
        foreach (var (x, y) in new[] { (1, 1), (3, 1) })
            Assert.True(Edge(picture, CellBox(x, y), red) > CellBox(x, y).Width, $"target {x},{y}");
        Assert.True(Edge(picture, CellBox(0, 0), red) < 5);

        // A live card shows its stats on their backings; a dead one shows neither.
        var attackBacking = Rgb(Color.FromBytes(92, 24, 18));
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
}
