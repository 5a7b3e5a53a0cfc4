/*
 * Checks the bundles the content builder writes: zip archives that open with index.json and then
 * hold the assets. Most tests hold three things against each other, namely the LoadedAssets list,
 * the index read by Listed and the bytes read by Read. Bundles come from the shared build in
 * Built, and only the repeat test pays for a second one. The last test writes a small bundle by
 * hand and opens it with the engine's reader, so writer and reader are checked together.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Veldmoor.Content;
using Veldmoor.Content.Drawing;
using Veldmoor.Content.Seed;
using Xunit;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Content.Tests;

public class ContentBuilderTests
{
    [Fact]
    public void Builder_writes_every_loaded_asset_and_the_same_bytes_twice()
    {
        var first = Built.Bundles;
        // A fresh builder, since Built would hand back the first result and the comparison would
        // prove nothing.
        var second = new ContentBuilder().BuildBundles();

        // Also settles that both builds have equally many bundles in the same order, which the
        // loop by index relies on.
        Assert.Equal(first.Select(b => b.Name), second.Select(b => b.Name));
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Data, second[i].Data);
        }

        var written = new List<string>();
        foreach (var bundle in first)
        {
            using var zip = new ZipArchive(new MemoryStream(bundle.Data), ZipArchiveMode.Read);
            Assert.Equal("index.json", zip.Entries[0].FullName);
            var names = zip.Entries.Skip(1).Select(e => e.FullName).ToList();
            // Entries after the index stand in ordinal order, which does not depend on the
            // machine's culture.
            Assert.Equal(names.Order(StringComparer.Ordinal), names);
            // Each entry carries the same fixed time, the earliest a zip can store; the time of
            // the build would make the bytes differ from run to run.
            Assert.All(zip.Entries, e => Assert.Equal(new DateTime(1980, 1, 1), e.LastWriteTime.DateTime));
            // Takes the names from the index and not from the zip, because an asset that shares
            // another's bytes appears only in the index.
            written.AddRange(Listed(zip).Select(a => a.Name));
        }

        var expected = LoadedAssets.All.Select(a => a.EntryName).Order(StringComparer.Ordinal).ToList();
        // Both sides are sorted lists, not sets, so an asset written into two bundles fails just
        // as a missing one does.
        Assert.Equal(expected, written.Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void Index_lists_each_entry_with_its_kind_and_the_entries_are_what_the_kind_says()
    {
        foreach (var bundle in Built.Bundles)
        {
            using var zip = new ZipArchive(new MemoryStream(bundle.Data), ZipArchiveMode.Read);
            var listed = Listed(zip);
            // An asset with another's bytes has no entry of its own; the entry it names holds them once.
            Assert.Equal(zip.Entries.Skip(1).Select(e => e.FullName), listed.Where(a => a.Data is null).Select(a => a.Name));
            var stored = listed.Where(a => a.Data is null).Select(a => Read(zip.GetEntry(a.Name)!)).ToList();
            // Byte arrays compare by reference, so they are turned into hex strings for Distinct
            // to compare their content. A repeat means equal bytes were stored twice.
            Assert.Equal(stored.Count, stored.Select(Convert.ToHexString).Distinct().Count());

            foreach (var (name, kind, shared) in listed)
            {
                // A shared asset is read through the entry it names, so its own kind is checked
                // against those bytes.
                var data = Read(zip.GetEntry(shared ?? name)!);
                switch (kind)
                {
                    case "sprite":
                        Assert.EndsWith(".png", name, StringComparison.Ordinal);
                        // The eight byte signature every PNG file starts with.
                        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, data[..8]);
                        break;
                    case "sound":
                        Assert.EndsWith(".wav", name, StringComparison.Ordinal);
                        Assert.Equal("RIFF"u8.ToArray(), data[..4]);
                        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(20))); // PCM
                        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(34)));
                        // In the plain 44 byte WAV header the sample data's length stands at
                        // offset 40 and the format and bit depth at 20 and 34. A file of 1044
                        // bytes must therefore say 1000 here.
                        Assert.Equal(data.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(40)));
                        break;
                    case "template":
                        using (var template = JsonDocument.Parse(data))
                        {
                            // The template's own name must be the entry's without prefix and
                            // ending: prefabs_DialogWindow.json has to say DialogWindow.
                            Assert.Equal(name["prefabs_".Length..^".json".Length], template.RootElement.GetProperty("template").GetString());
                            // A hash and exactly eight lowercase hex digits; a six digit colour or
                            // capitals fail.
                            Assert.Matches("^#[0-9a-f]{8}$", template.RootElement.GetProperty("background").GetString());
                        }
                        break;
                    default:
                        // A new asset kind fails here until a case says how its bytes are checked.
                        Assert.Fail($"{name} has the unknown kind {kind}");
                        break;
                }
            }
        }
    }

    [Theory]
    [InlineData("prefabs_DialogWindow.json")]
    [InlineData("prefabs_OtherLoadingPanel.json")]
    [InlineData("prefabs_FloatingTextOpponent.json")]
    [InlineData("cards_sprites_0.png")]
    [InlineData("cards_sprites_102.png")]
    [InlineData("cards_revers_elves.png")]
    [InlineData("cards_revers_Elves.png")]
    [InlineData("cards_revers_gold.png")]
    [InlineData("cards_rarity_legendary.png")]
    [InlineData("country_flags_none.png")]
    [InlineData("main_menu_Necromancers.png")]
    [InlineData("booster_packs_backlight_common.png")]
    [InlineData("bullets_arrow.png")]
    [InlineData("bullet_sounds_arrow_0.wav")]
    [InlineData("bullet_sounds_arrow_1.wav")]
    [InlineData("card_sounds_boom.wav")]
    [InlineData("card_sounds_heal_start.wav")]
    [InlineData("booster_card_sounds_magic.wav")]
    [InlineData("campaignmap_orcs_3_complete.png")]
    [InlineData("game_beginning_campaign_orcs_4.png")]
    public void Names_the_client_asks_for_are_in_the_list(string entry) =>
        Assert.Contains(entry, LoadedAssets.All.Select(a => a.EntryName));

    [Fact]
    public void List_covers_the_catalogue_and_generic_mobile_holds_the_templates()
    {
        var seed = SeedData.LoadEmbedded();
        // Keys are compared without a file ending, unlike the entry names in the tests around this
        // one.
        var keys = LoadedAssets.All.Select(a => a.Key).ToHashSet();
        Assert.All(seed.CardDefinitions, c => Assert.Contains("cards_sprites_" + c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), keys));
        Assert.All(seed.BoosterDefinitions, b => Assert.Contains("booster_packs_booster_" + b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), keys));
        Assert.All(seed.Countries, c => Assert.Contains("country_flags_" + c, keys));
        // Single fails both when templates are spread over several groups and when there are none.
        Assert.Equal("prefabs", LoadedAssets.All.Where(a => a.Kind == Content.Bundles.AssetKind.Template).Select(a => a.Group).Distinct().Single());
        Assert.Equal("generic_mobile", ContentBuilder.BundleOf("prefabs"));
        Assert.Equal("generic_mobile", ContentBuilder.BundleNames[0]);
    }

    /// <summary>
    /// Applies that reading to each name: avatars_12.png gives 12, whereas old_avatars_3.png would
    /// leave avatars_3 after its first underscore and make int.Parse throw. A name that merely
    /// contains the word is therefore enough to fail.
    /// </summary>
    [Fact]
    public void Every_asset_name_with_avatars_reads_as_an_avatar_number()
    {
        // The avatar tab takes every asset name containing "avatars_" as a number after the first "_".
        var ids = LoadedAssets.All.Select(a => a.EntryName).Where(n => n.Contains("avatars_", StringComparison.Ordinal))
            .Select(n => int.Parse(n[(n.IndexOf('_', StringComparison.Ordinal) + 1)..].Replace(".png", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture))
            .Order().ToList();
        // Compared in order and with repeats, so a missing, extra or doubled avatar number fails.
        Assert.Equal(SeedData.LoadEmbedded().Avatars.Order(), ids);
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    [Fact]
    public void Equal_bytes_are_stored_once_and_load_under_every_name()
    {
        using var small = Png.Blank(4, 4);
        using var tall = Png.Blank(4, 8);
        // The first two sprites have equal bytes but a different scale, the third differs in its
        // pixels, and the last two have equal bytes under different kinds.
        var bytes = Bundles.BundleWriter.Write(
        [
            new("avatars_1.png", Bundles.AssetKind.Sprite, Png.Encode(small)),
            new("avatars_2.png", Bundles.AssetKind.Sprite, Png.Encode(small), PixelsPerUnit: 2),
            new("avatars_3.png", Bundles.AssetKind.Sprite, Png.Encode(tall)),
            new("texts_a.json", Bundles.AssetKind.Text, "{}"u8.ToArray()),
            new("prefabs_a.json", Bundles.AssetKind.Template, "{}"u8.ToArray()),
        ]);

        using (var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read))
            Assert.Equal(["index.json", "avatars_1.png", "avatars_3.png", "prefabs_a.json", "texts_a.json"], zip.Entries.Select(e => e.FullName));
        using var host = new Veldmoor.Engine.Hosting.HeadlessHost();
        using var bundle = Veldmoor.Engine.Bundles.ContentBundle.Open(host.Runtime, "generic_mobile", bytes);
        // Size is pixels divided by pixels per unit: 4 pixels give 0.04 at the default scale, and
        // 4 / 2 = 2 for avatars_2. Sharing bytes must not make the two share a scale.
        Assert.Equal(new System.Numerics.Vector2(0.04f, 0.04f), bundle.LoadSprite("avatars_1")!.Size);
        Assert.Equal(new System.Numerics.Vector2(2, 2), bundle.LoadSprite("avatars_2")!.Size);
        Assert.Equal(new System.Numerics.Vector2(0.04f, 0.08f), bundle.LoadSprite("avatars_3")!.Size);
        // Loads as text although its bytes are equal to those of a template.
        Assert.Equal("{}", bundle.LoadText("texts_a"));
    }

    /// <summary>The index's assets: name, kind and the entry that holds their bytes when it is another's.</summary>
    private static List<(string Name, string Kind, string? Data)> Listed(ZipArchive zip)
    {
        // Relies on the index being the first entry, and checks its format number before anything
        // is read from it.
        using var index = JsonDocument.Parse(zip.Entries[0].Open());
        Assert.Equal(1, index.RootElement.GetProperty("format").GetInt32());
        // ToList reads everything while the document is still open; a lazy result would touch it
        // after it was disposed. An asset without a data property gets null, meaning the entry has
        // its own name.
        return index.RootElement.GetProperty("assets").EnumerateArray()
            .Select(a => (a.GetProperty("name").GetString()!, a.GetProperty("kind").GetString()!,
                a.TryGetProperty("data", out var d) ? d.GetString() : null)).ToList();
    }

    /// <summary>
    /// Copies the entry into memory, as the checks need its length and access by offset.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
