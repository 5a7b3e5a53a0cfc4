using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>
/// The board's part of the battle scene, as its builder lays it out: the table, the 5 x 4 cells as inset tiles
/// (the opponent's rows at the top, tinted apart from the player's), the two hands with their draw piles, and the
/// row highlights. The world is seen by a camera that shows the 720 x 1280 canvas whole at any window size.
/// World units: the visible canvas is 6.5 x 11.55, centred on the origin.
/// </summary>
public sealed class BattleBoard
{
    public const float CameraDistance = 10f;
    public const float FieldOfView = 60f;
    public const float HandScale = 0.425f;

    public static readonly Vector3 PlayerHandPosition = new(0, -4.25f, 0);
    public static readonly Vector3 OpponentHandPosition = new(0, 4.45f, 0);

    public static readonly Color TableColor = Color.FromBytes(46, 32, 22);
    public static readonly Color PlayerTileColor = Color.FromBytes(104, 92, 72);
    public static readonly Color OpponentTileColor = Color.FromBytes(112, 70, 60);
    public static readonly Color RowHighlightColor = new(1f, 0.85f, 0.45f, 0.55f);

    public required SlotManager slotManager { get; init; }
    public required PlayerDeck playerHand { get; init; }
    public required PlayerDeck opponentHand { get; init; }
    public required GameObject meleeRowHightlight { get; init; }
    public required GameObject distanceRowHightlight { get; init; }

    /// <summary>The main camera of the battle, fitted to the reference canvas.</summary>
    public static Camera CreateCamera(Runtime runtime, GameObject? parent = null)
    {
        var o = runtime.CreateObject("Main Camera", parent);
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0, 0, -CameraDistance);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        o.AddComponent<BattleCamera>().Fit();
        return camera;
    }

    /// <summary>Builds the table, board and hands under <paramref name="parent"/>; the cells come with <see cref="SlotManager.InitializeSlots"/>.</summary>
    public static BattleBoard Build(GameObject parent, int skinRace = 0)
    {
        var runtime = parent.Runtime;
        BattleTemplates.EnsureRegistered(runtime);
        var slotsLayer = runtime.World.Layers.NameToLayer(Card.SlotsLayer);

        var table = runtime.CreateObject("Table", parent);
        var tableSprite = table.AddComponent<SpriteRenderer>();
        tableSprite.Sprite = AssetBundlesManager.LoadAsset<Sprite>("skins", skinRace.ToString(CultureInfo.InvariantCulture));
        tableSprite.Size = new Vector2(6.6f, 11.7f);
        tableSprite.Color = tableSprite.Sprite is null ? TableColor : new Color(0.55f, 0.55f, 0.55f, 1);
        tableSprite.SortingOrder = -200;

        var boardObject = runtime.CreateObject("SlotManager", parent);
        var layout = boardObject.AddComponent<BoardLayout>();
        var slotManager = boardObject.AddComponent<SlotManager>();

        var tiles = runtime.CreateObject("Tiles", parent);
        for (var y = 0; y < PlacementRule.Rows; y++)
            for (var x = 0; x < PlacementRule.Columns; x++)
            {
                var tile = runtime.CreateObject("Tile_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture), tiles);
                tile.Transform.LocalPosition = layout.CellPosition(x, y);
                var r = tile.AddComponent<SpriteRenderer>();
                r.Sprite = BattlePictures.Tile(runtime);
                r.Size = BattleTemplates.SlotSize * 0.45f;
                r.Color = y >= PlacementRule.MeleeRow ? PlayerTileColor : OpponentTileColor;
                r.SortingOrder = -100;
            }

        var melee = RowHighlight(parent, "MeleeRowHighlight", layout.CellPosition(2, PlacementRule.MeleeRow).Y);
        var distance = RowHighlight(parent, "DistanceRowHighlight", layout.CellPosition(2, PlacementRule.DistanceRow).Y);

        var playerHand = Hand(parent, "PlayerHand", PlayerDeck.PlayerHandTag, PlayerHandPosition, new Vector3(3.05f, -4.25f, 0));
        var handZone = playerHand.GameObject.AddComponent<BoxCollider2D>();
        handZone.Size = new Vector2(6.5f, 1.6f) / HandScale;
        playerHand.GameObject.Layer = slotsLayer;
        var opponentHand = Hand(parent, "OpponentHand", PlayerDeck.OpponentHandTag, OpponentHandPosition, new Vector3(-3.05f, 4.45f, 0));

        return new BattleBoard
        {
            slotManager = slotManager,
            playerHand = playerHand,
            opponentHand = opponentHand,
            meleeRowHightlight = melee,
            distanceRowHightlight = distance,
        };
    }

    private static GameObject RowHighlight(GameObject parent, string name, float y)
    {
        var o = parent.Runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = BattlePictures.Glow(parent.Runtime);
        r.Size = new Vector2(6.4f, 1.7f);
        r.Color = RowHighlightColor;
        r.SortingOrder = -90;
        o.SetActive(false);
        return o;
    }

    private static PlayerDeck Hand(GameObject parent, string name, string tag, Vector3 position, Vector3 pilePosition)
    {
        var runtime = parent.Runtime;
        var o = runtime.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = new Vector3(HandScale);
        o.AddComponent<HandLayout>();
        o.AddComponent<AudioSource>();
        var hand = o.AddComponent<PlayerDeck>();

        // The draw pile is the hand's size at scale 1, and no child of the hand, whose children are its cards.
        var pileRoot = runtime.CreateObject(name + "DrawPile", parent);
        pileRoot.Transform.LocalPosition = pilePosition;
        pileRoot.Transform.LocalScale = new Vector3(HandScale);
        hand.deckTransform = runtime.CreateObject("Pile", pileRoot).Transform;
        return hand;
    }
}
