using System.Runtime.CompilerServices;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Imaging;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>
/// The few plain shapes the board draws itself, made once per runtime in white so a tint gives them their
/// colour: a disc (stat backings), a rounded frame (backlights, lit cells) and a rounded tile (board cells).
/// </summary>
public static class BattlePictures
{
    private sealed class Set
    {
        public Sprite Disc = null!;
        public Sprite Frame = null!;
        public Sprite Glow = null!;
        public Sprite Tile = null!;
    }

    /// <summary>Brightness of a tile's inset against its rim.</summary>
    public const float TileInset = 0.72f;

    private static readonly ConditionalWeakTable<Runtime, Set> sets = new();

    public static Sprite Disc(Runtime runtime) => Of(runtime).Disc;

    /// <summary>A rounded ring, card-shaped (5 x 7).</summary>
    public static Sprite Frame(Runtime runtime) => Of(runtime).Frame;

    /// <summary>A rounded ring around a faint fill: how a cell says what it offers.</summary>
    public static Sprite Glow(Runtime runtime) => Of(runtime).Glow;

    /// <summary>An inset tile: dark in the middle, a lighter rim.</summary>
    public static Sprite Tile(Runtime runtime) => Of(runtime).Tile;

    private static Set Of(Runtime runtime) => sets.GetValue(runtime, r => new Set
    {
        Disc = Make(r, "battle_disc", 64, 64, (x, y, w, h) => Edge(Circle(x, y, w, h))),
        Frame = Make(r, "battle_frame", 100, 140, (x, y, w, h) => Ring(RoundedBox(x, y, w, h, 10), 7)),
        Glow = Make(r, "battle_glow", 100, 140, (x, y, w, h) =>
        {
            var d = RoundedBox(x, y, w, h, 10);
            return MathF.Max(Ring(d, 6), Edge(d) * 0.2f);
        }),
        Tile = Make(r, "battle_tile", 100, 140, (x, y, w, h) => Edge(RoundedBox(x, y, w, h, 8))),
    });

    private delegate float Shape(float x, float y, float w, float h);

    /// <summary>White picture whose alpha is the shape's coverage; the tile also darkens towards its middle.</summary>
    private static Sprite Make(Runtime runtime, string name, int w, int h, Shape shape)
    {
        var rgba = new byte[w * h * 4];
        var tile = name == "battle_tile";
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = Math.Clamp(shape(x + 0.5f, y + 0.5f, w, h), 0, 1);
                var i = (y * w + x) * 4;
                var shade = 1f;
                if (tile)
                {
                    // Lighter rim, darker inset.
                    var inner = -RoundedBox(x + 0.5f, y + 0.5f, w, h, 8);
                    shade = inner < 4 ? 1f : TileInset;
                }
                rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)(255 * shade);
                rgba[i + 3] = (byte)(255 * a);
            }
        var texture = runtime.Backend.CreateTexture(PngEncoder.Encode(rgba, w, h), name);
        return new Sprite(texture, name);
    }

    /// <summary>Signed distance to a rounded box filling the picture (negative inside).</summary>
    private static float RoundedBox(float x, float y, float w, float h, float r)
    {
        var qx = MathF.Abs(x - w / 2f) - (w / 2f - r - 1);
        var qy = MathF.Abs(y - h / 2f) - (h / 2f - r - 1);
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Circle(float x, float y, float w, float h) =>
        MathF.Sqrt((x - w / 2f) * (x - w / 2f) + (y - h / 2f) * (y - h / 2f)) - (w / 2f - 1);

    /// <summary>Coverage of the inside of a distance field, antialiased over a pixel.</summary>
    private static float Edge(float d) => Math.Clamp(0.5f - d, 0, 1);

    private static float Ring(float d, float thickness) => Math.Min(Edge(d), Math.Clamp(d + thickness + 0.5f, 0, 1));
}
