using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The target arrows of attack, heal and revive. The board hands it the turn's target counts and asks for an
/// arrow from the acting card; each arrow picks one lit cell, and once the turn's count is picked the action goes
/// to the battle session. A pick of no cell cancels the whole selection.
/// </summary>
public class ArrowController : Component
{
#pragma warning disable CS8981
    public enum type
    {
        attack,
        heal,
        revive,
    }
#pragma warning restore CS8981

    public static ArrowController? instance;

    /// <summary>An arrow is out; the battle cards ignore hover, press and drag while it is set.</summary>
    public static bool isActive;

    public type arrowType;

    /// <summary>Cells picked so far in the running selection, in pick order.</summary>
    public List<Coordinate> selectedCordinates = new();

    /// <summary>Per pick, the definition id of the dead card to revive, or -1.</summary>
    public List<int> selectedCoordinatesDefs = new();

    public readonly List<Arrow> activeArrows = new();

    /// <summary>Targets the turn allows per arrow type (attack, heal, revive).</summary>
    public List<int> arrowTargets = [0, 0, 0];

    public Coordinate? currentCardCoordinate;

    protected override void Awake()
    {
        instance = this;
        Arrow.EnsureRegistered(Runtime);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        isActive = false;
    }

    public void SetArrowsData(List<int> targetsAmount, Coordinate? coordinate)
    {
        arrowTargets = targetsAmount.ToList();
        currentCardCoordinate = coordinate;
    }

    /// <summary>Starts an arrow of the action's kind from the acting card; earlier arrows of the selection stay.</summary>
    public virtual void ShowArrow(GameController.actionType action)
    {
        if (action is not (GameController.actionType.attack or GameController.actionType.heal or GameController.actionType.revive)) return;
        arrowType = (type)((int)action - 1);
        if (Replay.CellAt(currentCardCoordinate) is not { } from)
        {
            GameLog.Warning("A target arrow was asked for without an acting card on the board.");
            return;
        }
        var o = Runtime.Templates.Instantiate(Arrow.Templates[(int)arrowType])!;
        o.Transform.Position = from.Transform.Position;
        o.Transform.LocalScale = Vector3.One;
        var arrow = o.GetComponent<Arrow>()!;
        activeArrows.Add(arrow);
        arrow.arrowSprite.SortingOrder += activeArrows.Count;
        arrow.headSprite.SortingOrder += activeArrows.Count;
        arrow.Activate();
        isActive = true;
    }

    /// <summary>Takes one pick: sends the action once the count is reached, cancels on a pick of no cell, else asks for the next arrow.</summary>
    public void OnSelectEnd(Coordinate selectedCoordinate, int defId)
    {
        selectedCordinates.Add(selectedCoordinate);
        selectedCoordinatesDefs.Add(defId);
        var index = (int)arrowType;
        var needed = index < arrowTargets.Count ? arrowTargets[index] : 1;
        var action = (GameController.actionType)(index + 1);
        var board = GameController.instance?.slotManager;
        if (selectedCordinates.Count >= needed || selectedCoordinate.X == -1 || selectedCoordinate.Y == -1)
        {
            if (selectedCordinates.All(c => c.X != -1 && c.Y != -1))
            {
                var defs = arrowType == type.revive ? selectedCoordinatesDefs.ToList() : [];
                GameController.instance?.PerformAction(action, selectedCordinates.ToList(), defs);
            }
            else
            {
                board?.ToggleSlotsForAction(null);
            }
        }
        else
        {
            board?.ToggleSlotsForAction(action);
        }
    }

    /// <summary>Removes every arrow and forgets the picks; the counts and the acting cell stay.</summary>
    public virtual void Deactivate()
    {
        foreach (var arrow in activeArrows)
            if (!arrow.IsDestroyed) Destroy(arrow.GameObject);
        activeArrows.Clear();
        selectedCordinates.Clear();
        selectedCoordinatesDefs.Clear();
        isActive = false;
    }

    /// <summary>Moves the arrow that still follows the pointer; for input other than the pointer.</summary>
    public void SetArrowPosition(Vector3 position) => Following?.UpdatePosition(position);

    /// <summary>Confirms the arrow that still follows the pointer with a given cell.</summary>
    public void SelectCoordinate(Coordinate coordinates) => Following?.ConfirmSelection(coordinates);

    Arrow? Following => activeArrows.FirstOrDefault(a => a.isActive);
}
