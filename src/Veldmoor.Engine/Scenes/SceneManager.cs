namespace Veldmoor.Engine.Scenes;

/// <summary>
/// Scenes are builder functions registered by index. A switch destroys every object not kept across scenes,
/// then runs the new scene's builder; its components start before the next frame's updates. A builder that throws
/// leaves nothing of its scene behind: the failure is logged and <see cref="SceneFailureScreen"/> is shown.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Where a background load held back from activation stops.</summary>
    public const float ActivationPoint = 0.9f;

    private readonly Runtime runtime;
    private readonly Dictionary<int, Action<SceneContext>> builders = new();
    private readonly List<SceneLoadOperation> loads = new();
    private int? immediateTarget;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Index of the scene being shown (-1 before the first load).</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built, with its index.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, Action<SceneContext> builder) => builders[index] = builder ?? throw new ArgumentNullException(nameof(builder));

    public bool IsRegistered(int index) => builders.ContainsKey(index);

    /// <summary>
    /// Switches now: <see cref="ActiveIndex"/> changes at once; the old objects go and the new scene is built
    /// immediately when called between frames, or at the end of the current frame when called inside one.
    /// </summary>
    public void Load(int index)
    {
        Check(index);
        ActiveIndex = index;
        if (runtime.InFrame) immediateTarget = index;
        else Switch(index);
    }

    /// <summary>
    /// Starts a background load; loads queue behind each other. A scene is built when it activates and has nothing
    /// to read before, so the load stands at the activation point from the start.
    /// </summary>
    public SceneLoadOperation LoadAsync(int index, bool allowSceneActivation = true)
    {
        Check(index);
        var op = new SceneLoadOperation(index, allowSceneActivation);
        loads.Add(op);
        return op;
    }

    private void Check(int index)
    {
        if (!builders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered at this index.");
    }

    internal void EndOfFrame()
    {
        if (immediateTarget is { } target)
        {
            immediateTarget = null;
            Switch(target);
        }
        if (loads.Count == 0) return;
        var op = loads[0];
        if (!op.AllowSceneActivation) return;
        loads.RemoveAt(0);
        ActiveIndex = op.SceneIndex;
        Switch(op.SceneIndex);
        op.Complete();
    }

    private void Switch(int index)
    {
        foreach (var root in runtime.Roots.ToArray())
            if (!root.SurvivesSceneChanges) EngineObject.DestroyImmediate(root);
        var before = new HashSet<GameObject>(runtime.Roots);
        try
        {
            using (runtime.BeginBuild()) builders[index](new SceneContext(runtime, index));
        }
        catch (Exception e)
        {
            runtime.Log.Error(e, $"Building scene {index} failed");
            // Half a scene would run on without what it lacks; the player gets the failure screen instead.
            foreach (var root in runtime.Roots.ToArray())
                if (!before.Contains(root)) EngineObject.DestroyImmediate(root);
            SceneFailureScreen.Show(runtime, index);
        }
        SceneLoaded?.Invoke(index);
    }
}
