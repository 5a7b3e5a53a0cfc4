using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The tutorial overlay. Not built yet: the battle reports its steps here and nothing is shown.</summary>
public sealed class TutorialController : Component
{
    public enum actionType
    {
        None,
        PlaceCard,
        AttackCard,
        PlayerTurn,
        LevelProgress,
    }

    /// <summary>A step is on screen.</summary>
    public static bool isActive;

    public void ShowNextTutorialPart(actionType aType)
    {
    }
}
