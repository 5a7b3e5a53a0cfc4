namespace Veldmoor.Engine.UI;

/// <summary>
/// Settings for a whole subtree: alpha multiplies every graphic's alpha below, a group that is not interactable
/// makes every control below non-interactable, and one that does not block raycasts lets the pointer through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of every enabled group on the object and above.</summary>
    public static float AlphaAt(GameObject o)
    {
        var a = 1f;
        for (var p = o; p is not null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is CanvasGroup { Enabled: true } g) a *= g.alpha;
        return a;
    }

    public static bool InteractableAt(GameObject o) => AllGroupsAllow(o, static g => g.Interactable);

    public static bool BlocksRaycastsAt(GameObject o) => AllGroupsAllow(o, static g => g.BlocksRaycasts);

    private static bool AllGroupsAllow(GameObject o, Func<CanvasGroup, bool> allows)
    {
        for (var p = o; p is not null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is CanvasGroup { Enabled: true } g && !allows(g)) return false;
        return true;
    }
}
