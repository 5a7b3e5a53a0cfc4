using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Veldmoor.Content.Bundles;
using Veldmoor.Content.Drawing;
using Veldmoor.Content.Seed;
using Veldmoor.Content.Sound;

namespace Veldmoor.Content;

/// <summary>One built bundle: its manifest name, its bytes and their lower-case hexadecimal MD5.</summary>
public sealed record BuiltBundle(string Name, byte[] Data)
{
    public string Hash { get; } = Convert.ToHexStringLower(MD5.HashData(Data));
}

/// <summary>Builds the content bundles and the manifest from the seed data. Same seed, same bytes.</summary>
public sealed class ContentBuilder(SeedData seed)
{
    public const string ManifestName = "hashes.json";

    /// <summary>Written beside a build: which builder made it, so a folder built by older code is built again.</summary>
    public const string StampName = "build.stamp";

    public static string Stamp { get; } = typeof(ContentBuilder).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public static bool IsCurrentBuild(string directory)
    {
        var stamp = Path.Combine(directory, StampName);
        return File.Exists(Path.Combine(directory, ManifestName)) && File.Exists(stamp) && File.ReadAllText(stamp).Trim() == Stamp;
    }
    public const double ManifestVersion = 1;

    /// <summary>Bundles in load order. The client looks in "generic_mobile" first.</summary>
    public static readonly IReadOnlyList<string> BundleNames = ["generic_mobile", "cards", "ui", "sounds"];

    public ContentBuilder() : this(SeedData.LoadEmbedded())
    {
    }

    public static string BundleOf(string group) => group switch
    {
        "cards_sprites" or "booster_packs" or "bullets" => "cards",
        "bullet_sounds" or "card_sounds" or "booster_card_sounds" => "sounds",
        "main_menu" or "skins" or "game_beginning" or "game_beginning_campaign" => "ui",
        _ when group.StartsWith("campaign", StringComparison.Ordinal) => "ui",
        _ => "generic_mobile",
    };

    public IReadOnlyList<BuiltBundle> BuildBundles()
    {
        var painter = new AssetPainter(seed);
        var byBundle = BundleNames.ToDictionary(n => n, _ => new List<BundleAsset>());
        foreach (var asset in LoadedAssets.For(seed))
        {
            byBundle[BundleOf(asset.Group)].Add(Make(asset, painter));
        }
        return BundleNames.Select(n => new BuiltBundle(n, BundleWriter.Write(byBundle[n]))).ToList();
    }

    private static BundleAsset Make(LoadedAsset asset, AssetPainter painter) => asset.Kind switch
    {
        AssetKind.Sprite => new BundleAsset(asset.EntryName, asset.Kind, Encode(painter.Paint(asset))),
        AssetKind.Sound => new BundleAsset(asset.EntryName, asset.Kind, Wav.Encode(SoundDesigner.Design(asset.Group, asset.Name))),
        AssetKind.Template => new BundleAsset(asset.EntryName, asset.Kind, Templates.Write(asset.Name)),
        _ => throw new NotSupportedException($"no generator for {asset.Kind} assets"),
    };

    private static byte[] Encode(SkiaSharp.SKBitmap picture)
    {
        using (picture)
            return Png.Encode(picture);
    }

    public static byte[] WriteManifest(IEnumerable<BuiltBundle> bundles)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", ManifestVersion);
            json.WriteStartArray("list");
            foreach (var bundle in bundles)
            {
                json.WriteStartObject();
                json.WriteString("name", bundle.Name);
                json.WriteString("hash", bundle.Hash);
                // The client caps a bundle's download at its stated size.
                json.WriteNumber("size", bundle.Data.Length);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes every bundle and the manifest into a folder, replacing what is there.</summary>
    public IReadOnlyList<BuiltBundle> WriteTo(string directory) => Write(directory, BuildBundles());

    /// <summary>Writes bundles built before, with their manifest and stamp.</summary>
    public static IReadOnlyList<BuiltBundle> Write(string directory, IReadOnlyList<BuiltBundle> bundles)
    {
        Directory.CreateDirectory(directory);
        foreach (var bundle in bundles)
        {
            WriteAtomically(Path.Combine(directory, bundle.Name), bundle.Data);
        }
        // The manifest goes last: a folder with a manifest is a finished build.
        WriteAtomically(Path.Combine(directory, ManifestName), WriteManifest(bundles));
        WriteAtomically(Path.Combine(directory, StampName), System.Text.Encoding.UTF8.GetBytes(Stamp));
        return bundles;
    }

    private static void WriteAtomically(string path, byte[] data)
    {
        var temporary = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
        File.WriteAllBytes(temporary, data);
        File.Move(temporary, path, overwrite: true);
    }
}
