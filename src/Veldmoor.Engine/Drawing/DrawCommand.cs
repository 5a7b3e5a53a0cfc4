using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>One entry of a frame's draw list, in screen pixels (origin top-left, y down).</summary>
public abstract record DrawCommand;

/// <summary>
/// A textured quad: <see cref="Transform"/> maps the unit square (0..1, 0..1, y down) onto the screen,
/// so it carries position, size, rotation and mirroring. <see cref="Source"/> null means the whole texture.
/// </summary>
public sealed record QuadCommand(ITexture Texture, RectI? Source, Matrix3x2 Transform, Color Tint) : DrawCommand
{
    /// <summary>Screen bounds of the transformed quad.</summary>
    public RectF Bounds => DrawList.BoundsOf(Transform);
}

/// <summary>A filled rectangle, optionally transformed like a quad (unit square to screen).</summary>
public sealed record FillCommand(Matrix3x2 Transform, Color Color) : DrawCommand
{
    public RectF Bounds => DrawList.BoundsOf(Transform);
}

/// <summary>Text whose first line's top-left is at <see cref="Position"/>; with a wrap width lines break and align within it.</summary>
public sealed record TextCommand(string Text, float FontSize, Color Color, Vector2 Position, float WrapWidth, TextAlignment Alignment, FontStyle Style) : DrawCommand;

/// <summary>Everything until the matching pop is clipped to this rectangle (intersected with any outer clip).</summary>
public sealed record PushClipCommand(RectF Rect) : DrawCommand;

public sealed record PopClipCommand : DrawCommand;
