/*
 * Checks how ContentStore reads a folder: a manifest entry whose name is not a plain file name
 * must end in InvalidDataException, while a folder fresh from ContentBuilder must come back byte
 * for byte. Each test gets a temporary folder of its own, which Dispose deletes.
 */
using Veldmoor.Content;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Sandbox;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("veldmoor-store-").FullName;

    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("sub/cards")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_manifest_that_names_anything_but_a_plain_file_is_refused(string name)
    {
        ContentBuilder.Write(folder, TestContent.Bundles);
        // Replaces only the manifest and leaves the bundles as written. The $$ prefix makes
        // {{name}} the inserted value, so single braces remain plain JSON.
        File.WriteAllText(Path.Combine(folder, ContentBuilder.ManifestName), $$"""{"version":1,"list":[{"name":"{{name}}","hash":"00"}]}""");

        Assert.Throws<InvalidDataException>(() => ContentStore.FromDirectory(folder));
    }

    [Fact]
    public void A_current_folder_is_served_as_it_is_on_disk()
    {
        ContentBuilder.Write(folder, TestContent.Bundles);

        var store = ContentStore.FromDirectory(folder);

        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, ContentBuilder.ManifestName)), store.Manifest);
        Assert.Equal(ContentBuilder.BundleNames.Order(), store.Bundles.Keys.Order());
        Assert.All(TestContent.Bundles, b => Assert.Equal(b.Data, store.Bundles[b.Name]));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
