using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine;

/// <summary>
/// Owns one running game: the object tree, the clock, routines, input, drawing and the services around them.
/// A host creates one and calls <see cref="RunFrame"/> once per frame, all on one thread.
/// </summary>
public sealed partial class Runtime
{
    internal readonly List<GameObject> roots = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<EngineObject> pendingDestroy = new();
    private readonly List<Component> frameList = new();
    private readonly MainLoopSynchronizationContext syncContext;
    private int buildDepth;
    private bool paused;

    /// <summary>
    /// The runtime of the running host, for game code that keeps static service slots. Hosts set it; engine
    /// code takes the runtime from its object instead.
    /// </summary>
    public static Runtime? Current { get; set; }

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock ?? new RealClock();
        Log = new Log(Clock);
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Backend = options.Backend ?? new HeadlessBackend();
        InputSource = options.InputSource ?? new NoInputSource();
        Dispatcher = new MainLoopDispatcher(Log);
        syncContext = new MainLoopSynchronizationContext(Dispatcher);
        Routines = new RoutineRunner(this);
        Injector = new InputInjector(InputQueue);
        InitServices(options);
    }

    public IClock Clock { get; }
    public Log Log { get; }
    public IRenderBackend Backend { get; }
    public IInputSource InputSource { get; }
    public InputState Input { get; } = new();
    public InputQueue InputQueue { get; } = new();

    /// <summary>Device-event injector for tests and tools; events take the same route as the backend's.</summary>
    public InputInjector Injector { get; }

    public MainLoopDispatcher Dispatcher { get; }
    public SortingLayers SortingLayers { get; } = new();
    internal RoutineRunner Routines { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastFrame { get; private set; } = new();


    public IReadOnlyList<GameObject> Roots => roots;
    public bool IsPaused => paused;
    public bool QuitRequested { get; private set; }
    public bool InFrame { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public GameObject CreateObject(string name = "GameObject", GameObject? parent = null) => new(this, name, parent);

    /// <summary>
    /// Defers creation hooks while objects are assembled: components added inside the scope are woken (Awake,
    /// OnEnable) in the order they were added when the outermost scope is disposed, so builders can wire fields first.
    /// </summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(Runtime rt) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--rt.buildDepth == 0) rt.WakePending();
        }
    }

    /// <summary>Runs <paramref name="build"/> inside a build scope and returns what it made.</summary>
    public T Build<T>(Func<T> build)
    {
        using (BeginBuild()) return build();
    }

    private void WakePending()
    {
        while (pendingAwake.Count > 0)
        {
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var c in batch)
            {
                c.awakePending = false;
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.awoken) Wake(c);
            }
        }
    }

    internal Component Attach(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {go.Name}.");
        c.GameObject = go;
        go.components.Add(c);
        if (buildDepth > 0)
        {
            c.awakePending = true;
            pendingAwake.Add(c);
        }
        else if (go.ActiveInHierarchy)
        {
            Wake(c);
        }
        return c;
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        Call(c, static x => x.CallAwake(), "Awake");
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            Call(c, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(c);
        }
    }

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool now)
    {
        var affected = new List<Component>();
        Collect(go, affected);
        foreach (var c in affected)
        {
            if (c.IsDestroyed || c.tearingDown || c.GameObject.ActiveInHierarchy != now) continue;
            if (now)
            {
                if (c.awakePending) continue;
                if (!c.awoken) Wake(c);
                else if (c.Enabled)
                {
                    Call(c, static x => x.CallOnEnable(), "OnEnable");
                    QueueStart(c);
                }
            }
            else
            {
                c.StopAllRoutines();
                if (c.awoken && c.Enabled) Call(c, static x => x.CallOnDisable(), "OnDisable");
            }
        }

        // Objects below an inactive child do not change with this one.
        static void Collect(GameObject o, List<Component> into)
        {
            into.AddRange(o.components);
            foreach (var child in o.Children)
                if (child.ActiveSelf) Collect(child, into);
        }
    }

    internal void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            Call(c, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(c);
        }
        else
        {
            Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void DestroyDeferred(EngineObject obj)
    {
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed || obj.tearingDown) return;
        switch (obj)
        {
            case GameObject go: TearDown(go); break;
            case Component c: TearDown(c); break;
        }
    }

    private void TearDown(Component c)
    {
        c.tearingDown = true;
        c.StopAllRoutines();
        if (c.awoken && c.Enabled && c.GameObject.ActiveInHierarchy) Call(c, static x => x.CallOnDisable(), "OnDisable");
        if (c.awoken) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
    }

    private void TearDown(GameObject go)
    {
        var all = go.SelfAndDescendants().ToList();
        // Flag everything first, so hooks that touch the tree while it goes cannot call hooks twice.
        foreach (var o in all)
        {
            o.tearingDown = true;
            foreach (var c in o.components) c.tearingDown = true;
        }
        var active = all.Where(o => o.ActiveInHierarchy).ToHashSet();
        foreach (var o in all)
            foreach (var c in o.components.ToArray())
            {
                c.StopAllRoutines();
                if (c.awoken && c.Enabled && active.Contains(o) && !c.IsDestroyed) Call(c, static x => x.CallOnDisable(), "OnDisable");
            }
        foreach (var o in all)
            foreach (var c in o.components.ToArray())
            {
                if (c.awoken && !c.IsDestroyed) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
                c.IsDestroyed = true;
            }
        foreach (var o in all) o.IsDestroyed = true;
        go.Detach();
    }

    private void ProcessDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>
    /// Runs one frame: clock, posted work, input, Start of new components, Update, routines, LateUpdate,
    /// scene switches, deferred destroys, then the draw list goes to the backend.
    /// </summary>
    public void RunFrame(double? unscaledDelta = null)
    {
        if (InFrame) throw new InvalidOperationException("RunFrame is not re-entrant.");
        if (IsShutDown) throw new InvalidOperationException("The runtime has been shut down.");
        var previous = Current;
        var previousContext = SynchronizationContext.Current;
        Current = this;
        InFrame = true;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        try
        {
            Clock.Advance(unscaledDelta ?? Clock.NextFrameDelta());
            Dispatcher.Drain();
            Input.BeginFrame(InputSource, InputQueue, Clock.UnscaledTime);
            RunStarts();
            ForEachLive(static c => c.CallUpdate(), "Update");
            Routines.StepAll();
            ForEachLive(static c => c.CallLateUpdate(), "LateUpdate");
            ProcessDestroys();
            Render();
            // After the picture: a scene built now is first drawn in the next frame, once its starts have run
            // (else every window a menu hides as it starts would be drawn, and its glyphs rasterised, once).
            EndOfFrameScenes();
            ProcessDestroys();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            InFrame = false;
            Current = previous ?? this;
        }
    }

    private void RunStarts()
    {
        for (var pass = 0; pending() && pass < 100; pass++)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                c.startQueued = false;
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Call(c, static x => x.CallStart(), "Start");
            }
        }

        bool pending() => pendingStarts.Count > 0;
    }

    private void ForEachLive(Action<Component> hook, string name)
    {
        frameList.Clear();
        // An index loop over the roots: collecting calls no game code, so the list cannot change meanwhile.
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) CollectLive(roots[i], frameList);
        foreach (var c in frameList)
            if (c.started && c.IsActiveAndEnabled) Call(c, hook, name);
        frameList.Clear();
    }

    private static void CollectLive(GameObject o, List<Component> into)
    {
        foreach (var c in o.components)
            if (c.started && c.Enabled) into.Add(c);
        foreach (var child in o.Children)
            if (child.ActiveSelf) CollectLive(child, into);
    }

    /// <summary>Tells every live component that the application was paused (window lost focus) or resumed.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (value) Input.ReleaseAll(InputQueue);
        foreach (var c in AllComponents(includeInactive: false).Where(c => c.awoken).ToArray())
            if (!c.IsDestroyed) Call(c, x => x.CallOnApplicationPause(value), "OnApplicationPause");
    }

    /// <summary>
    /// Last call before the host stops: OnApplicationQuit on every live component, then every object is
    /// destroyed (OnDisable, OnDestroy), then stored settings are saved and the log file closed.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        try { ShuttingDown?.Invoke(); }
        catch (Exception e) { Log.Error(e, "Shutdown handler failed"); }
        foreach (var c in AllComponents(includeInactive: false).Where(c => c.awoken).ToArray())
            if (!c.IsDestroyed) Call(c, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        foreach (var root in roots.ToArray()) DestroyNow(root);
        ShutdownServices();
    }

    public bool IsShutDown { get; private set; }

    /// <summary>Raised first in <see cref="Shutdown"/>, while the tree is still whole.</summary>
    public event Action? ShuttingDown;

    internal void Call(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) { Log.Error($"Exception in {c}.{name}: {e}"); }
    }

    /// <summary>Every object in tree order (a snapshot).</summary>
    public IReadOnlyList<GameObject> AllObjects(bool includeInactive = true)
    {
        var list = new List<GameObject>();
        foreach (var root in roots) root.CollectSubtree(list, includeInactive);
        return list;
    }

    private IEnumerable<Component> AllComponents(bool includeInactive) =>
        AllObjects(includeInactive).SelectMany(o => o.components);

    /// <summary>First object in tree order with this name, or with this path from a root when the name has a '/'.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var root in roots)
            {
                if (root.Name != rootName) continue;
                var found = root.FindChild(nameOrPath[(slash + 1)..]);
                if (found is not null && (includeInactive || found.ActiveInHierarchy)) return found;
            }
            return null;
        }
        return AllObjects(includeInactive).FirstOrDefault(o => o.Name == nameOrPath);
    }

    public GameObject? FindWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).FirstOrDefault(o => o.Tag == tag);

    public List<GameObject> FindAllWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).Where(o => o.Tag == tag).ToList();

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        AllComponents(includeInactive).OfType<T>().FirstOrDefault();

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        AllComponents(includeInactive).OfType<T>().ToList();

    // Two lists taken in turn: the last frame's stays readable while the next is built, and nothing is allocated.
    private readonly DrawList[] drawLists = [new(), new()];
    private int drawListIndex;
    private readonly List<(int Layer, int Order, int Seq, Renderer R)> worldRenderers = new();
    private readonly List<(int Order, int Seq, GameObject? Root)> canvasRoots = new();

    private void Render()
    {
        drawListIndex ^= 1;
        var list = drawLists[drawListIndex];
        list.Clear();
        var world = worldRenderers;
        world.Clear();
        var seq = 0;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) CollectWorldRenderers(roots[i], world, ref seq);
        world.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        foreach (var w in world) Emit(w.R, list, after: false);
        world.Clear();

        // Canvas pass: the loose canvas renderers first (order 0), then every canvas by its order, ties in tree order.
        var canvases = canvasRoots;
        canvases.Clear();
        canvases.Add((0, -1, null));
        seq = 0;
        foreach (var root in roots)
            if (root.ActiveSelf) FindCanvases(root, canvases, ref seq);
        canvases.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.Root is null)
            {
                // By index: a renderer may add or remove roots while the frame is drawn.
                for (var i = 0; i < roots.Count; i++)
                    if (roots[i].ActiveSelf) EmitCanvasTree(roots[i], list, skipCanvases: true);
            }
            else
            {
                EmitCanvasTree(canvas.Root, list, skipCanvases: false);
            }
        }
        canvases.Clear();
        list.CloseOpenClips();
        LastFrame = list;
        try { Backend.Render(list); }
        catch (Exception e) { Log.Error(e, "Drawing the frame failed"); }
    }

    private void CollectWorldRenderers(GameObject o, List<(int, int, int, Renderer)> into, ref int seq)
    {
        foreach (var c in o.components)
            if (c is Renderer { Space: RenderSpace.World } r && r.Enabled && r.awoken)
                into.Add((SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder, seq++, r));
        foreach (var child in o.Children)
            if (child.ActiveSelf) CollectWorldRenderers(child, into, ref seq);
    }

    private static void FindCanvases(GameObject o, List<(int, int, GameObject?)> into, ref int seq)
    {
        foreach (var c in o.components)
        {
            if (c is ICanvas canvas && c.Enabled && c.awoken)
            {
                into.Add((canvas.SortOrder, seq++, o));
                return;
            }
        }
        foreach (var child in o.Children)
            if (child.ActiveSelf) FindCanvases(child, into, ref seq);
    }

    private void EmitCanvasTree(GameObject o, DrawList list, bool skipCanvases)
    {
        var components = o.components;
        if (skipCanvases)
            foreach (var c in components)
                if (c is ICanvas && c.Enabled && c.awoken) return;
        // Index loops: a renderer that changes the tree while drawing must not break the frame.
        for (var i = 0; i < components.Count; i++)
            if (IsCanvasRenderer(components[i])) Emit((Renderer)components[i], list, after: false);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) EmitCanvasTree(children[i], list, skipCanvases);
        for (var i = components.Count - 1; i >= 0; i--)
            if (i < components.Count && IsCanvasRenderer(components[i])) Emit((Renderer)components[i], list, after: true);
    }

    private static bool IsCanvasRenderer(Component c) => c is Renderer { Space: RenderSpace.Canvas } r && r.Enabled && r.awoken;

    private void Emit(Renderer r, DrawList list, bool after)
    {
        try
        {
            if (after) r.EmitAfterChildren(list);
            else r.Emit(list);
        }
        catch (Exception e) { Log.Error($"Exception in {r}.{(after ? "EmitAfterChildren" : "Emit")}: {e}"); }
    }
}
