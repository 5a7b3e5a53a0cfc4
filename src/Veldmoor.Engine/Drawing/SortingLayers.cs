namespace Veldmoor.Engine.Drawing;

/// <summary>The ordered sorting layers of a runtime; earlier layers are drawn first.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    private readonly List<string> names = [Default];

    public IReadOnlyList<string> Names => names;

    /// <summary>Replaces the order; "Default" is kept where listed, or put first.</summary>
    public void Set(params string[] ordered)
    {
        names.Clear();
        foreach (var n in ordered)
            if (!names.Contains(n)) names.Add(n);
        if (!names.Contains(Default)) names.Insert(0, Default);
    }

    public int IndexOf(string name)
    {
        var i = names.IndexOf(name);
        return i >= 0 ? i : names.IndexOf(Default);
    }
}
