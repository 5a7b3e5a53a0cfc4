namespace Veldmoor.Engine.UI;

/// <summary>
/// Computes layouts: widths first for the whole tree, then heights (so wrapped text knows its width). Size fitters
/// and aspect fitters set their own rectangle, layout groups their children's.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="rect"/> now, for code that reads positions before the next frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect.GameObject);

    internal static void Rebuild(GameObject root)
    {
        for (var axis = 0; axis < 2; axis++) SetPass(root, axis);
    }

    private static void SetPass(GameObject o, int axis)
    {
        if (o.GetComponent<AspectRatioFitter>() is { Enabled: true } aspect) ApplyAspect(aspect, axis);
        if (o.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter && fitter.Fit(axis) == FitMode.PreferredSize)
            UIObjects.RectOf(o).SetSize(axis, PreferredSize(o, axis));
        if (o.GetComponent<LayoutGroup>() is { Enabled: true } group) group.SetChildren(axis);
        foreach (var child in o.Children)
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is not null) SetPass(child, axis);
    }

    /// <summary>What an object asks for along an axis: a layout element's preferred size, a group's content, a label's text, or its current size.</summary>
    public static float PreferredSize(GameObject o, int axis)
    {
        var element = o.GetComponent<LayoutElement>() is { Enabled: true } le ? le : null;
        float size;
        if (element is not null && element.Preferred(axis) >= 0) size = element.Preferred(axis);
        else if (o.GetComponent<LayoutGroup>() is { Enabled: true } group) size = group.CalcPreferred(axis);
        else if (o.GetComponent<Label>() is { Enabled: true } label)
            size = axis == 0 ? label.PreferredWidth : label.PreferredHeightAt(label.RectTransform.Size.X);
        else
        {
            var s = UIObjects.RectOf(o).Size;
            size = axis == 0 ? s.X : s.Y;
        }
        if (element is not null && element.Min(axis) >= 0) size = Math.Max(size, element.Min(axis));
        return size;
    }

    public static float FlexibleSize(GameObject o, int axis) =>
        o.GetComponent<LayoutElement>() is { Enabled: true } le ? Math.Max(0, le.Flexible(axis)) : 0;

    private static void ApplyAspect(AspectRatioFitter f, int axis)
    {
        var rect = UIObjects.RectOf(f.GameObject);
        var ratio = f.AspectRatio;
        switch (f.Mode)
        {
            case AspectMode.WidthControlsHeight when axis == 1:
                rect.SetSize(1, rect.Size.X / ratio);
                break;
            case AspectMode.HeightControlsWidth when axis == 0:
                rect.SetSize(0, rect.Size.Y * ratio);
                break;
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when axis == 0:
                var parent = rect.ParentRect?.Rect ?? rect.Canvas?.CanvasRect ?? default;
                if (parent.Width <= 0 || parent.Height <= 0) return;
                var wider = parent.Width / parent.Height > ratio;
                // Envelope covers the parent: the parent's tighter axis decides; fit stays inside: the looser one.
                var byWidth = f.Mode == AspectMode.EnvelopeParent ? wider : !wider;
                var w = byWidth ? parent.Width : parent.Height * ratio;
                var h = byWidth ? parent.Width / ratio : parent.Height;
                rect.AnchorMin = System.Numerics.Vector2.Zero;
                rect.AnchorMax = System.Numerics.Vector2.One;
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                rect.SizeDelta = new System.Numerics.Vector2(w - parent.Width, h - parent.Height);
                break;
        }
    }
}
