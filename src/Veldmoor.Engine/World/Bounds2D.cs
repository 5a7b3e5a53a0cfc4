/*
 * Keeps a box as two corners and tests it against boxes, points and rays. The tests need Min no
 * greater than Max on both axes; the constructor doesn't check this, but FromCorners sorts its
 * points.
 */
using System.Globalization;
using System.Numerics;

namespace Veldmoor.Engine.World;

/// <summary>Axis-aligned box in world units (y up).</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) / 2f;
    public Vector2 Size => Max - Min;

    public static Bounds2D FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>Touching edges count as overlapping.</summary>
    public bool Overlaps(Bounds2D o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>Distance along a ray (unit direction) to where it enters the box; null when it misses within the length.</summary>
    public float? Intersect(Vector2 origin, Vector2 direction, float length)
    {
        // The ray's stretch inside the box so far, narrowed per axis; starting at 0 makes an
        // origin inside return 0.
        float near = 0f, far = length;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? direction.X : direction.Y;
            var lo = axis == 0 ? Min.X : Min.Y;
            var hi = axis == 0 ? Max.X : Max.Y;
            if (MathF.Abs(d) < 1e-9f)
            {
                // A ray parallel to these edges never crosses them, so the origin must already lie
                // between them.
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // Entry comes first: o = 5, d = -1 and edges 1 and 3 give 4 and 2, swapped to 2 and 4.
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{Min.X}, {Min.Y} .. {Max.X}, {Max.Y}]");
}
