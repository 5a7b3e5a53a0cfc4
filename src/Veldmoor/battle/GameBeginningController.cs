using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The versus intro at the start of a battle; the first deal waits while it shows.</summary>
public partial class GameBeginningController : Component
{
    public static bool isShowing;
}
