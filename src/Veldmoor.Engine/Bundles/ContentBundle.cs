using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.World;

namespace Veldmoor.Engine.Bundles;

/// <summary>
/// An opened content bundle: a zip archive whose first entry is "index.json" and whose other entries are the
/// listed assets. The file stays open and assets are read from it when first loaded, then kept. Names can be
/// given with or without their extension. Loading runs on the main thread; opening runs in the background.
/// </summary>
public sealed class ContentBundle : IDisposable
{
    /// <summary>Largest asset read from a bundle; a bigger entry makes the bundle count as damaged.</summary>
    public const long MaxAssetBytes = 64L * 1024 * 1024;

    private readonly Runtime runtime;
    private readonly ZipArchive archive;
    private readonly Dictionary<string, BundleAsset> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private bool disposed;

    private ContentBundle(Runtime runtime, string name, ZipArchive archive, List<BundleAsset> assets)
    {
        this.runtime = runtime;
        Name = name;
        this.archive = archive;
        foreach (var a in assets)
        {
            byName[a.Name] = a;
            byName.TryAdd(a.Key, a);
        }
        AssetNames = assets.Select(a => a.Name).ToArray();
    }

    /// <summary>The bundle's file name.</summary>
    public string Name { get; }

    /// <summary>Every asset name as listed, with its extension, in index order.</summary>
    public IReadOnlyList<string> AssetNames { get; }

    /// <summary>Opens a bundle file in the background. The operation never throws: a damaged file ends with no bundle and an error text.</summary>
    public static BundleOpenOperation OpenAsync(Runtime runtime, string path) =>
        new(Task.Run(() => Open(runtime, path)));

    /// <summary>
    /// Opens a bundle held in memory in the background. The assets are read from these bytes, so bytes checked
    /// before opening are the bytes that are loaded.
    /// </summary>
    public static BundleOpenOperation OpenAsync(Runtime runtime, string name, byte[] bytes) =>
        new(Task.Run(() => Open(runtime, name, bytes)));

    /// <summary>
    /// Opens a bundle from a seekable stream in the background (a <see cref="Storage.CheckedFile"/>, so the assets
    /// loaded are the bytes that were checked); the bundle owns the stream from here on, and a failed opening closes it.
    /// </summary>
    public static BundleOpenOperation OpenAsync(Runtime runtime, string name, Stream stream) =>
        new(Task.Run(() => Open(runtime, name, stream)));

    /// <summary>Opens a bundle file at once; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> when it cannot.</summary>
    public static ContentBundle Open(Runtime runtime, string path) =>
        Open(runtime, Path.GetFileName(path), new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read));

    /// <summary>Opens a bundle held in memory at once; throws as <see cref="Open(Runtime, string)"/> does.</summary>
    public static ContentBundle Open(Runtime runtime, string name, byte[] bytes) =>
        Open(runtime, name, new MemoryStream(bytes, writable: false));

    private static ContentBundle Open(Runtime runtime, string name, Stream file)
    {
        try
        {
            var zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
            try
            {
                if (zip.Entries.Count == 0 || zip.Entries[0].FullName != BundleIndex.EntryName)
                    throw new InvalidDataException($"its first entry is not {BundleIndex.EntryName}");
                List<BundleAsset> list;
                using (var index = zip.Entries[0].Open()) list = BundleIndex.Parse(index);
                foreach (var a in list)
                {
                    var entry = zip.GetEntry(a.Entry) ?? throw new InvalidDataException($"the listed asset {a.Name} is missing");
                    if (entry.Length > MaxAssetBytes) throw new InvalidDataException($"the asset {a.Name} is too large");
                }
                return new ContentBundle(runtime, name, zip, list);
            }
            catch (JsonException e)
            {
                zip.Dispose();
                throw new InvalidDataException($"the index is not valid JSON ({e.Message})", e);
            }
            catch
            {
                zip.Dispose();
                throw;
            }
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>True when the bundle holds an asset of this name (with or without extension).</summary>
    public bool Contains(string name) => byName.ContainsKey(name);

    public AssetKind? KindOf(string name) => byName.TryGetValue(name, out var a) ? a.Kind : null;

    public Sprite? LoadSprite(string name) => Load(name, AssetKind.Sprite, (a, bytes) =>
        new Sprite(runtime.Backend.CreateTexture(bytes, a.Name), a.Key, pixelsPerUnit: a.PixelsPerUnit, pivot: a.Pivot)) as Sprite;

    public AudioClip? LoadSound(string name) => Load(name, AssetKind.Sound, (a, bytes) => AudioClip.FromWav(bytes, a.Key)) as AudioClip;

    public string? LoadText(string name) => Load(name, AssetKind.Text, (_, bytes) => new UTF8Encoding(false, true).GetString(bytes)) as string;

    /// <summary>
    /// The template an asset names, with its parameters; null with a log line when the asset is not a JSON object
    /// with a "template" name, or when no template of that name is registered.
    /// </summary>
    public TemplateAsset? LoadTemplate(string name) => Load(name, AssetKind.Template, (a, bytes) =>
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("template", out var t) || t.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("it has no \"template\" name");
        var template = t.GetString()!;
        if (!runtime.Templates.Contains(template))
        {
            runtime.Log.Warning($"Template asset {a.Name} of bundle {Name} names \"{template}\", which is not a registered template.");
            return null;
        }
        return new TemplateAsset(runtime, a.Name, template, TemplateParameters.FromJson(doc.RootElement));
    }) as TemplateAsset;

    /// <summary>Loads by the type asked: <see cref="Sprite"/>, <see cref="AudioClip"/>, <see cref="string"/> (text) or <see cref="TemplateAsset"/>.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (typeof(T) == typeof(Sprite)) return LoadSprite(name) as T;
        if (typeof(T) == typeof(AudioClip)) return LoadSound(name) as T;
        if (typeof(T) == typeof(string)) return LoadText(name) as T;
        if (typeof(T) == typeof(TemplateAsset)) return LoadTemplate(name) as T;
        throw new NotSupportedException($"Bundles hold no assets of type {typeof(T).Name}.");
    }

    private object? Load(string name, AssetKind kind, Func<BundleAsset, byte[], object?> make)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!byName.TryGetValue(name, out var asset))
        {
            runtime.Log.Warning($"Bundle {Name} has no asset \"{name}\".");
            return null;
        }
        if (asset.Kind != kind)
        {
            runtime.Log.Warning($"Asset {asset.Name} of bundle {Name} is a {asset.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.");
            return null;
        }
        if (loaded.TryGetValue(asset.Name, out var cached)) return cached;
        try
        {
            var entry = archive.GetEntry(asset.Entry)!;
            var bytes = new byte[entry.Length];
            using (var s = entry.Open()) s.ReadExactly(bytes);
            var made = make(asset, bytes);
            if (made is not null) loaded[asset.Name] = made;
            return made;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or DecoderFallbackException or ArgumentException)
        {
            runtime.Log.Warning($"Asset {asset.Name} of bundle {Name} cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Closes the file; textures already made stay with their sprites.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        archive.Dispose();
    }

    public override string ToString() => $"{Name} ({AssetNames.Count} assets)";
}
