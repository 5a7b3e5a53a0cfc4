using System.Text.Json;
using System.Text.RegularExpressions;
using Veldmoor.Content;

namespace Veldmoor.Sandbox;

/// <summary>The manifest and bundle bytes the sandbox serves, held in memory.</summary>
public sealed partial class ContentStore
{
    private ContentStore(byte[] manifest, IReadOnlyDictionary<string, byte[]> bundles)
    {
        Manifest = manifest;
        Bundles = bundles;
    }

    public byte[] Manifest { get; }
    public IReadOnlyDictionary<string, byte[]> Bundles { get; }

    public static ContentStore FromBundles(IReadOnlyList<BuiltBundle> bundles) =>
        new(ContentBuilder.WriteManifest(bundles), bundles.ToDictionary(b => b.Name, b => b.Data, StringComparer.Ordinal));

    /// <summary>Reads a built folder, building the content there first when it has none or one from other builder code.</summary>
    public static ContentStore FromDirectory(string directory)
    {
        var manifestPath = Path.Combine(directory, ContentBuilder.ManifestName);
        if (!ContentBuilder.IsCurrentBuild(directory))
        {
            new ContentBuilder().WriteTo(directory);
        }
        var manifest = File.ReadAllBytes(manifestPath);
        var bundles = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(manifest);
        foreach (var entry in document.RootElement.GetProperty("list").EnumerateArray())
        {
            var name = entry.GetProperty("name").GetString() ?? "";
            // The manifest is a file from outside: its names must be plain file names before they touch the disk.
            if (!IsPlainName(name))
            {
                throw new InvalidDataException($"manifest names a bundle that is not a plain file name: {name}");
            }
            bundles[name] = File.ReadAllBytes(Path.Combine(directory, name));
        }
        return new ContentStore(manifest, bundles);
    }

    public static bool IsPlainName(string name) => PlainName().IsMatch(name) && name != "." && name != "..";

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex PlainName();
}
