using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>Keyboard and gamepad focus of a board cell or a battle card; enabled exactly while it may take the focus.</summary>
public sealed class BattleSelectable : Selectable
{
}
