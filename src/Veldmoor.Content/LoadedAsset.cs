using Veldmoor.Content.Bundles;

namespace Veldmoor.Content;

/// <summary>An asset the client asks for by group and name; in a bundle it is the entry group + "_" + name + extension.</summary>
public sealed record LoadedAsset(string Group, string Name, AssetKind Kind)
{
    public string Key => Group + "_" + Name;

    public string EntryName => Key + Kind.Extension();
}
