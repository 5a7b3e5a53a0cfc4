namespace Veldmoor.Engine.World;

/// <summary>
/// Names of the 32 physics layers of a runtime. Layer 0 is "Default"; a new name takes the next free number
/// the first time it is asked for, so a scene and its queries agree by name.
/// </summary>
public sealed class PhysicsLayers
{
    public const string Default = "Default";
    public const int AllLayers = ~0;
    private readonly List<string> names = [Default];

    /// <summary>Number of the layer with this name, defining it when new.</summary>
    public int NameToLayer(string name)
    {
        var i = names.IndexOf(name);
        if (i >= 0) return i;
        if (names.Count == 32) throw new InvalidOperationException("All 32 physics layers are in use.");
        names.Add(name);
        return names.Count - 1;
    }

    public string? LayerToName(int layer) => layer >= 0 && layer < names.Count ? names[layer] : null;

    /// <summary>Mask of the named layers, for the queries.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames) mask |= 1 << NameToLayer(n);
        return mask;
    }
}
