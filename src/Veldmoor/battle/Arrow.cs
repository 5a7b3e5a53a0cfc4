using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// One target arrow: a shaft from the acting card to the pointer and a head whose collider finds the lit cell
/// under it. It follows the pointer until the pointer is released, then stays where it pointed.
/// </summary>
public sealed class Arrow : Component
{
    public static readonly string[] Templates = ["Prefabs/AttackArrow", "Prefabs/HealArrow", "Prefabs/ReviveArrow"];

    public static readonly Color[] Colours =
    [
        new(1f, 0.25f, 0.2f, 0.95f),
        new(0.3f, 1f, 0.4f, 0.95f),
        new(0.35f, 0.55f, 1f, 0.95f),
    ];

    public const float ShaftWidth = 0.22f;
    public static readonly Vector2 HeadSize = new(0.6f, 0.6f);

    /// <summary>The head's collider: small, so it lies over one cell at a time except right on a border.</summary>
    public static readonly Vector2 HeadColliderSize = new(0.2f, 0.2f);

    public SpriteRenderer arrowSprite = null!;
    public SpriteRenderer headSprite = null!;
    public GameObject arrowHead = null!;
    public bool isActive;
    public Vector3 firstPos;
    bool armed;

    public static void EnsureRegistered(Runtime runtime)
    {
        for (var i = 0; i < Templates.Length; i++)
        {
            var colour = Colours[i];
            if (!runtime.Templates.Contains(Templates[i])) runtime.Templates.Register(Templates[i], o => Build(o, colour));
        }
    }

    static void Build(GameObject root, Color colour)
    {
        var arrow = root.AddComponent<Arrow>();
        var shaft = root.Runtime.CreateObject("Shaft", root);
        arrow.arrowSprite = shaft.AddComponent<SpriteRenderer>();
        arrow.arrowSprite.Sprite = BattlePictures.Disc(root.Runtime);
        arrow.arrowSprite.Size = new Vector2(ShaftWidth, 0.01f);
        arrow.arrowSprite.Color = colour;
        arrow.arrowSprite.SortingOrder = 95;
        var head = root.Runtime.CreateObject("Head", shaft);
        head.Layer = root.Runtime.World.Layers.NameToLayer(Card.SlotsLayer);
        arrow.headSprite = head.AddComponent<SpriteRenderer>();
        arrow.headSprite.Sprite = BattlePictures.Disc(root.Runtime);
        arrow.headSprite.Size = HeadSize;
        arrow.headSprite.Color = colour;
        arrow.headSprite.SortingOrder = 96;
        head.AddComponent<BoxCollider2D>().Size = HeadColliderSize;
        arrow.arrowHead = head;
    }

    public void Activate()
    {
        firstPos = Transform.Position;
        isActive = true;
        // Shown while the pointer is held (the acting card pressed): that press's release picks. Shown by a click:
        // the click's own release picks nothing, the next press and release does.
        armed = Runtime.Input.GetMouseButton(MouseButton.Left) && !Runtime.Input.GetMouseButtonUp(MouseButton.Left);
        UpdatePosition(firstPos);
    }

    protected override void Update()
    {
        if (!isActive || NavigatorController.instance is { } nav && nav.currentInputModule != NavigationKeys.inputModule.mouse) return;
        if (Runtime.World.MainCamera is not { } camera) return;
        var mouse = Runtime.Input.MousePosition;
        var p = camera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, firstPos.Z - camera.Transform.Position.Z));
        UpdatePosition(p);
        if (Runtime.Input.GetMouseButtonDown(MouseButton.Left)) armed = true;
        if (armed && Runtime.Input.GetMouseButtonUp(MouseButton.Left)) ConfirmSelection(GetSelectedCordinate());
    }

    /// <summary>The pointer's current press does not pick: the next press and release does.</summary>
    public void Disarm() => armed = false;

    /// <summary>The shaft runs from the acting card to the point, the head sits on the point.</summary>
    public void UpdatePosition(Vector3 newPosition)
    {
        var length = Vector2.Distance(new Vector2(firstPos.X, firstPos.Y), new Vector2(newPosition.X, newPosition.Y));
        arrowSprite.Size = new Vector2(ShaftWidth, length);
        var shaft = arrowSprite.Transform;
        shaft.Position = new Vector3((firstPos.X + newPosition.X) / 2, (firstPos.Y + newPosition.Y) / 2, firstPos.Z);
        shaft.LocalRotation = length > 0
            ? MathF.Atan2(newPosition.Y - shaft.Position.Y, newPosition.X - shaft.Position.X) * (180f / MathF.PI) - 90f
            : 0f;
        arrowHead.Transform.LocalPosition = new Vector3(0, length * 0.5f, 0);
    }

    /// <summary>The lit cell under the head, or (-1, -1).</summary>
    public Coordinate GetSelectedCordinate()
    {
        var world = Runtime.World;
        var bounds = arrowHead.GetComponent<BoxCollider2D>()!.Bounds;
        var hits = world.OverlapArea(bounds.Min, bounds.Max, world.Layers.GetMask(Card.SlotsLayer));
        // The head's own collider is on the cells' layer, so a cell under it makes two.
        if (hits.Count < 2) return new Coordinate(-1, -1);
        foreach (var hit in hits)
        {
            if (hit.Tag is not (Slot.PlayerTag or Slot.OpponentTag) || hit.GetComponent<Slot>() is not { } slot) continue;
            if (slot.color == Slot.AttackTarget || slot.color == Slot.HealTarget || slot.color == Slot.ReviveTarget)
                return new Coordinate(slot.coordinates.X, slot.coordinates.Y);
        }
        return new Coordinate(-1, -1);
    }

    public void ConfirmSelection(Coordinate selectedCoordinate)
    {
        isActive = false;
        var controller = ArrowController.instance;
        if (controller == null) return;
        var defId = -1;
        if (controller.arrowType == ArrowController.type.revive && selectedCoordinate.X != -1 && selectedCoordinate.Y != -1
            && Replay.CellAt(selectedCoordinate) is { } cell)
        {
            var dead = cell.CheckSlotForDeadCards();
            if (dead.Count > 1)
            {
                RessurectWindowController.instance?.Activate(dead);
                return;
            }
            if (dead.Count == 1) defId = dead[0].cardData.cardID;
        }
        controller.OnSelectEnd(selectedCoordinate, defId);
    }
}
