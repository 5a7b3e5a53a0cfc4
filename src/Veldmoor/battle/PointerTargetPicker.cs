/*
 * Collects the target cells of an action from pointer releases. SlotManager lights the cells and
 * calls ShowArrow; Update then turns each release into a pick, and OnSelectEnd stores it. Until
 * enough picks are in, OnSelectEnd has the board light the targets again, and afterwards it
 * performs the action or clears the board.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// Target picking by pointer until the drawn arrows exist: after the board lit the targets, the pointer's next
/// release over a lit cell picks it; a release anywhere else cancels the selection. When the turn's count of targets
/// is reached the action goes to the battle session.
/// </summary>
public sealed class PointerTargetPicker : ArrowController
{
    public GameController.actionType arrowType;
    public List<int> selectedCoordinatesDefs = new();
    /// <summary>
    /// The release that falls in the frame of ShowArrow is skipped, so the click that started the
    /// selection does not also pick or cancel.
    /// </summary>
    long shownFrame = -1;

    public override void ShowArrow(GameController.actionType type)
    {
        arrowType = type;
        isActive = true;
        shownFrame = Runtime.Clock.FrameCount;
    }

    public override void Deactivate()
    {
        selectedCordinates.Clear();
        selectedCoordinatesDefs.Clear();
        isActive = false;
    }

    protected override void Update()
    {
        if (!isActive || Runtime.Clock.FrameCount == shownFrame || !Runtime.Input.GetMouseButtonUp(MouseButton.Left))
            return;
        OnSelectEnd(LitCellUnderPointer() ?? new Coordinate(-1, -1), -1);
    }

    Coordinate? LitCellUnderPointer()
    {
        int mask = Runtime.World.Layers.GetMask("Slots");
        foreach (var collider in Runtime.World.HitTestScreen(Runtime.Input.MousePosition, mask))
        {
            if (collider.GetComponent<Slot>() is { } slot && IsLit(slot))
                return slot.coordinates;
        }
        return null;
    }

    /// <summary>
    /// These are the attack, heal and revive colours. White placement cells do not count, nor do
    /// cells already picked, which the board has cleared.
    /// </summary>
    static bool IsLit(Slot slot) => slot.GetComponent<Veldmoor.Engine.World.SpriteRenderer>()?.Color is { } c
        && (c == new Color(1, 0, 0, 1) || c == new Color(0, 1, 0, 1) || c == new Color(0, 0, 1, 1));

    public void OnSelectEnd(Coordinate selectedCoordinate, int defId)
    {
        selectedCordinates.Add(selectedCoordinate);
        selectedCoordinatesDefs.Add(defId);
        int index = (int)arrowType - 1;
        // An action outside the list needs one target.
        int needed = index >= 0 && index < targetsAmount.Count ? targetsAmount[index] : 1;
        var board = GameController.instance?.slotManager;
        if (selectedCordinates.Count >= needed || selectedCoordinate.X == -1 || selectedCoordinate.Y == -1)
        {
            // A cancel is stored as (-1, -1), so one of them discards the earlier picks too.
            if (selectedCordinates.All(c => c.X != -1 && c.Y != -1))
            {
                // Both lists are passed as copies, because Deactivate empties the originals.
                var defs = arrowType == GameController.actionType.revive ? selectedCoordinatesDefs.ToList() : [];
                GameController.instance?.PerformAction(arrowType, selectedCordinates.ToList(), defs);
            }
            else
            {
                board?.ToggleSlotsForAction(null, null);
            }
        }
        else
        {
            board?.ToggleSlotsForAction(arrowType, null);
        }
    }
}
