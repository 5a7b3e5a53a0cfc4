namespace Veldmoor.Engine;

/// <summary>
/// Built-in templates by path ("Prefabs/LoadingPanel"): code that fills a fresh root object. Instantiating one
/// builds it in a build scope, so Awake sees every field the template set and the parent it was placed under.
/// A builder may take the visual parameters of a template asset; nothing is ever built from a type name.
/// </summary>
public sealed class Templates
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<GameObject, TemplateParameters>> builders = new(StringComparer.Ordinal);

    internal Templates(Runtime runtime) => this.runtime = runtime;

    public void Register(string path, Action<GameObject> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        builders[path] = (root, _) => fill(root);
    }

    public void Register(string path, Action<GameObject, TemplateParameters> fill) => builders[path] = fill ?? throw new ArgumentNullException(nameof(fill));

    public bool Contains(string path) => builders.ContainsKey(path);

    /// <summary>
    /// Builds the template as the last child of <paramref name="parent"/> (or as a root), named after the last
    /// segment of its path. An unknown path (it may come from content) is logged and gives null.
    /// </summary>
    public GameObject? Instantiate(string path, GameObject? parent = null, TemplateParameters? parameters = null)
    {
        if (!builders.TryGetValue(path, out var fill))
        {
            runtime.Log.Error($"Template \"{path}\" is not registered.");
            return null;
        }
        using (runtime.BeginBuild())
        {
            var root = runtime.CreateObject(path[(path.LastIndexOf('/') + 1)..], parent);
            try { fill(root, parameters ?? TemplateParameters.Empty); }
            catch (Exception e) { runtime.Log.Error(e, $"Template \"{path}\" failed to build"); }
            return root;
        }
    }
}
