using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A picture (or a plain colour when it has none) stretched over its rectangle. A filled image shows only
/// <see cref="FillAmount"/> of itself, from the left (horizontal) or from the bottom (vertical).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ITexture? Sprite { get; set; }

    /// <summary>Region of the texture to show; null for all of it.</summary>
    public RectI? SourceRect { get; set; }

    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>Shown part of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public override void Emit(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        var r = RectTransform.ScreenRect;
        RectI? source = SourceRect;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0) return;
            var full = source ?? (Sprite is null ? default : new RectI(0, 0, Sprite.Width, Sprite.Height));
            if (FillMethod == FillMethod.Horizontal)
            {
                r = r with { Width = r.Width * fillAmount };
                if (Sprite is not null) source = full with { Width = Math.Max(1, (int)MathF.Round(full.Width * fillAmount)) };
            }
            else
            {
                var h = r.Height * fillAmount;
                r = new RectF(r.X, r.Bottom - h, r.Width, h);
                if (Sprite is not null)
                {
                    var sh = Math.Max(1, (int)MathF.Round(full.Height * fillAmount));
                    source = full with { Y = full.Y + full.Height - sh, Height = sh };
                }
            }
        }
        if (Sprite is null) list.Fill(r, color);
        else list.Quad(Sprite, r, color, source);
    }
}
