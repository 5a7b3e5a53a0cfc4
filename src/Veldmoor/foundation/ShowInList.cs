using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Focusing a control on an item of a scroll list scrolls the whole item into view.</summary>
public sealed class ShowInList : Component, ISelectable
{
    public void OnBeSelected()
    {
        if (GetComponentInParent<ScrollRect>() is not { Content: { } content } scroll)
            return;
        var item = GameObject;
        while (item.Parent != null && item.Parent != content.GameObject)
            item = item.Parent;
        if (item.Parent == content.GameObject)
            scroll.ScrollIntoView(UIObjects.RectOf(item));
    }

    public void OnBeDeselected()
    {
    }
}
