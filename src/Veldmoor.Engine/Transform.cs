using System.Numerics;

namespace Veldmoor.Engine;

/// <summary>
/// Placement of an object relative to its parent: position, rotation about Z (degrees, counter-clockwise)
/// and scale (negative values mirror). The hierarchy itself lives on <see cref="GameObject"/>.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation about Z in degrees.</summary>
    public float LocalRotation { get => localRotation; set => localRotation = value; }

    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(localRotation * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local to world: this object's local matrix followed by every parent's.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
                m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    /// <summary>World position. Setting it keeps the parent and moves this object so it lands there.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = GameObject.Parent;
            if (parent is null) { localPosition = value; return; }
            localPosition = Matrix4x4.Invert(parent.Transform.WorldMatrix, out var inv)
                ? Vector3.Transform(value, inv)
                : value;
        }
    }

    /// <summary>Sum of the rotations up the chain (exact while no parent has a non-uniform scale).</summary>
    public float Rotation
    {
        get
        {
            var r = localRotation;
            for (var p = GameObject.Parent; p is not null; p = p.Parent) r += p.Transform.localRotation;
            return r;
        }
    }

    /// <summary>Product of the scales up the chain (exact while no parent is rotated).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = GameObject.Parent; p is not null; p = p.Parent) s *= p.Transform.localScale;
            return s;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world;
}
