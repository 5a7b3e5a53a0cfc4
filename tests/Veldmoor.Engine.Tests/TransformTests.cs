/*
 * Checks that converting a child's position from local to world and back agrees with a parent that
 * is moved, rotated, scaled and mirrored.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class TransformTests
{
    [Fact]
    public void World_position_follows_parent_scale_mirror_and_rotation()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, -1, 1);
        var child = new GameObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(10, 3, 0);

        // scale: (20, -3); rotate 90 degrees counter-clockwise: (3, 20); move: (103, 20)
        AssertNear(new Vector3(103, 20, 0), child.Transform.Position);

        // Backwards through the parent: subtract (100, 0) to get (0, 40), turn back 90 degrees to
        // (40, 0), divide by (2, -1) to get (20, 0). Depth has scale 1, so 5 stays 5.
        child.Transform.Position = new Vector3(100, 40, 5);
        AssertNear(new Vector3(20, 0, 5), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, -1, 1), child.Transform.LossyScale);

        child.SetParent(null, keepWorldPosition: true);
        AssertNear(new Vector3(100, 40, 5), child.Transform.LocalPosition);
    }

    /// <summary>
    /// Rotation leaves small floating-point errors, so positions are compared by distance instead
    /// of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
