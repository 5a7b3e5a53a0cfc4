using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

public enum ImageType { Simple, Filled, Sliced }

public enum FillMethod { Horizontal, Vertical }

/// <summary>
/// A picture (or a plain colour when it has none) stretched over its rectangle. A filled image shows only
/// <see cref="FillAmount"/> of itself, from the left (horizontal) or from the bottom (vertical). A sliced image keeps
/// its <see cref="Border"/> at a fixed size (texture pixels times <see cref="BorderScale"/>, in canvas units) and
/// stretches only the middle, so one plate serves buttons and panels of any size.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public ITexture? Sprite { get; set; }

    /// <summary>Region of the texture to show; null for all of it.</summary>
    public RectI? SourceRect { get; set; }

    public ImageType Type { get; set; }

    /// <summary>The fixed edges of a sliced image.</summary>
    public SliceBorder Border { get; set; }

    /// <summary>Canvas units per texture pixel of a sliced image's border.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Whether a sliced image draws its middle; off for frames laid over something else.</summary>
    public bool FillCenter { get; set; } = true;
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
        if (Type == ImageType.Sliced && Sprite is not null && !Border.IsEmpty)
        {
            EmitSliced(list, r, source ?? new RectI(0, 0, Sprite.Width, Sprite.Height), color);
            return;
        }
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
        else list.Quad(Runtime.World.Filtered(Sprite, Material.Shader), r, color, source);
    }

    private void EmitSliced(DrawList list, RectF r, RectI full, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var texture = Runtime.World.Filtered(Sprite!, Material.Shader);
        var b = Border;
        int sl = Math.Clamp(b.Left, 0, full.Width), sr = Math.Clamp(b.Right, 0, full.Width - sl);
        int st = Math.Clamp(b.Top, 0, full.Height), sb = Math.Clamp(b.Bottom, 0, full.Height - st);

        // Border size on screen: texture pixels through the border scale and the canvas's own scale.
        var canvasRect = RectTransform.Rect;
        var k = BorderScale * (canvasRect.Width > 0 ? r.Width / canvasRect.Width : 1f);
        float dl = sl * k, dr = sr * k, dt = st * k, db = sb * k;
        // A rectangle smaller than its borders shrinks them in proportion rather than folding them over.
        if (dl + dr > r.Width) { var f = r.Width / (dl + dr); dl *= f; dr *= f; }
        if (dt + db > r.Height) { var f = r.Height / (dt + db); dt *= f; db *= f; }

        Span<float> dx = [r.X, r.X + dl, r.Right - dr, r.Right];
        Span<float> dy = [r.Y, r.Y + dt, r.Bottom - db, r.Bottom];
        Span<int> sx = [full.X, full.X + sl, full.X + full.Width - sr, full.X + full.Width];
        Span<int> sy = [full.Y, full.Y + st, full.Y + full.Height - sb, full.Y + full.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter) continue;
                var dw = dx[column + 1] - dx[column];
                var dh = dy[row + 1] - dy[row];
                var sw = sx[column + 1] - sx[column];
                var sh = sy[row + 1] - sy[row];
                if (dw <= 0 || dh <= 0 || sw <= 0 || sh <= 0) continue;
                list.Quad(texture, new RectF(dx[column], dy[row], dw, dh), color, new RectI(sx[column], sy[row], sw, sh));
            }
        }
    }
}
