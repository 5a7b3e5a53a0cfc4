using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Veldmoor.Engine.Imaging;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Draws one frame straight into the window's back buffer, or, while <see cref="KeepsPicture"/> is on, into an
/// off-screen render target that is then copied to the back buffer. Pictures are read from that render target
/// only, so a picture is the same with a real window, under Xvfb and with SDL's off-screen driver (whose back
/// buffer is not reliable). The render target costs a full-window copy each frame, so windows go without it.
/// </summary>
internal sealed class MonoGameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly GlyphsOnly _glyphsOnly;
    private readonly SpriteBatch _present;
    private readonly Texture2D _white;
    private RenderTarget2D? _target;
    private int _width;
    private int _height;
    private bool _inFrame;

    public MonoGameRenderer(GraphicsDevice device, FontLibrary fonts, int width, int height, bool keepsPicture)
    {
        _device = device;
        Fonts = fonts;
        _batch = new QuadBatch(device);
        _glyphsOnly = new GlyphsOnly(device);
        _present = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        _white.Tag = QuadBatch.OpaqueTag;
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        KeepsPicture = keepsPicture;
    }

    public FontLibrary Fonts { get; }

    internal GraphicsDevice Device => _device;

    public int Width => _width;
    public int Height => _height;

    /// <summary>Frames go through a render target, so <see cref="Capture"/> can read them.</summary>
    public bool KeepsPicture
    {
        get => _target is not null;
        set
        {
            if (value == KeepsPicture)
                return;
            if (value)
            {
                _target = CreateTarget(_width, _height);
            }
            else
            {
                _target!.Dispose();
                _target = null;
            }
        }
    }

    /// <summary>
    /// Decodes PNG bytes; colours are premultiplied on load to match the blend state. The content's own kinds of PNG
    /// go through <see cref="PngDecoder"/> (native inflate); the rest through MonoGame's decoder, which yields the
    /// same bytes for what both read and reports what neither reads.
    /// </summary>
    public Texture2D LoadTexture(byte[] png)
    {
        if (PngDecoder.TryDecodePremultiplied(png, out var width, out var height, out var rgba))
        {
            var texture = new Texture2D(_device, width, height);
            texture.SetData(rgba);
            if (Opaque(rgba))
                texture.Tag = QuadBatch.OpaqueTag;
            return texture;
        }
        using var stream = new MemoryStream(png, writable: false);
        return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
    }

    /// <summary>
    /// Every pixel's alpha is 255 (the top byte of each little-endian RGBA word). The software rasteriser draws such a
    /// picture without reading what is under it, and drops what it covers.
    /// </summary>
    private static bool Opaque(byte[] rgba) =>
        !System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba).ContainsAnyInRange(0u, 0xFEFFFFFFu);

    /// <summary>A copy of the texture whose premultiplied RGBA bytes went through <paramref name="change"/>.</summary>
    public Texture2D CopyTexture(Texture2D source, Action<byte[]> change)
    {
        var pixels = new byte[source.Width * source.Height * 4];
        source.GetData(pixels);
        change(pixels);
        var copy = new Texture2D(_device, source.Width, source.Height);
        copy.SetData(pixels);
        return copy;
    }

    /// <summary>A new canvas size (window resized, orientation switched); the old picture is dropped.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height)
            return;
        _width = width;
        _height = height;
        if (_target is not null)
        {
            _target.Dispose();
            _target = CreateTarget(width, height);
        }
    }

    public void BeginFrame(Color background)
    {
        _device.SetRenderTarget(_target);
        _device.Viewport = new Viewport(0, 0, _width, _height);
        _device.Clear(background);
        _batch.Begin(_width, _height);
        _inFrame = true;
    }

    public void SetClip(Rectangle? clip) =>
        _batch.SetClip(clip is { } c ? Rectangle.Intersect(c, new Rectangle(0, 0, _width, _height)) : null);

    /// <summary>The unit square through <paramref name="transform"/>.</summary>
    public void DrawTexture(Texture2D texture, Matrix transform, Color tint, Rectangle? source = null)
    {
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (source is { } s)
        {
            uvMin = new Vector2((float)s.Left / texture.Width, (float)s.Top / texture.Height);
            uvMax = new Vector2((float)s.Right / texture.Width, (float)s.Bottom / texture.Height);
        }
        _batch.Transform = transform;
        _batch.Draw(texture, Premultiply(tint), uvMin, uvMax);
    }

    public void FillRectangle(Matrix transform, Color colour) => DrawTexture(_white, transform, colour);

    /// <summary>
    /// Text whose first line's top-left is the local origin of <paramref name="transform"/>. With
    /// <paramref name="wrapWidth"/> lines are broken to fit it and aligned within it, else within the widest line,
    /// by <paramref name="alignX"/> (0 left, 0.5 centre, 1 right).
    /// </summary>
    public void DrawText(string text, Matrix transform, float? wrapWidth, float size, Veldmoor.Engine.Drawing.FontStyle style, Color colour, float alignX)
    {
        if (text.Length == 0)
            return;
        var font = Fonts.Get(size, style);
        var tint = Premultiply(colour);
        _batch.Transform = transform;
        if (!text.Contains('\n'))
        {
            // One line, the common case, drawn without building a list of lines each frame.
            if (wrapWidth is not { } limit)
            {
                font.DrawText(_batch, text, Vector2.Zero, tint);
                return;
            }
            var width = TextLayout.Width(font, text);
            if (width <= limit)
            {
                font.DrawText(_batch, text, new Vector2((limit - width) * alignX, 0), tint);
                return;
            }
        }
        var (lines, widths) = LinesOf(font, text, wrapWidth, size, style);
        var box = wrapWidth ?? (widths.Length > 0 ? widths.Max() : 0);
        var y = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > 0)
                font.DrawText(_batch, lines[i], new Vector2((box - widths[i]) * alignX, y), tint);
            y += font.LineHeight;
        }
    }

    // Texts of several lines are broken once, not each frame they are drawn.
    private (string[] Lines, float[] Widths) LinesOf(SpriteFontBase font, string text, float? wrapWidth, float size, Veldmoor.Engine.Drawing.FontStyle style)
    {
        var key = (text, wrapWidth, size, style);
        if (_brokenTexts.TryGetValue(key, out var broken))
            return broken;
        if (_brokenTexts.Count >= MaxPreparedTexts)
            _brokenTexts.Clear(); // texts that change would grow it for good
        var lines = TextLayout.Lines(font, text, wrapWidth).ToArray();
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
            widths[i] = TextLayout.Width(font, lines[i]);
        return _brokenTexts[key] = (lines, widths);
    }

    private readonly Dictionary<(string, float?, float, Veldmoor.Engine.Drawing.FontStyle), (string[], float[])> _brokenTexts = new();

    /// <summary>
    /// Rasterises and uploads the glyphs a text needs, drawing nothing. Called for a frame's texts before the frame
    /// draws: a glyph uploaded between draws makes the software driver finish everything drawn so far first.
    /// </summary>
    public void PrepareText(string text, float size, Veldmoor.Engine.Drawing.FontStyle style)
    {
        if (text.Length == 0 || !_preparedTexts.Add((text, size, style)))
            return;
        if (_preparedTexts.Count > MaxPreparedTexts)
        {
            // Texts that change (timers, counters) would grow the set for good; the glyphs stay in the atlas.
            _preparedTexts.Clear();
            _preparedTexts.Add((text, size, style));
        }
        Fonts.Get(size, style).DrawText(_glyphsOnly, text, Vector2.Zero, Color.White);
    }

    private const int MaxPreparedTexts = 4096;
    private readonly HashSet<(string, float, Veldmoor.Engine.Drawing.FontStyle)> _preparedTexts = new();

    /// <summary>Takes FontStashSharp's glyph quads and drops them: it only makes the font upload what is missing.</summary>
    private sealed class GlyphsOnly(GraphicsDevice device) : FontStashSharp.Interfaces.IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice => device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }

    public void EndFrame()
    {
        if (!_inFrame)
            return;
        _batch.Flush();
        if (_target is not null)
            _device.SetRenderTarget(null);
        _inFrame = false;
    }

    /// <summary>Copies the last frame to the back buffer when it went to the render target; else it is there already.</summary>
    public void Present()
    {
        EndFrame();
        if (_target is null)
            return;
        var viewport = _device.Viewport;
        _device.Clear(Color.Black);
        _present.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(_target, new Rectangle(0, 0, viewport.Width, viewport.Height), Color.White);
        _present.End();
    }

    /// <summary>The last finished frame, read back from the render target.</summary>
    public Picture Capture()
    {
        if (_target is null)
            throw new InvalidOperationException("Frames are drawn straight to the window; keep the picture to capture it.");
        EndFrame();
        Sdl.FinishGl();
        var pixels = new byte[_target.Width * _target.Height * 4];
        _target.GetData(pixels);
        return new Picture(_target.Width, _target.Height, pixels);
    }

    // Cleared at once: a new target holds whatever the memory held, and it is shown before the first frame.
    private RenderTarget2D CreateTarget(int width, int height)
    {
        var target = new RenderTarget2D(_device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(target);
        _device.Clear(Color.Black);
        _device.SetRenderTarget(null);
        return target;
    }

    private static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        _batch.Dispose();
        _present.Dispose();
        _white.Dispose();
        _target?.Dispose();
    }
}
