using System.Collections;

namespace Veldmoor.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Override the hooks you need:
/// <c>Awake</c> when the component comes to life (for objects built by a scene or a template: after the whole
/// build, so fields set by the builder are in place), <c>OnEnable</c>/<c>OnDisable</c> as it becomes active and
/// enabled or stops being so, <c>Start</c> before its first <c>Update</c>, <c>Update</c> and <c>LateUpdate</c>
/// every frame, <c>OnDestroy</c> once when it is torn down, <c>OnApplicationPause</c> when the window loses or
/// regains focus, and <c>OnApplicationQuit</c> before the host stops.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool awoken;
    internal bool awakePending;
    internal bool started;
    internal bool startQueued;
    internal readonly List<Routine> routines = new();

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    internal override Runtime OwnerRuntime => GameObject.Runtime;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>A disabled component gets no Update, LateUpdate or draw; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed || tearingDown) return;
            enabled = value;
            if (awoken && GameObject.ActiveInHierarchy) Runtime.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && awoken && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Starts a routine owned by this component; its first step runs before this returns.
    /// The routine stops when the component is destroyed or its object is deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray()) r.Stop();
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{(GameObject is null ? "?" : GameObject.Name)} ({GetType().Name}){(IsDestroyed ? " (destroyed)" : "")}";
}
