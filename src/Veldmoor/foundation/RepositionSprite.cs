using System.Numerics;

namespace Veldmoor.Foundation;

/// <summary>Pins a world-space sprite to a corner or an edge of the screen.</summary>
public static class RepositionSprite
{
    public enum Corner
    {
        LeftUp,
        LeftDown,
        RightUp,
        RightDown,
        Left,
        Right,
        Down,
    }

    /// <summary>
    /// The new position. <paramref name="viewportToWorld"/> gives the world point of a viewport point at depth 10;
    /// <paramref name="half"/> is half the sprite's size (zero without a sprite).
    /// </summary>
    public static Vector3 PositionFor(Corner corner, float margin, Vector2 half, Func<float, float, Vector3> viewportToWorld, Vector3 current)
    {
        switch (corner)
        {
            case Corner.LeftUp:
                return viewportToWorld(0, 1) + new Vector3(half.X + margin, -half.Y - margin, 0);
            case Corner.LeftDown:
                return viewportToWorld(0, 0) + new Vector3(half.X + margin, half.Y + margin, 0);
            case Corner.RightUp:
                return viewportToWorld(1, 1) + new Vector3(-half.X - margin, -half.Y - margin, 0);
            case Corner.RightDown:
                return viewportToWorld(1, 0) + new Vector3(-half.X - margin, half.Y + margin, 0);
            case Corner.Left:
                var left = viewportToWorld(0, 0.5f);
                return new Vector3(left.X + half.X + margin, current.Y, left.Z);
            case Corner.Right:
                // On this side the margin is added, not taken off.
                var right = viewportToWorld(1, 0.5f);
                return new Vector3(right.X - half.X + margin, current.Y, right.Z);
            case Corner.Down:
                return viewportToWorld(0, 0) + new Vector3(half.X, half.Y + margin, 0);
            default:
                return Vector3.Zero;
        }
    }
}
