namespace Veldmoor.Engine.Bundles;

/// <summary>What an asset of a bundle is, as its index says: a PNG picture, a WAV sound, UTF-8 text or a template's data.</summary>
public enum AssetKind { Sprite, Sound, Text, Template }
