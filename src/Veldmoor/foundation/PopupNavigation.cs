using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// A panel shown over its window takes the window's own navigation record while it shows: its first control gets
/// the focus and back reaches the panel, not the window stack. Because the record is the window's, a dialog or a
/// drop-down list that opens over the panel gives navigation back to the panel when it closes.
/// </summary>
public sealed class PopupNavigation(IInteractableSelectable panel)
{
    /// <summary>The one pad button such a panel asks for.</summary>
    public static readonly IReadOnlyList<NavigationKeys.button> BackOnly = [NavigationKeys.button.back];

    BaseWindow? window;
    IInteractableSelectable? windowOwner;
    Selectable? windowFocus;

    public bool IsTaken => window != null;

    public void Take(BaseWindow? over, Selectable? first)
    {
        if (over == null)
            return;
        if (window == null)
        {
            window = over;
            windowOwner = over.navData.owner;
            windowFocus = over.navData.firstSelectable;
        }
        window.navData.owner = panel;
        window.navData.firstSelectable = first;
        Refresh();
    }

    public void Release()
    {
        if (window is not { } w)
            return;
        window = null;
        w.navData.owner = windowOwner;
        w.navData.firstSelectable = windowFocus;
        windowOwner = null;
        windowFocus = null;
        if (WindowController.instance?.Top == w)
            Refresh(w);
    }

    void Refresh(BaseWindow? w = null)
    {
        w ??= window;
        if (w != null && WindowController.instance?.Top == w && NavigatorController.instance?.currentWindowNavigationData == w.navData)
            NavigatorController.instance.SetWindowNavigation(w.navData);
    }

    /// <summary>Back closes the panel, with the click, and only the panel.</summary>
    public static void CloseOnBack(NavigationKeys.button button, Action close)
    {
        if (button != NavigationKeys.button.back)
            return;
        EffectSounds.PlayClick();
        close();
    }
}
