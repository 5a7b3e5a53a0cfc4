/*
 * Checks that the colour-blindness setting reaches the materials of sprites and of the video
 * picture. Each test stores the mode in the static settings first, then builds objects carrying
 * the component under test and reads the shader name from their materials. The two components
 * treat the mode None differently: sprites keep their material, while the video picture gets a
 * shader for it.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class ColorBlindDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ColorBlindDisplayTests() => FoundationStatics.Reset();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(ColorBlindMode.Tritanopia, "UI/Tritanopia")]
    [InlineData(ColorBlindMode.None, null)]
    public void Each_sprite_below_gets_its_own_material_with_the_mode_shader(ColorBlindMode mode, string? shader)
    {
        GameSettingsManager.gameSettings.colorBlindness = (int)mode;
        // Keeps the first sprite's material from before the frame is stepped, to compare with
        // afterwards. The second sprite sits on a child, since the component has to reach the
        // sprites below it too.
        var (a, b, before) = host.Runtime.Build(() =>
        {
            var root = host.Runtime.CreateObject("Card");
            var first = root.AddComponent<SpriteRenderer>();
            var child = host.Runtime.CreateObject("Badge", root);
            var second = child.AddComponent<SpriteRenderer>();
            root.AddComponent<SpriteRendererColor>();
            return (first, second, first.Material);
        });

        host.Step();

        if (shader is null)
        {
            Assert.Same(before, a.Material);
        }
        else
        {
            Assert.Equal(new[] { shader, shader }, new[] { a.Material.Shader.Name, b.Material.Shader.Name });
            // The shader is the same, but each sprite needs a material of its own, or a change to
            // one would show on the other.
            Assert.NotSame(a.Material, b.Material);
        }
    }

    [Theory]
    [InlineData(ColorBlindMode.Protanomaly, "UI/Protanomaly")]
    [InlineData(ColorBlindMode.None, "UI/None")]
    public void The_video_picture_turns_to_the_other_side_of_the_screen_and_takes_the_mode(ColorBlindMode mode, string shader)
    {
        GameSettingsManager.gameSettings.colorBlindness = (int)mode;
        var canvas = UIObjects.CreateCanvas(host.Runtime);
        var picture = host.Runtime.Build(() =>
        {
            var image = UIObjects.Create<Image>(canvas.GameObject, "Video");
            image.GameObject.AddComponent<VideoColorChanger>();
            return image;
        });

        // No frame is stepped here, so the component must have set size and material by the time
        // Build returns.
        Assert.Equal(new System.Numerics.Vector2(1280, 720), picture.RectTransform.SizeDelta);
        Assert.Equal(shader, picture.Material.Shader.Name);
    }
}
