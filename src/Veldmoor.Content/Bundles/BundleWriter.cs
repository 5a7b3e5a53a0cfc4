using System.IO.Compression;
using System.Text.Json;

namespace Veldmoor.Content.Bundles;

/// <summary>
/// Writes a bundle: a zip archive whose first entry is "index.json", then every asset in ordinal order of name.
/// Every entry gets the same timestamp, so the same assets always give the same bytes.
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

        using var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(zip, IndexName, WriteIndex(ordered), CompressionLevel.SmallestSize);
            foreach (var asset in ordered)
            {
                // PNG data is compressed already; deflating it again only costs time.
                var level = asset.Kind == AssetKind.Sprite ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize;
                AddEntry(zip, asset.Name, asset.Data, level);
            }
        }
        return output.ToArray();
    }

    private static void AddEntry(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = FixedTime;
        using var stream = entry.Open();
        stream.Write(data);
    }

    private static byte[] WriteIndex(IReadOnlyList<BundleAsset> assets)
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
