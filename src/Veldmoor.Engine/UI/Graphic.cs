using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>
/// A canvas renderer with a rectangle and a colour. A graphic with <see cref="RaycastTarget"/> on takes pointer hits
/// inside its rectangle (and inside every clipping mask above it).
/// </summary>
public abstract class Graphic : Renderer
{
    private RectTransform? rect;

    public override RenderSpace Space => RenderSpace.Canvas;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier set by a control's state (normal, highlighted, pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect is not null && !rect.IsDestroyed ? rect : (rect = UIObjects.RectOf(GameObject));

    /// <summary>Colour as drawn: own colour, state tint and the alpha of every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c.WithAlpha(c.A * CanvasGroup.AlphaAt(GameObject));
        }
    }

    protected override void Awake() => _ = RectTransform;

    /// <summary>Whether a screen point hits this graphic (rectangle and masks; groups are checked by the event system).</summary>
    public virtual bool Hit(Vector2 screenPoint)
    {
        if (!RectTransform.ContainsScreenPoint(screenPoint)) return false;
        for (var p = GameObject.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<RectMask>() is { Enabled: true } m && !m.RectTransform.ContainsScreenPoint(screenPoint)) return false;
        return true;
    }
}
