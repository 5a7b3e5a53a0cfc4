using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// Finds an input script's target: a name path from a root, or <c>text:</c> and the exact text a visible label shows
/// (the first active, interactable control holding such a label, in drawing order). A target is ready when a person
/// could use it: active, visible on the screen, interactable and not covered at its centre by something else.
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

    /// <summary>The centre of the object's screen rectangle, where a click lands.</summary>
    public static Vector2 CenterOf(GameObject o) => o.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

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
        if (o.GetComponent<RectTransform>() is not { } rect) return "has no screen rectangle";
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
