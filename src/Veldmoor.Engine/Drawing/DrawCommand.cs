using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>
/// One entry of a frame's draw list, in screen pixels (origin top-left, y down). A list reuses its command
/// objects from one frame to the next, so keep the values, not the command, beyond the frame that follows.
/// </summary>
public abstract record DrawCommand;

/// <summary>
/// A textured quad: <see cref="Transform"/> maps the unit square (0..1, 0..1, y down) onto the screen,
/// so it carries position, size, rotation and mirroring. <see cref="Source"/> null means the whole texture.
/// </summary>
public sealed record QuadCommand : DrawCommand
{
    public QuadCommand(ITexture texture, RectI? source, Matrix3x2 transform, Color tint) => Set(texture, source, transform, tint);

    public ITexture Texture { get; private set; } = null!;
    public RectI? Source { get; private set; }
    public Matrix3x2 Transform { get; private set; }
    public Color Tint { get; private set; }

    /// <summary>Screen bounds of the transformed quad.</summary>
    public RectF Bounds => DrawList.BoundsOf(Transform);

    internal QuadCommand Set(ITexture texture, RectI? source, Matrix3x2 transform, Color tint)
    {
        (Texture, Source, Transform, Tint) = (texture, source, transform, tint);
        return this;
    }
}

/// <summary>A filled rectangle, optionally transformed like a quad (unit square to screen).</summary>
public sealed record FillCommand : DrawCommand
{
    public FillCommand(Matrix3x2 transform, Color color) => Set(transform, color);

    public Matrix3x2 Transform { get; private set; }
    public Color Color { get; private set; }

    public RectF Bounds => DrawList.BoundsOf(Transform);

    internal FillCommand Set(Matrix3x2 transform, Color color)
    {
        (Transform, Color) = (transform, color);
        return this;
    }
}

/// <summary>Text whose first line's top-left is at <see cref="Position"/>; with a wrap width lines break and align within it.</summary>
public sealed record TextCommand : DrawCommand
{
    public TextCommand(string text, float fontSize, Color color, Vector2 position, float wrapWidth, TextAlignment alignment, FontStyle style) =>
        Set(text, fontSize, color, position, wrapWidth, alignment, style);

    public string Text { get; private set; } = "";
    public float FontSize { get; private set; }
    public Color Color { get; private set; }
    public Vector2 Position { get; private set; }
    public float WrapWidth { get; private set; }
    public TextAlignment Alignment { get; private set; }
    public FontStyle Style { get; private set; }

    internal TextCommand Set(string text, float fontSize, Color color, Vector2 position, float wrapWidth, TextAlignment alignment, FontStyle style)
    {
        (Text, FontSize, Color, Position, WrapWidth, Alignment, Style) = (text, fontSize, color, position, wrapWidth, alignment, style);
        return this;
    }
}

/// <summary>Everything until the matching pop is clipped to this rectangle (intersected with any outer clip).</summary>
public sealed record PushClipCommand : DrawCommand
{
    public PushClipCommand(RectF rect) => Rect = rect;

    public RectF Rect { get; internal set; }
}

public sealed record PopClipCommand : DrawCommand
{
    /// <summary>Pops carry nothing: one serves every list.</summary>
    public static readonly PopClipCommand Instance = new();
}
