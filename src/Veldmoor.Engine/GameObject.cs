namespace Veldmoor.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, ordered children, a transform and components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool survivesSceneChanges;

    /// <summary>
    /// Creates an object as the last child of <paramref name="parent"/>, in the parent's runtime. A root is made by
    /// <see cref="Runtime.CreateObject"/>: an object never picks a runtime up from ambient state, so runtimes on
    /// other threads (tests in parallel) never see each other's objects.
    /// </summary>
    public GameObject(string name, GameObject parent)
        : this(parent.Runtime, name, parent)
    {
    }

    internal GameObject(Runtime runtime, string name, GameObject? parent)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        if (parent is not null && parent.Runtime != runtime)
            throw new ArgumentException("The parent belongs to another runtime.", nameof(parent));
        Parent = parent;
        if (parent is null) runtime.roots.Add(this);
        else parent.children.Add(this);
    }

    public Runtime Runtime { get; }
    internal override Runtime OwnerRuntime => Runtime;

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public ReadOnlyItems<GameObject> Children => new(children);
    public int ChildCount => children.Count;
    public ReadOnlyItems<Component> Components => new(components);

    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    /// <summary>Slash-separated names from the root, e.g. "Canvas/Menu/Play".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>True when the tree this object belongs to is kept across scene switches.</summary>
    public bool SurvivesSceneChanges => Root.survivesSceneChanges;

    /// <summary>Keeps this object's whole tree (from its root) across scene switches.</summary>
    public void KeepAcrossScenes() => Root.survivesSceneChanges = true;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        var now = ActiveInHierarchy;
        if (was != now) Runtime.OnActiveInHierarchyChanged(this, now);
    }

    public GameObject GetChild(int index) => children[index];

    public int SiblingIndex => Parent is null ? Runtime.roots.IndexOf(this) : Parent.children.IndexOf(this);

    private List<GameObject> Siblings => Parent is null ? Runtime.roots : Parent.children;

    /// <summary>Moves this object among its siblings; indexes past the end mean last.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Siblings;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Re-parents this object (null makes it a root) at <paramref name="index"/> among the new siblings (-1: last).
    /// With <paramref name="keepWorldPosition"/> the world position is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(GameObject? parent, int index = -1, bool keepWorldPosition = false)
    {
        if (IsDestroyed) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of itself or of its own child.");
        if (parent is not null && parent.Runtime != Runtime)
            throw new ArgumentException("The parent belongs to another runtime.", nameof(parent));
        var world = Transform.Position;
        var was = ActiveInHierarchy;
        Siblings.Remove(this);
        Parent = parent;
        var list = Siblings;
        list.Insert(index < 0 || index > list.Count ? list.Count : index, this);
        if (keepWorldPosition) Transform.Position = world;
        var now = ActiveInHierarchy;
        if (was != now) Runtime.OnActiveInHierarchyChanged(this, now);
    }

    internal void Detach()
    {
        Siblings.Remove(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.Attach(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Runtime.Attach(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>First live component of this type (classes or interfaces) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first from this object (itself first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children)
            if (includeInactive || child.activeSelf) child.CollectComponents(list, includeInactive);
    }

    /// <summary>Nearest component of this type on this object or a parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Ok"); inactive children included.</summary>
    public GameObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var child in current.children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>This object and every descendant, depth-first in sibling order (a snapshot taken when enumeration starts).</summary>
    public IEnumerable<GameObject> SelfAndDescendants(bool includeInactive = true)
    {
        var list = new List<GameObject>();
        CollectSubtree(list, includeInactive);
        return list;
    }

    internal void CollectSubtree(List<GameObject> into, bool includeInactive)
    {
        if (!includeInactive && !activeSelf) return;
        into.Add(this);
        foreach (var child in children) child.CollectSubtree(into, includeInactive);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
