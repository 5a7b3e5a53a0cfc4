namespace Veldmoor.Foundation;

/// <summary>One opened content bundle, as the asset lookups use it.</summary>
public interface IContentBundle
{
    /// <summary>The asset names as the bundle lists them.</summary>
    IReadOnlyList<string> AssetNames { get; }

    bool Contains(string assetName);

    T? Load<T>(string assetName)
        where T : class;
}
