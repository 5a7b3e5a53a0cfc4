using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

// SDL's video must be up for its clipboard, so this joins the graphics collection.
[Collection(GraphicsCollection.Name)]
public sealed class ClipboardTests(GraphicsFixture graphics)
{
    [Fact]
    public void Text_round_trips_through_the_clipboard_including_non_latin_letters()
    {
        Assert.NotNull(graphics.Backend);
        var clipboard = new SdlClipboard();
        clipboard.SetText("Grüße, Ωμέγα, Привет");
        Assert.Equal("Grüße, Ωμέγα, Привет", clipboard.GetText());
    }
}
