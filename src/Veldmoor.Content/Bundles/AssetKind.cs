/*
 * Ties each kind of asset to its name in the bundle index and to a file extension; both switches
 * throw on a value they don't list, so a new kind needs an arm in each.
 */
namespace Veldmoor.Content.Bundles;

public enum AssetKind
{
    Sprite,
    Sound,
    Text,
    Template,
}

public static class AssetKinds
{
    /// <summary>The index's name of a kind.</summary>
    public static string IndexName(this AssetKind kind) => kind switch
    {
        AssetKind.Sprite => "sprite",
        AssetKind.Sound => "sound",
        AssetKind.Text => "text",
        AssetKind.Template => "template",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Text and Template share ".json", so an extension alone doesn't identify a kind.
    /// </summary>
    public static string Extension(this AssetKind kind) => kind switch
    {
        AssetKind.Sprite => ".png",
        AssetKind.Sound => ".wav",
        AssetKind.Text => ".json",
        AssetKind.Template => ".json",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
