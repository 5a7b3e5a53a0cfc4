using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Engine.UI;

/// <summary>
/// A canvas renderer with a rectangle and a colour. A graphic with <see cref="RaycastTarget"/> on takes pointer hits
/// inside its rectangle (and inside every clipping mask above it).
/// </summary>
public abstract class Graphic : Renderer
{
    private RectTransform? rect;
    private Material? material;

    public override RenderSpace Space => RenderSpace.Canvas;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier set by a control's state (normal, highlighted, pressed, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect is not null && !rect.IsDestroyed ? rect : (rect = UIObjects.RectOf(GameObject));

    /// <summary>
    /// What this graphic draws with; until one is set it shares the runtime's interface material, whose shader the
    /// colour-blind mode replaces, so the mode reaches every control at once.
    /// </summary>
    public Material Material
    {
        get => material ?? Runtime.World.DefaultUIMaterial;
        set => material = value;
    }

    /// <summary>Colour as drawn: own colour, state tint, the alpha of every canvas group above, through the material.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return Filter(c.WithAlpha(c.A * CanvasGroup.AlphaAt(GameObject)));
        }
    }

    /// <summary>A colour through the material's shader.</summary>
    protected Color Filter(Color c) => Material.Shader.Matrix is { IsIdentity: false } m ? m.Apply(c) : c;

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
