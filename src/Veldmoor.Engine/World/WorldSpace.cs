using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Engine.World;

/// <summary>
/// The 2D world of a runtime: its cameras, physics layers and colliders, and the queries against them.
/// <para>
/// Every query returns colliders in one order: top-most first, as a player sees them. A collider sorts like
/// the world renderer on its object (or, without one, the first below it; with neither, as "Default" order 0):
/// higher sorting layer first, then higher order, then later in tree order (drawn later). Ray hits at the same
/// sorting are nearer first. Only active, enabled colliders take part.
/// </para>
/// </summary>
public sealed class WorldSpace : IWorldRaycaster
{
    private readonly Runtime runtime;
    private readonly List<Camera> cameras = new();
    private readonly List<BoxCollider2D> colliders = new();
    private readonly Dictionary<(ITexture, string), ITexture> filtered = new();

    internal WorldSpace(Runtime runtime) => this.runtime = runtime;

    public PhysicsLayers Layers { get; } = new();

    /// <summary>The material sprite renderers share until given their own.</summary>
    public Material DefaultSpriteMaterial { get; } = new(Shader.Default);

    /// <summary>The material of interface images; the colour-blind mode replaces its shader.</summary>
    public Material DefaultUIMaterial { get; } = new(Shader.Find("UI/None")!);

    /// <summary>The enabled camera tagged "MainCamera" (first enabled), else the first enabled camera; null when none.</summary>
    public Camera? MainCamera =>
        cameras.FirstOrDefault(c => c.Tag == Camera.MainCameraTag) ?? cameras.FirstOrDefault();

    public IReadOnlyList<Camera> Cameras => cameras;

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddCollider(BoxCollider2D c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void RemoveCollider(BoxCollider2D c) => colliders.Remove(c);

    /// <summary>Colliders of the mask whose bounds overlap the box between two corners (any two opposite corners).</summary>
    public List<BoxCollider2D> OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = PhysicsLayers.AllLayers)
    {
        var box = Bounds2D.FromCorners(cornerA, cornerB);
        return TopMostFirst(Live(layerMask).Where(c => c.Bounds.Overlaps(box)));
    }

    public List<BoxCollider2D> OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers) =>
        TopMostFirst(Live(layerMask).Where(c => c.Bounds.Contains(point)));

    /// <summary>Every collider of the mask that a ray in the plane meets within <paramref name="distance"/>.</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        if (direction == Vector2.Zero) return [];
        var dir = Vector2.Normalize(direction);
        var hits = new List<RaycastHit2D>();
        foreach (var c in Live(layerMask))
            if (c.Bounds.Intersect(origin, dir, distance) is { } t)
                hits.Add(new RaycastHit2D(c, origin + dir * t, t));
        var keys = Keys(hits.Select(h => h.Collider));
        return hits
            .OrderByDescending(h => keys[h.Collider].Layer).ThenByDescending(h => keys[h.Collider].Order)
            .ThenBy(h => h.Distance).ThenByDescending(h => keys[h.Collider].Tree)
            .ToList();
    }

    /// <summary>The first of <see cref="RaycastAll"/>, or null.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers)
    {
        var all = RaycastAll(origin, direction, distance, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// Colliders under a screen point (pixels, top-left origin), top-most first: each is tested at its own
    /// depth through the main camera, so perspective is exact. This is the world's side of pointer routing:
    /// the event system asks it after the interface found nothing under the pointer.
    /// </summary>
    public List<BoxCollider2D> HitTestScreen(Vector2 screenPoint, int layerMask = PhysicsLayers.AllLayers)
    {
        var camera = MainCamera;
        if (camera is null || !camera.PixelRect.Contains(screenPoint)) return [];
        var eyeZ = camera.Transform.Position.Z;
        return TopMostFirst(Live(layerMask).Where(c =>
        {
            var depth = c.Z - eyeZ;
            if (depth < camera.NearClip) return false;
            var p = camera.ScreenToWorldPoint(new Vector3(screenPoint, depth));
            return c.Bounds.Contains(new Vector2(p.X, p.Y));
        }));
    }

    /// <summary>Pointer input reaches world objects only while this is true.</summary>
    public bool RaycastEnabled { get; set; } = true;

    /// <summary>Layers the pointer can hit; every layer unless a scene narrows it.</summary>
    public int PointerLayerMask { get; set; } = PhysicsLayers.AllLayers;

    /// <summary>
    /// The objects of the colliders under a screen point, top-most first, added to <paramref name="hits"/>: the
    /// shape the pointer event system calls after no canvas took the point, so interface controls block the world.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<GameObject> hits)
    {
        // Asked every frame for the hover: without a camera over the point there is nothing to test or allocate.
        if (!RaycastEnabled || MainCamera is not { } camera || !camera.PixelRect.Contains(screenPoint)) return;
        foreach (var c in HitTestScreen(screenPoint, PointerLayerMask))
            if (!hits.Contains(c.GameObject)) hits.Add(c.GameObject);
    }

    /// <summary>The texture as drawn with this shader: filtered once by a backend that can, else the texture itself.</summary>
    internal ITexture Filtered(ITexture texture, Shader shader)
    {
        if (shader.Matrix.IsIdentity || runtime.Backend is not IColorFilteringBackend backend) return texture;
        var key = (texture, shader.Name);
        if (!filtered.TryGetValue(key, out var copy))
        {
            try { copy = backend.CreateFilteredTexture(texture, shader.Matrix, texture.Name + "#" + shader.Name); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
            {
                runtime.Log.Warning($"No {shader.Name} copy of {texture.Name}: {e.Message}");
                copy = texture;
            }
            filtered[key] = copy;
        }
        return copy;
    }

    private IEnumerable<BoxCollider2D> Live(int mask) =>
        colliders.Where(c => c.IsActiveAndEnabled && (mask & (1 << c.GameObject.Layer)) != 0).ToArray();

    private List<BoxCollider2D> TopMostFirst(IEnumerable<BoxCollider2D> found)
    {
        var list = found.ToList();
        if (list.Count < 2) return list;
        var keys = Keys(list);
        return list.OrderByDescending(c => keys[c].Layer).ThenByDescending(c => keys[c].Order).ThenByDescending(c => keys[c].Tree).ToList();
    }

    private Dictionary<BoxCollider2D, (int Layer, int Order, int Tree)> Keys(IEnumerable<BoxCollider2D> set)
    {
        var items = set.Distinct().ToList();
        var tree = new Dictionary<GameObject, int>();
        if (items.Count > 1)
        {
            var i = 0;
            foreach (var o in runtime.AllObjects(includeInactive: false)) tree[o] = i++;
        }
        return items.ToDictionary(c => c, c =>
        {
            var (layer, order) = SortingOf(c);
            return (layer, order, tree.GetValueOrDefault(c.GameObject));
        });
    }

    private (int Layer, int Order) SortingOf(BoxCollider2D c)
    {
        var r = c.GameObject.GetComponent<Renderer>() ?? c.GameObject.GetComponentInChildren<Renderer>();
        return r is null ? (runtime.SortingLayers.IndexOf(SortingLayers.Default), 0) : (runtime.SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder);
    }
}
