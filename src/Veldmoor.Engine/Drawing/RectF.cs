/*
 * Describes rectangles by corner and size; the far edges are computed on each read.
 */
using System.Globalization;
using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>Axis-aligned rectangle in pixels, origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// The right and bottom edges are outside, so a point on the border of two adjoining rectangles
    /// belongs to one only.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Without overlap the size is clamped to 0: x 0 to 10 against 20 to 25 gives width 0 at
        // 20.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Width} x {Height})");
}

/// <summary>Pixel rectangle inside a texture.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);
