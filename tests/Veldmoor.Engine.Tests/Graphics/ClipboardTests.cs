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
        var clipboard = new SdlClipboard();
        var text = graphics.Invoke(() =>
        {
            clipboard.SetText("Grüße, Ωμέγα, Привет");
            return clipboard.GetText();
        });
        Assert.Equal("Grüße, Ωμέγα, Привет", text);
    }
}
