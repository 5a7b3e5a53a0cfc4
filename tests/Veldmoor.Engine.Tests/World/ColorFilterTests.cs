/*
 * Checks that colour filters are applied to textures through the backend, once per texture and
 * shader, and that the matrices compute the right colours. A recording backend passes most work to
 * a headless one, but notes filter requests and keeps the last frame. The test can then compare
 * how often a texture was filtered with the textures the sprites were drawn with.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

public class ColorFilterTests
{
    /// <summary>A headless backend that can filter textures, counting how often it is asked.</summary>
    private sealed class FilteringBackend : IRenderBackend, IColorFilteringBackend
    {
        private readonly HeadlessBackend inner = new();
        public readonly List<string> Filtered = new();
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public ITextMeasurer TextMeasurer => inner.TextMeasurer;
        public DrawList Last = new();
        public ITexture CreateTexture(byte[] png, string name) => inner.CreateTexture(png, name);
        public void Render(DrawList frame) => Last = frame;
        public bool SaveScreenshot(string path) => false;

        /// <summary>
        /// The result has the source's size and the name it was given; no pixels are filtered. The
        /// name is what lets a test tell a filtered texture from its source in the draw list.
        /// </summary>
        public ITexture CreateFilteredTexture(ITexture source, ColorMatrix matrix, string name)
        {
            Filtered.Add(name);
            return inner.CreateTexture(TestTextures.PngHeader(source.Width, source.Height), name);
        }
    }

    [Fact]
    public void Each_texture_is_filtered_once_per_shader_and_the_default_shader_draws_the_original()
    {
        var backend = new FilteringBackend();
        var runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Backend = backend, WriteLogFile = false, UserFolder = Path.GetTempPath() });
        var cam = runtime.CreateObject("Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var texture = backend.CreateTexture(TestTextures.PngHeader(64, 64), "card");
        var mode = new Material(Shader.Find("UI/Deuteranopia")!);
        for (var i = 0; i < 3; i++)
        {
            var r = runtime.CreateObject("Card" + i).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(texture);
            // Card0 keeps the default material, while Card1 and Card2 share one, so both need the
            // same filtered texture.
            if (i > 0) r.Material = mode;
        }

        runtime.RunFrame();
        // A second frame shows that the filtered texture is kept, not made again per frame.
        runtime.RunFrame();

        Assert.Equal(new[] { "card#UI/Deuteranopia" }, backend.Filtered);
        var drawn = backend.Last.OfType<QuadCommand>().Select(q => q.Texture.Name).ToArray();
        Assert.Equal(new[] { "card", "card#UI/Deuteranopia", "card#UI/Deuteranopia" }, drawn);
    }

    [Fact]
    public void Colour_matrices_leave_alpha_alone_and_clamp_channels()
    {
        var m = new ColorMatrix(2, 0, 0, 0, 1, 0, 0, 0, 1);
        // Red is doubled to 1.5 and held at 1; green and blue pass unchanged, and alpha stays 0.3.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.3f), m.Apply(new Color(0.75f, 0.5f, 0.25f, 0.3f)));
        Span<byte> px = [255, 0, 0, 128];
        Shader.Find("UI/Achromatopsia")!.Matrix.ApplyToRgba(px);
        // Pure red turns into a grey of equal channels, 76 of 255 or about 0.3 of full brightness.
        // The bytes are changed in place, and the fourth, alpha, stays 128.
        Assert.Equal(new byte[] { 76, 76, 76, 128 }, px.ToArray());
    }
}
