using Veldmoor.Battle;
using Veldmoor.Content.Seed;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Testing;

namespace Veldmoor.Tests.Battle;

/// <summary>
/// The stage of the board's picture tests: the built content, a camera, an event system, the board in one race's
/// skin and a recording controller, drawn by the process's MonoGame game.
/// </summary>
static class BoardPictures
{
    /// <summary>The seed catalogue as the client would hold it.</summary>
    public static void LoadSeedCatalogue()
    {
        foreach (var d in SeedData.LoadEmbedded().CardDefinitions)
            CardDatabase.database.Add(FromSeed(d));
    }

    static CardData FromSeed(CardDefinition d) => new()
    {
        cardID = d.Id,
        cardName = d.Name,
        cardDescription = d.Description,
        cardType = (CardData.cathegory)d.RaceId,
        cardCharacterType = Enum.Parse<CardData.characterType>(d.Type),
        rarity = Enum.Parse<CardData.rarityType>(d.Category),
        bulletType = Enum.Parse<Bullet.type>(d.Bullet),
        hasEffect = d.Skills.Count > 0,
        cardHealth = d.Health,
        cardAttack = d.Attack,
        cardSpeed = d.Speed,
        cardDefense = d.Defense,
    };

    /// <summary>A new runtime with the board scene and what <paramref name="more"/> adds to it; call on the game's thread.</summary>
    public static (Runtime Runtime, BattleBoard Board) New(ILogSink log, string userFolder, bool playerTurn = false, Action<Runtime, GameObject>? more = null)
    {
        var r = ProcessGraphics.NewRuntime(log, userFolder);
        foreach (var built in TestContent.Bundles)
            AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(r, built.Name, built.Data);
        BattleBoard board = null!;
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
            if (playerTurn)
                gc.playerTurn = true;
            GameController.instance = gc;
            more?.Invoke(r, scene);
            return scene;
        });
        return (r, board);
    }

    /// <summary>A card of the catalogue put face up straight on a cell.</summary>
    public static Card Put(Runtime runtime, int id, int x, int y, string tag)
    {
        var card = runtime.Templates.Instantiate(BattleTemplates.Card)!.GetComponent<Card>()!;
        card.cardData = CardDatabase.GetCardCopy(id)!;
        card.definition = card.cardData.ReturnCopy();
        card.GameObject.Tag = tag;
        card.ShowSide(face: true, rarityVisible: true);
        card.UpdateCardValues();
        card.SetPosition(new Coordinate(x, y));
        return card;
    }

    /// <summary>Pixels of a screen box within a tolerance of a colour; the box's corner is rounded to the pixel.</summary>
    public static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var w = (int)r.Width;
        var h = (int)r.Height;
        return w * h - p.CountDifferent(x, y, w, h, colour, tolerance);
    }
}
