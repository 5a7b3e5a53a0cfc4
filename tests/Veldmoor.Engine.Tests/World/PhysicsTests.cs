/*
 * Checks the world's collider queries (area overlap, ray, screen point and pointer raycast)
 * against a headless host. Each test builds its own host, places boxes through Box and compares
 * the names that come back. Order matters as much as membership: results run from the top-most
 * collider down, so the expected arrays must not be sorted or compared as sets.
 */
using System.Numerics;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

public class PhysicsTests
{
    /// <summary>
    /// The layer decides whether a mask finds the box, while the sorting layer and order only rank
    /// it. With no sorting layer given, no renderer is added at all, which is a case of its own for
    /// the ranking.
    /// </summary>
    private static BoxCollider2D Box(HeadlessHost host, string name, Vector2 at, string layer = "Slots", string? sortingLayer = null, int order = 0, float z = 0)
    {
        var go = host.Runtime.CreateObject(name);
        go.Layer = host.Runtime.World.Layers.NameToLayer(layer);
        go.Transform.LocalPosition = new Vector3(at, z);
        if (sortingLayer is not null)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingLayer = sortingLayer;
            r.SortingOrder = order;
        }
        return go.AddComponent<BoxCollider2D>();
    }

    private static string[] Names(IEnumerable<BoxCollider2D> found) => found.Select(c => c.Name).ToArray();

    [Fact]
    public void Overlap_lists_colliders_of_the_mask_top_most_first()
    {
        using var host = new HeadlessHost();
        host.Runtime.SortingLayers.Set("Default", "Slots");
        Box(host, "default-5", new Vector2(0, 0), sortingLayer: "Default", order: 5);
        Box(host, "slots-neg", new Vector2(0.5f, 0), sortingLayer: "Slots", order: -1);
        Box(host, "slots-3", new Vector2(0, 0.5f), sortingLayer: "Slots", order: 3);
        Box(host, "no-renderer", new Vector2(0.2f, 0.2f));
        // Same sorting layer and order as "default-5", so only its later creation puts it ahead in
        // the result.
        Box(host, "tie-first", new Vector2(-0.3f, 0), sortingLayer: "Default", order: 5);
        Box(host, "other-layer", new Vector2(0, 0), layer: "Cards", sortingLayer: "Slots", order: 99);
        // Disabled after creation: it overlaps the area and would rank first with order 50, so its
        // absence shows that the Enabled flag is respected.
        Box(host, "disabled", new Vector2(0, 0), sortingLayer: "Slots", order: 50).Enabled = false;
        Box(host, "far-away", new Vector2(10, 10), sortingLayer: "Slots", order: 50);
        var mask = host.Runtime.World.Layers.GetMask("Slots");

        // The corners are passed maximum first, so this also covers an area given in reverse.
        var found = host.Runtime.World.OverlapArea(new Vector2(0.4f, 0.4f), new Vector2(-0.4f, -0.4f), mask);

        // Higher sorting layer, then higher order, then later in tree order (drawn on top).
        Assert.Equal(new[] { "slots-3", "slots-neg", "tie-first", "default-5", "no-renderer" }, Names(found));
    }

    [Fact]
    public void Bounds_follow_scale_and_parent_and_touching_edges_overlap()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("Board");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var cell = Box(host, "cell", new Vector2(2, 0));
        // The local position survives the new parent: local x 2 at scale 0.5 under a parent at 10
        // puts the centre at 10 + 2 * 0.5 = 11.
        cell.GameObject.SetParent(parent);
        // Size is in local units, so 2 becomes 1 in the world and the box spans x 10.5 to 11.5.
        cell.Size = new Vector2(2, 2);

        Assert.Equal(new Bounds2D(new Vector2(10.5f, -0.5f), new Vector2(11.5f, 0.5f)), cell.Bounds);
        // This area shares just the corner (11.5, 0.5) with the cell, and that counts as an
        // overlap.
        Assert.Single(host.Runtime.World.OverlapArea(new Vector2(11.5f, 0.5f), new Vector2(12, 1)));
        Assert.Empty(host.Runtime.World.OverlapArea(new Vector2(11.6f, 0.6f), new Vector2(12, 1)));
    }

    [Fact]
    public void Ray_hits_are_top_most_first_then_nearer_and_a_miss_gives_nothing()
    {
        using var host = new HeadlessHost();
        Box(host, "near", new Vector2(2, 0), sortingLayer: "Default", order: 1);
        Box(host, "far", new Vector2(5, 0), sortingLayer: "Default", order: 1);
        Box(host, "far-top", new Vector2(8, 0), sortingLayer: "Default", order: 7);
        var world = host.Runtime.World;

        // The direction has length 3, yet distances come back in world units: "near" is centred at
        // 2, half a unit wide each way, so it is hit at 1.5.
        var hits = world.RaycastAll(Vector2.Zero, new Vector2(3, 0));

        Assert.Equal(new[] { "far-top", "near", "far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(1.5f, hits[1].Distance, 3);
        Assert.Equal(new Vector2(1.5f, 0), hits[1].Point);
        Assert.Null(world.Raycast(Vector2.Zero, new Vector2(0, 1)));
        // The nearest face is 1.5 away, beyond the limit of 1.
        Assert.Null(world.Raycast(Vector2.Zero, new Vector2(1, 0), distance: 1f));
    }

    [Fact]
    public void Screen_hit_test_picks_through_the_camera_at_each_colliders_depth()
    {
        using var host = new HeadlessHost();
        var camGo = host.Runtime.CreateObject("Camera");
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        var deep = Box(host, "deep", new Vector2(3, 0), z: 10);
        Box(host, "plane", new Vector2(3, 0));

        var screenOfDeep = cam.WorldToScreenPoint(deep.Transform.Position);
        var hit = host.Runtime.World.HitTestScreen(new Vector2(screenOfDeep.X, screenOfDeep.Y));

        // At depth 20 the point lies on the deep box; at depth 10 the same pixel is 1.5 units from x 0, outside "plane".
        Assert.Equal(new[] { "deep" }, Names(hit));
        Assert.Empty(host.Runtime.World.HitTestScreen(new Vector2(-5, 10)));
    }

    [Fact]
    public void Pointer_raycast_gives_objects_top_most_first_and_nothing_while_switched_off()
    {
        using var host = new HeadlessHost();
        var camGo = host.Runtime.CreateObject("Camera");
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        // The pointer raycast takes a screen position, so it needs a camera; the pixel (360, 640)
        // looks straight at the origin, where both boxes lie.
        camGo.AddComponent<Camera>();
        Box(host, "cell", Vector2.Zero, sortingLayer: "Default", order: 0);
        Box(host, "card", Vector2.Zero, sortingLayer: "Default", order: 4);
        var world = host.Runtime.World;
        var centre = new Vector2(360, 640);

        var hits = new List<GameObject>();
        world.Raycast(centre, hits);
        Assert.Equal(new[] { "card", "cell" }, hits.Select(o => o.Name));

        world.RaycastEnabled = false;
        var none = new List<GameObject>();
        world.Raycast(centre, none);
        Assert.Empty(none);
    }
}
