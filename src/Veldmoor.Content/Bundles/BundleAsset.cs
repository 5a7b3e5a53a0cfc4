namespace Veldmoor.Content.Bundles;

/// <summary>One asset inside a bundle. <paramref name="Name"/> is the entry name, group + "_" + name + extension.</summary>
public sealed record BundleAsset(string Name, AssetKind Kind, byte[] Data, int? PixelsPerUnit = null, (double X, double Y)? Pivot = null);
