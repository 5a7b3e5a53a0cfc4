/*
 * Checks content bundles, which are zip files whose index lists the assets. Write and GoodBundle
 * make such files in the host's user folder, and opening runs in the background, so the tests step
 * frames until the operation is done. The good bundle is used for lookups by name, loads of each
 * kind and templates; the Damaged rows must end in an error rather than an exception. One more
 * test opens a bundle from within a routine.
 */
using Veldmoor.Testing;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Tests.Audio;
using Veldmoor.Engine.Tests.World;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.Bundles;

public class BundleTests
{
    /// <summary>
    /// Describes the assets that GoodBundle packs, so the two must be changed together. The last
    /// one is listed properly, but its content names a template that no test registers.
    /// </summary>
    private const string Index = """
        {"format":1,"assets":[
          {"name":"avatars_12.png","kind":"sprite","ppu":50,"pivot":[0.5,0]},
          {"name":"card_sounds_boom.wav","kind":"sound"},
          {"name":"texts_lore.json","kind":"text"},
          {"name":"prefabs_Dialog.json","kind":"template"},
          {"name":"prefabs_Unknown.json","kind":"template"}
        ]}
        """;

    /// <summary>
    /// Makes a bundle file and returns its path. The index is written first because a bundle with
    /// it in another place is refused, and it is taken as plain text, so a caller can pass a broken
    /// one or leave out entries it lists.
    /// </summary>
    private static string Write(string folder, string fileName, string index, params (string Name, byte[] Bytes)[] entries)
    {
        var path = Path.Combine(folder, fileName);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        // Closed before the next entry is created, since an archive in Create mode can have just
        // one entry open for writing.
        using (var s = zip.CreateEntry("index.json").Open()) s.Write(Encoding.UTF8.GetBytes(index));
        foreach (var (name, bytes) in entries)
            using (var s = zip.CreateEntry(name).Open()) s.Write(bytes);
        return path;
    }

    /// <summary>
    /// A bundle that opens without error. The picture comes from PngHeader, as the tests look no
    /// further than its size, 100 x 200.
    /// </summary>
    private static string GoodBundle(string folder) => Write(folder, "generic_mobile", Index,
        ("avatars_12.png", TestTextures.PngHeader(100, 200)),
        ("card_sounds_boom.wav", AudioTests.Wav(22050, 1, 2205)),
        ("texts_lore.json", Encoding.UTF8.GetBytes("{\"title\":\"Wyrmfall\"}")),
        ("prefabs_Dialog.json", Encoding.UTF8.GetBytes("{\"template\":\"DialogWindow\",\"title\":\"Hello\",\"tint\":[1,0,0]}")),
        ("prefabs_Unknown.json", Encoding.UTF8.GetBytes("{\"template\":\"System.IO.File\"}")));

    /// <summary>Frames until a background operation is seen on the loop, at most ten seconds of wall time.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done) =>
        Wait.Until(done, () => "the bundle to open", TimeSpan.FromSeconds(10), () => host.Step());

    /// <summary>
    /// Opens a bundle that is expected to be good and fails the test if the operation reports an
    /// error. The caller owns the result and disposes it.
    /// </summary>
    private static ContentBundle OpenInBackground(HeadlessHost host, string path)
    {
        var op = ContentBundle.OpenAsync(host.Runtime, path);
        StepUntil(host, () => op.IsDone);
        Assert.Null(op.Error);
        return op.Bundle!;
    }

    [Fact]
    public void A_bundle_lists_tests_and_loads_its_assets_by_key_or_full_name()
    {
        using var host = new HeadlessHost();
        using var bundle = OpenInBackground(host, GoodBundle(host.UserFolder));

        Assert.Equal("generic_mobile", bundle.Name);
        Assert.Equal(new[] { "avatars_12.png", "card_sounds_boom.wav", "texts_lore.json", "prefabs_Dialog.json", "prefabs_Unknown.json" }, bundle.AssetNames);
        Assert.True(bundle.Contains("avatars_12"));
        Assert.True(bundle.Contains("avatars_12.png"));
        // The start of a name is not enough: a key is the full name without its extension.
        Assert.False(bundle.Contains("avatars_1"));

        var sprite = bundle.LoadSprite("avatars_12")!;
        Assert.Equal(new Vector2(2, 4), sprite.Size); // 100 x 200 px at 50 px a unit
        Assert.Equal(new Vector2(0.5f, 0), sprite.Pivot);
        // The key and the full name lead to the same sprite object, so a second load does not make
        // another.
        Assert.Same(sprite, bundle.Load<Sprite>("avatars_12.png"));
        // 2205 frames at 22050 a second.
        Assert.Equal(0.1, bundle.LoadSound("card_sounds_boom")!.Length, 6);
        Assert.Equal("{\"title\":\"Wyrmfall\"}", bundle.Load<string>("texts_lore"));
    }

    [Fact]
    public void A_missing_asset_or_one_of_another_kind_is_refused_with_a_logged_miss()
    {
        using var host = new HeadlessHost();
        using var bundle = OpenInBackground(host, GoodBundle(host.UserFolder));
        // Both misses are announced before the loads that log them.
        host.ExpectLog(LogLevel.Warning, "has no asset \"avatars_99\"");
        host.ExpectLog(LogLevel.Warning, "is a sound, not a sprite");

        Assert.Null(bundle.LoadSprite("avatars_99"));
        // The asset exists, but as a sound, so it gives null just like an absent one.
        Assert.Null(bundle.LoadSprite("card_sounds_boom"));
        Assert.True(host.LogCapture.Contains(LogLevel.Warning, "Bundle generic_mobile has no asset \"avatars_99\"."));
    }

    [Fact]
    public void A_template_asset_builds_only_a_template_registered_in_code_with_its_parameters()
    {
        using var host = new HeadlessHost();
        string? title = null;
        Drawing.Color tint = default;
        // Registered before the template is loaded, because loading looks the name up and gives
        // null for one that is not registered. The callback stores what it receives in the locals
        // that the asserts read.
        host.Runtime.Templates.Register("DialogWindow", (root, p) =>
        {
            title = p.GetString("title");
            // White is what comes back without a tint, so the red asserted below shows that the
            // value was read.
            tint = p.GetColor("tint", Drawing.Color.White);
        });
        using var bundle = OpenInBackground(host, GoodBundle(host.UserFolder));
        host.ExpectLog(LogLevel.Warning, "names \"System.IO.File\", which is not a registered template");

        Assert.Null(bundle.LoadTemplate("prefabs_Unknown"));
        var template = bundle.LoadTemplate("prefabs_Dialog")!;
        var parent = host.Runtime.CreateObject("MainCanvas");
        var made = template.Instantiate(parent)!;

        Assert.Equal("DialogWindow", template.TemplateName);
        Assert.Same(parent, made.Parent);
        Assert.Equal("Hello", title);
        // The asset gives three numbers, and the fourth, alpha, comes out as 1.
        Assert.Equal(new Drawing.Color(1, 0, 0, 1), tint);
    }

    /// <summary>
    /// Each row has a label for the failure message and a function that makes the file in a given
    /// folder and returns its path. Where a name or kind is at fault, the entry it points to is
    /// packed as well, so that the refusal is not merely for a missing entry. To add a case, start
    /// from a valid index and break one thing.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Damaged => new()
    {
        { "not a zip", f => { var p = Path.Combine(f, "junk"); File.WriteAllBytes(p, "PK\u0003\u0004 garbage"u8.ToArray()); return p; } },
        { "no such file", f => Path.Combine(f, "absent") },
        { "index not first", f => { var p = Path.Combine(f, "b"); using (var z = ZipFile.Open(p, ZipArchiveMode.Create)) { z.CreateEntry("x_y.png"); z.CreateEntry("index.json"); } return p; } },
        { "index not JSON", f => Write(f, "b", "{\"format\":1,") },
        { "wrong format", f => Write(f, "b", "{\"format\":2,\"assets\":[]}") },
        { "listed asset missing", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\"}]}") },
        { "path in a name", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"../a_b.png\",\"kind\":\"sprite\"}]}", ("../a_b.png", [1])) },
        { "unknown kind", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.exe\",\"kind\":\"code\"}]}", ("a_b.exe", [1])) },
        { "kind and extension differ", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.json\",\"kind\":\"sprite\"}]}", ("a_b.json", [1])) },
        { "shared bytes missing", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\",\"data\":\"a_c.png\"}]}", ("a_b.png", [1])) },
        { "shared bytes of another kind", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\",\"data\":\"a_c.wav\"}]}", ("a_c.wav", [1])) },
        { "path in shared bytes", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\",\"data\":\"../a_c.png\"}]}", ("../a_c.png", [1])) },
        { "bad ppu", f => Write(f, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\",\"ppu\":0}]}", ("a_b.png", [1])) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Opening_a_damaged_file_fails_cleanly(string what, Func<string, string> make)
    {
        using var host = new HeadlessHost();
        var path = make(host.UserFolder);

        // No log line is announced here, as the failure is expected in the operation's Error.
        var op = ContentBundle.OpenAsync(host.Runtime, path);
        StepUntil(host, () => op.IsDone);

        Assert.True(op.Bundle is null, what);
        Assert.False(string.IsNullOrEmpty(op.Error));
        // The task itself does not fault: a failure is reported through Error with a null Bundle,
        // so code that awaits it has to look there.
        Assert.True(op.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_damaged_picture_inside_a_sound_bundle_is_logged_and_gives_nothing()
    {
        using var host = new HeadlessHost();
        var path = Write(host.UserFolder, "b", "{\"format\":1,\"assets\":[{\"name\":\"a_b.png\",\"kind\":\"sprite\"}]}", ("a_b.png", "not a png"u8.ToArray()));
        // The open succeeds although the picture is no PNG, so its content is not judged until
        // LoadSprite reads it.
        using var bundle = OpenInBackground(host, path);
        host.ExpectLog(LogLevel.Warning, "a_b.png of bundle b cannot be loaded");

        Assert.Null(bundle.LoadSprite("a_b"));
    }

    [Fact]
    public void A_routine_can_wait_on_the_open()
    {
        using var host = new HeadlessHost();
        var path = GoodBundle(host.UserFolder);
        ContentBundle? opened = null;
        // The component is there to own the routine.
        var owner = host.Runtime.CreateObject("Loader").AddComponent<Probe>();
        owner.StartRoutine(Open());

        // Stepping the host drives both the background operation and the routine that waits on it.
        StepUntil(host, () => opened is not null);
        // The bundle arrives through a captured variable instead of a using declaration, so it is
        // disposed by hand.
        opened!.Dispose();

        System.Collections.IEnumerator Open()
        {
            var op = ContentBundle.OpenAsync(host.Runtime, path);
            // The routine goes on once the operation is done, and by then Bundle is set.
            yield return op;
            opened = op.Bundle;
        }
    }
}
