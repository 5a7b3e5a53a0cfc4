using System.Numerics;

namespace Veldmoor.Engine.World;

/// <summary>
/// A box on its object's physics layer (<see cref="GameObject.Layer"/>, named through
/// <see cref="PhysicsLayers"/>). Queries use its world bounds: the axis-aligned box around the transformed box.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public Bounds2D Bounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var h = Size / 2f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var local = new Vector3(Offset.X + (i % 2 == 0 ? -h.X : h.X), Offset.Y + (i < 2 ? -h.Y : h.Y), 0);
                var w = Vector3.Transform(local, m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>World depth of the collider's plane.</summary>
    public float Z => Transform.Position.Z;

    protected override void OnEnable() => Runtime.World.AddCollider(this);
    protected override void OnDisable() => Runtime.World.RemoveCollider(this);
}
