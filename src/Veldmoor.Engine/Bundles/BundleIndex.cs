/*
 * Turns a bundle's index stream into the records by which ContentBundle finds, type-checks and
 * builds its assets. ContentBundle.Open passes the archive's first entry to Parse, which checks
 * the list asset by asset; the first bad value throws, so a partial list is never returned. Only
 * the JSON is looked at here: Open checks afterwards that the named archive entries exist and are
 * not too large. No state is kept between calls, so Parse can run on the background task that
 * opens a bundle.
 */
using System.Numerics;
using System.Text.Json;

namespace Veldmoor.Engine.Bundles;

/// <summary>One asset as listed in a bundle's index; <paramref name="Entry"/> is the archive entry that holds its bytes.</summary>
public sealed record BundleAsset(string Name, AssetKind Kind, float PixelsPerUnit, Vector2 Pivot, string Entry)
{
    /// <summary>The name without its extension ("avatars_12" for "avatars_12.png").</summary>
    public string Key => Name[..Name.LastIndexOf('.')];
}

/// <summary>
/// Reads and checks "index.json": {"format":1,"assets":[{"name":"group_name.ext","kind":"sprite",...}]}.
/// Names are plain file names (letters, digits, '_', '.', '-'), each with a group before the first '_' and an
/// extension that fits the kind; sprites may add "ppu" (default 100) and "pivot" [x, y] (default centre). An asset
/// whose bytes equal another's names that asset's entry in "data", so the bytes are stored once.
/// </summary>
internal static class BundleIndex
{
    /// <summary>
    /// Open compares this exactly with the first archive entry's name. No asset can claim it, as it
    /// lacks the underscore that IsAssetName demands.
    /// </summary>
    public const string EntryName = "index.json";
    public const int Format = 1;

    public static List<BundleAsset> Parse(Stream json)
    {
        // Malformed or too deeply nested JSON leaves here as a JsonException, which Open rewraps
        // as InvalidDataException. The strings taken out are copies, so the records outlive the
        // document.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Bad("the index is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var f) || f != Format)
            throw Bad("the index has no format 1");
        if (!root.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
            throw Bad("the index has no asset list");
        var list = new List<BundleAsset>();
        // Compares full names by case, so "a_b.png" and "a_b.wav" both pass; ContentBundle then
        // gives the short name "a_b" to whichever is listed first.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in assets.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.Object) throw Bad("an asset entry is not an object");
            // A missing or non-string name becomes "", which IsAssetName rejects.
            var name = a.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (!IsAssetName(name)) throw Bad($"the asset name \"{Printable(name)}\" is not a plain group_name.ext");
            if (!seen.Add(name)) throw Bad($"the asset {name} is listed twice");
            var kindText = a.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            var kind = kindText switch
            {
                "sprite" => AssetKind.Sprite,
                "sound" => AssetKind.Sound,
                "text" => AssetKind.Text,
                "template" => AssetKind.Template,
                _ => throw Bad($"the asset {name} has an unknown kind"),
            };
            var ext = Path.GetExtension(name).ToLowerInvariant();
            // Text may have any extension, hence the default arm.
            var fits = kind switch
            {
                AssetKind.Sprite => ext == ".png",
                AssetKind.Sound => ext == ".wav",
                AssetKind.Template => ext == ".json",
                _ => true,
            };
            if (!fits) throw Bad($"the asset {name} does not have the extension of a {kindText}");
            var entry = name;
            if (a.TryGetProperty("data", out var d))
            {
                entry = d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
                // IsAssetName also keeps path separators out of the entry name. The extensions
                // must match because the bytes are decoded by this asset's kind.
                if (!IsAssetName(entry) || !string.Equals(Path.GetExtension(entry), Path.GetExtension(name), StringComparison.OrdinalIgnoreCase))
                    throw Bad($"the asset {name} takes its bytes from \"{Printable(entry)}\", which is not an entry of its kind");
            }
            var ppu = 100f;
            if (a.TryGetProperty("ppu", out var p))
            {
                // Written as !(ppu > 0) so that NaN fails as well as zero and negatives.
                if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out ppu) || !(ppu > 0) || !float.IsFinite(ppu))
                    throw Bad($"the asset {name} has a bad ppu");
            }
            var pivot = new Vector2(0.5f, 0.5f);
            if (a.TryGetProperty("pivot", out var pv))
            {
                // The kind test comes before GetSingle, which throws on anything but a number.
                // Values outside 0..1 are accepted.
                if (pv.ValueKind != JsonValueKind.Array || pv.GetArrayLength() != 2
                    || pv.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())))
                    throw Bad($"the asset {name} has a bad pivot");
                pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
            }
            list.Add(new BundleAsset(name, kind, ppu, pivot, entry));
        }
        return list;
    }

    public static bool IsAssetName(string name)
    {
        if (name.Length is 0 or > 200 || name[0] is '.' or '_' or '-') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        var dot = name.LastIndexOf('.');
        var underscore = name.IndexOf('_');
        // At least one character must stand between the first underscore and the last dot:
        // "a_b.png" has them at 1 and 3 and passes, "a_.png" at 1 and 2 and fails. A passing name
        // has a dot, which BundleAsset.Key relies on.
        return underscore > 0 && dot > underscore + 1 && dot < name.Length - 1;
    }

    private static string Printable(string s) => s.Length > 60 ? s[..60] + "..." : s.Replace('"', '\'');

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside a
    /// switch arm.
    /// </summary>
    private static InvalidDataException Bad(string why) => new(why);
}
