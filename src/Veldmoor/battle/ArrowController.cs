using Veldmoor.Engine;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The target arrows of attack, heal and revive. The board hands it the turn's target counts and asks it to
/// show or hide its arrow; drawing and picking the targets come with the target selection.
/// </summary>
public partial class ArrowController : Component
{
    public static ArrowController? instance;

    /// <summary>A target selection is running.</summary>
    public static bool isActive;

    /// <summary>Cells picked so far in the running selection.</summary>
    public List<Coordinate> selectedCordinates = new();

    /// <summary>Targets allowed per action (attack, heal, revive) and the acting card's cell.</summary>
    public List<int> targetsAmount = new();
    public Coordinate? sourceCoordinate;

    protected override void Awake() => instance = this;

    public void SetArrowsData(List<int> targetsAmount, Coordinate? coordinate)
    {
        this.targetsAmount = targetsAmount;
        sourceCoordinate = coordinate;
    }

    public virtual void ShowArrow(GameController.actionType type)
    {
    }

    public virtual void Deactivate()
    {
    }
}
