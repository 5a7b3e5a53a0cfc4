namespace Veldmoor.Engine.UI;

/// <summary>Overrides the sizes a layout group reads from an object; -1 leaves a size to the object's content.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;
    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own rectangle to the preferred size of its content (a layout group or a label) along the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal FitMode Fit(int axis) => axis == 0 ? HorizontalFit : VerticalFit;
}

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>
/// Keeps a width-to-height ratio: from the width, from the height, fitting inside the parent or covering it
/// ("envelope parent", larger than the parent along one axis and centred by its pivot).
/// </summary>
public sealed class AspectRatioFitter : Component
{
    private float ratio = 1;

    public AspectMode Mode { get; set; }

    /// <summary>Width divided by height; must be positive.</summary>
    public float AspectRatio
    {
        get => ratio;
        set => ratio = float.IsFinite(value) && value > 0 ? value : ratio;
    }
}
