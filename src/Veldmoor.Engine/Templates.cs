namespace Veldmoor.Engine;

/// <summary>
/// Built-in templates by path ("Prefabs/LoadingPanel"): code that fills a fresh root object. Instantiating one
/// builds it in a build scope, so Awake sees every field the template set and the parent it was placed under.
/// </summary>
public sealed class Templates
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<GameObject>> builders = new(StringComparer.Ordinal);

    internal Templates(Runtime runtime) => this.runtime = runtime;

    public void Register(string path, Action<GameObject> fill) => builders[path] = fill ?? throw new ArgumentNullException(nameof(fill));

    public bool Contains(string path) => builders.ContainsKey(path);

    /// <summary>
    /// Builds the template as the last child of <paramref name="parent"/> (or as a root), named after the last
    /// segment of its path. An unknown path (it may come from content) is logged and gives null.
    /// </summary>
    public GameObject? Instantiate(string path, GameObject? parent = null)
    {
        if (!builders.TryGetValue(path, out var fill))
        {
            runtime.Log.Error($"Template \"{path}\" is not registered.");
            return null;
        }
        using (runtime.BeginBuild())
        {
            var root = runtime.CreateObject(path[(path.LastIndexOf('/') + 1)..], parent);
            try { fill(root); }
            catch (Exception e) { runtime.Log.Error(e, $"Template \"{path}\" failed to build"); }
            return root;
        }
    }
}
