using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Where the keys go on when the control they were on was removed or hidden under them.</summary>
public static class Refocus
{
    /// <summary>
    /// Moves a window's focus to the control when its focused control is gone or hidden; the focus is left alone
    /// while it stands on something shown, and while a panel over the window holds its keys.
    /// </summary>
    public static void Lost(BaseWindow window, Selectable? control)
    {
        if (control == null || window.navData.owner != null)
            return;
        if (window.navData.firstSelectable is { } focused && focused.IsAlive() && focused.GameObject.ActiveInHierarchy)
            return;
        window.navData.firstSelectable = control;
        if (NavigatorController.instance is { } navigator && navigator.currentWindowNavigationData == window.navData
            && navigator.currentInputModule != NavigationKeys.inputModule.mouse)
            navigator.SelectGameObject(control);
    }
}
