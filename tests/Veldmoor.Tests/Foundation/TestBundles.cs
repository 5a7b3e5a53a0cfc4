/*
 * Builds small zip bundles in memory: an index of names and kinds, then the assets, then a padding
 * entry. Fixed times, uncompressed entries and computed padding keep the bytes repeatable.
 */
using System.IO.Compression;
using System.Text;

namespace Veldmoor.Tests.Foundation;

/// <summary>Content bundles in the engine's format, with stable bytes for the same input.</summary>
internal static class TestBundles
{
    /// <summary>
    /// New zip entries otherwise take the current time, which would change the bytes on each build.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>A bundle of the named assets; a text asset holds "bundle/key", padding makes it about <paramref name="size"/> bytes.</summary>
    public static byte[] Build(string bundle, int size, params string[] assets)
    {
        using var memory = new MemoryStream();
        // Disposing the archive writes the zip's directory, so this block must end before ToArray;
        // leaveOpen keeps the stream usable.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            var names = assets.Append("padding_" + bundle + ".txt").ToArray();
            var index = "{\"format\":1,\"assets\":[" + string.Join(",", names.Select(n => "{\"name\":\"" + n + "\",\"kind\":\"" + Kind(n) + "\"}")) + "]}";
            Add(zip, "index.json", Encoding.UTF8.GetBytes(index));
            foreach (var name in assets)
            {
                // The name needs a dot, or the slice throws.
                Add(zip, name, Encoding.UTF8.GetBytes(bundle + "/" + name[..name.LastIndexOf('.')]));
            }

            // A size of 1000 gives 600 padding bytes; 400 or less gives an empty entry.
            var padding = new byte[Math.Max(0, size - 400)];
            for (var i = 0; i < padding.Length; i++)
            {
                padding[i] = (byte)('a' + ((i * 7) + bundle.Length) % 26);
            }

            Add(zip, names[^1], padding);
        }

        return memory.ToArray();
    }

    private static string Kind(string name) => Path.GetExtension(name) switch
    {
        ".png" => "sprite",
        ".wav" => "sound",
        ".json" => "template",
        _ => "text",
    };

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.LastWriteTime = Stamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
