using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// Text placed in the world (card numbers, floating values), sorted with the sprites. Its size is in world
/// units, so it scales with the camera like a sprite; it is aligned on its object's position. A backing
/// sprite is a <see cref="SpriteRenderer"/> on another object drawn one order below.
/// </summary>
public sealed class WorldText : Renderer, ITextSource, IColorTarget
{
    public string? Text { get; set; } = "";

    /// <summary>Height of a line's em in world units.</summary>
    public float FontSize { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;
    public FontStyle Style { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var camera = Runtime.World.MainCamera;
        if (camera is null) return;
        var anchor = camera.WorldToScreenPoint(Transform.Position);
        if (anchor.Z < camera.NearClip) return;
        var pixels = FontSize * Math.Abs(Transform.LossyScale.Y) * camera.PixelsPerUnitAt(anchor.Z);
        if (pixels < 0.5f) return;
        var measured = Runtime.Backend.TextMeasurer.Measure(Text, pixels, Style);
        var x = Alignment switch
        {
            TextAlignment.Center => anchor.X - measured.X / 2f,
            TextAlignment.Right => anchor.X - measured.X,
            _ => anchor.X,
        };
        list.Text(Text, pixels, Color, new Vector2(x, anchor.Y - measured.Y / 2f), 0, TextAlignment.Left, Style);
    }
}
