using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// Finds an input script's target: a name path from a root, or <c>text:</c> and the exact text a visible label shows
/// (the first active, interactable control holding such a label, in drawing order). A target is ready when a person
/// could use it: active, visible on the screen, interactable and, for a control, not covered at its centre by
/// something else. A world object (no screen rectangle) is aimed at the centre of its collider, or of its sprite,
/// as the main camera draws it; it is interactable while a renderer on it or below it is enabled and a collider on
/// it or below it is enabled, which is what the pointer's world hit test asks.
/// </summary>
public static class ScriptTargets
{
    /// <summary>The target when it is ready; otherwise null and why not.</summary>
    public static GameObject? FindReady(Runtime runtime, string target, out string problem)
    {
        if (target.StartsWith(InputScript.TextPrefix, StringComparison.Ordinal))
            return FindByText(runtime, target[InputScript.TextPrefix.Length..], out problem);
        var found = runtime.Find(target, includeInactive: true);
        if (found is null)
        {
            problem = $"\"{target}\" names nothing";
            return null;
        }
        // A name may be shared by an inactive and an active object: take the active one when there is one.
        found = runtime.Find(target) ?? found;
        problem = NotReady(runtime, found) is { } why ? $"\"{target}\" {why}" : "";
        return problem.Length == 0 ? found : null;
    }

    /// <summary>Where a click on the object lands: the centre of its screen rectangle, or of its world bounds on the screen.</summary>
    public static Vector2 CenterOf(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is { } rect) return rect.ScreenRect.Center;
        return WorldPoint(o) ?? Vector2.Zero;
    }

    /// <summary>
    /// The screen point of a world object's centre through the camera the world is drawn with: its own collider's
    /// bounds, else its sprite's quad, else the first enabled collider below it; null without a camera or bounds,
    /// or behind the camera.
    /// </summary>
    private static Vector2? WorldPoint(GameObject o)
    {
        if (o.Runtime.World.MainCamera is not { } camera) return null;
        Vector3 centre;
        if (o.GetComponent<BoxCollider2D>() is { } own)
            centre = new Vector3(own.Bounds.Center, own.Z);
        else if (o.GetComponent<SpriteRenderer>() is { DrawnSize: { X: not 0, Y: not 0 } } sprite)
        {
            var (tl, _, _, br) = sprite.WorldCorners;
            centre = (tl + br) / 2f;
        }
        else if (EnabledIn<BoxCollider2D>(o) is { } below)
            centre = new Vector3(below.Bounds.Center, below.Z);
        else
            return null;
        var p = camera.WorldToScreenPoint(centre);
        return p.Z < camera.NearClip ? null : new Vector2(p.X, p.Y);
    }

    /// <summary>The first active, enabled component of the type on the object or below it.</summary>
    private static T? EnabledIn<T>(GameObject o) where T : Component
    {
        foreach (var c in o.Components)
            if (c is T { IsActiveAndEnabled: true } found) return found;
        foreach (var child in o.Children)
            if (child.ActiveSelf && EnabledIn<T>(child) is { } below) return below;
        return null;
    }

    private static GameObject? FindByText(Runtime runtime, string text, out string problem)
    {
        string? first = null;
        foreach (var o in DrawingOrder(runtime))
        {
            var label = o.GetComponent<Label>();
            if (label is null || !label.IsActiveAndEnabled || Shown(label) != text) continue;
            var holder = o;
            while (holder is not null && holder.GetComponent<Selectable>() is not { IsActiveAndEnabled: true }) holder = holder.Parent;
            if (holder is null)
            {
                first ??= $"the label \"{text}\" ({o.Path}) is on no control";
                continue;
            }
            if (NotReady(runtime, holder) is { } why)
            {
                first ??= $"the control of \"{text}\" ({holder.Path}) {why}";
                continue;
            }
            problem = "";
            return holder;
        }
        problem = first ?? $"no visible label shows \"{text}\"";
        return null;
    }

    private static string Shown(Label label) => label.RichText ? RichText.Strip(label.Text) : label.Text;

    private static string? NotReady(Runtime runtime, GameObject o)
    {
        if (!o.ActiveInHierarchy) return "is not active";
        if (o.GetComponent<RectTransform>() is not { } rect) return NotReadyInWorld(runtime, o);
        var r = rect.ScreenRect;
        var c = r.Center;
        if (r.Width <= 0 || r.Height <= 0 || CanvasGroup.AlphaAt(o) <= 0) return "is not visible";
        if (c.X < 0 || c.Y < 0 || c.X >= runtime.Backend.ScreenWidth || c.Y >= runtime.Backend.ScreenHeight) return "is off the screen";
        if (!CanvasGroup.InteractableAt(o) || o.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return "is not interactable";
        if (EventSystem.Of(runtime) is { } events && HasRaycastTarget(o)
            && events.RaycastTop(c) is { } top && !IsUnder(top, o))
            return $"is covered by {top.Path}";
        return null;
    }

    private static string? NotReadyInWorld(Runtime runtime, GameObject o)
    {
        if (EnabledIn<Drawing.Renderer>(o) is null) return "is not visible";
        if (runtime.World.MainCamera is not { } camera) return "is in the world, and no camera shows it";
        if (WorldPoint(o) is not { } c) return "has no bounds on the screen";
        if (!camera.PixelRect.Contains(c) || c.X < 0 || c.Y < 0 || c.X >= runtime.Backend.ScreenWidth || c.Y >= runtime.Backend.ScreenHeight)
            return "is off the screen";
        if (EnabledIn<BoxCollider2D>(o) is null) return "is not interactable";
        return null;
    }

    private static bool HasRaycastTarget(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return true;
        foreach (var child in o.Children)
            if (child.ActiveSelf && HasRaycastTarget(child)) return true;
        return false;
    }

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Active objects as the frame draws them: those outside any canvas first, then each canvas by its order, ties in tree order.</summary>
    private static List<GameObject> DrawingOrder(Runtime runtime)
    {
        var loose = new List<GameObject>();
        var groups = new List<(int Order, int Seq, List<GameObject> Objects)> { (0, -1, loose) };
        var seq = 0;
        foreach (var root in runtime.Roots)
            if (root.ActiveSelf) Walk(root, loose);
        groups.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        return groups.SelectMany(g => g.Objects).ToList();

        void Walk(GameObject o, List<GameObject> into)
        {
            if (into == loose && o.Components.FirstOrDefault(c => c is ICanvas && c.IsActiveAndEnabled) is ICanvas canvas)
            {
                into = new List<GameObject>();
                groups.Add((canvas.SortOrder, seq++, into));
            }
            into.Add(o);
            foreach (var child in o.Children)
                if (child.ActiveSelf) Walk(child, into);
        }
    }
}
