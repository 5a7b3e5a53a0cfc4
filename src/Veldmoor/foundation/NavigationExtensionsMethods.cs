using System.Numerics;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Helpers of the navigation: the neighbour in a direction, and scrolling a focused tile into view.</summary>
public static class NavigationExtensionsMethods
{
    /// <summary>The neighbour the control's own navigation gives for a direction button; none for other buttons.</summary>
    public static Selectable? GetNextSelectable(Selectable currentSelectable, NavigationKeys.button button) => button switch
    {
        NavigationKeys.button.left => currentSelectable.FindSelectableOnLeft(),
        NavigationKeys.button.right => currentSelectable.FindSelectableOnRight(),
        NavigationKeys.button.up => currentSelectable.FindSelectableOnUp(),
        NavigationKeys.button.down => currentSelectable.FindSelectableOnDown(),
        _ => null,
    };

    /// <summary>Moves the scroll view's content at once so the item is wholly shown; a failure only leaves it where it was.</summary>
    public static void SnapToItem(ScrollRect scrollRect, RectTransform item)
    {
        try
        {
            if (scrollRect.Content is not { } content)
                return;
            var p = Extensions.GetSnapPosition(scrollRect, item);
            content.AnchoredPosition = new Vector2(p.X, p.Y);
        }
        catch (Exception e)
        {
            GameLog.Info("[NAVIGATION] Could not scroll to " + item.GameObject.Name + ": " + e.Message);
        }
    }
}
