using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Veldmoor.Content.Bundles;

/// <summary>
/// Writes a bundle: a zip archive whose first entry is "index.json", then every asset in ordinal order of name.
/// An asset whose bytes equal an earlier one's of the same kind gets no entry: the index names the earlier entry as
/// its "data". Every entry gets the same timestamp, so the same assets always give the same bytes.
/// </summary>
public static class BundleWriter
{
    public const string IndexName = "index.json";
    public const int Format = 1;

    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IEnumerable<BundleAsset> assets)
    {
        var ordered = assets.OrderBy(a => a.Name, StringComparer.Ordinal).ToList();
        for (var i = 1; i < ordered.Count; i++)
        {
            if (ordered[i].Name == ordered[i - 1].Name)
            {
                throw new ArgumentException($"asset {ordered[i].Name} is listed twice", nameof(assets));
            }
        }

        var stored = StoredEntries(ordered);
        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(zip, IndexName, WriteIndex(ordered, stored), CompressionLevel.SmallestSize);
            foreach (var asset in ordered)
            {
                if (stored[asset.Name] != asset.Name)
                    continue;
                // PNG data is compressed already; deflating it again only costs time.
                var level = asset.Kind == AssetKind.Sprite ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize;
                AddEntry(zip, asset.Name, asset.Data, level);
            }
        }
        return output.ToArray();
    }

    /// <summary>For each asset, the name of the entry that stores its bytes: the first asset of its kind with them.</summary>
    private static Dictionary<string, string> StoredEntries(IReadOnlyList<BundleAsset> ordered)
    {
        var stored = new Dictionary<string, string>(StringComparer.Ordinal);
        var first = new Dictionary<(AssetKind, string, string), string>();
        foreach (var asset in ordered)
        {
            var key = (asset.Kind, Path.GetExtension(asset.Name), Convert.ToHexString(SHA256.HashData(asset.Data)));
            stored[asset.Name] = first.TryAdd(key, asset.Name) ? asset.Name : first[key];
        }
        return stored;
    }

    private static void AddEntry(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(data);
    }

    private static byte[] WriteIndex(IReadOnlyList<BundleAsset> assets, Dictionary<string, string> stored)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteStartArray("assets");
            foreach (var asset in assets)
            {
                json.WriteStartObject();
                json.WriteString("name", asset.Name);
                json.WriteString("kind", asset.Kind.IndexName());
                if (stored[asset.Name] != asset.Name)
                {
                    json.WriteString("data", stored[asset.Name]);
                }
                if (asset.PixelsPerUnit is { } ppu)
                {
                    json.WriteNumber("ppu", ppu);
                }
                if (asset.Pivot is { } pivot)
                {
                    json.WriteStartArray("pivot");
                    json.WriteNumberValue(pivot.X);
                    json.WriteNumberValue(pivot.Y);
                    json.WriteEndArray();
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
