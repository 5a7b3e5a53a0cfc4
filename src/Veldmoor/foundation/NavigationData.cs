using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>A window's navigation record: the control focused first.</summary>
public sealed class NavigationData
{
    public Selectable? firstSelectable;
}
