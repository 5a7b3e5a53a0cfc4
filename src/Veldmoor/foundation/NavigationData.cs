using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// A navigation record: the control focused first when it gets navigation; while it has navigation it names the
/// focused control, so a window that gets navigation back returns to the control last focused.
/// </summary>
public sealed class NavigationData
{
    public Selectable? firstSelectable;

    /// <summary>
    /// Takes the buttons of its supported list that no focused control handles while this record has navigation;
    /// an open drop-down list closes on <c>back</c> this way even with nothing focused.
    /// </summary>
    public IInteractableSelectable? owner;
}
