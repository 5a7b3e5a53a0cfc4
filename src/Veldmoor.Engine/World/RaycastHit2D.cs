using System.Numerics;

namespace Veldmoor.Engine.World;

/// <summary>A collider a ray met: where it entered and how far along the ray.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D Collider, Vector2 Point, float Distance);
