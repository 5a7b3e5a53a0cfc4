using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Xna = Microsoft.Xna.Framework;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Draws the engine's frame lists with MonoGame into a render target. Runs on the game loop's thread, which
/// is the only one that may touch the graphics device. Colour-blind shaders get a filtered copy of each texture.
/// </summary>
public sealed class MonoGameBackend : IRenderBackend, IColorFilteringBackend
{
    private static readonly Xna.Color Background = new(0, 0, 0, 255);

    private readonly MonoGameRenderer _renderer;
    private readonly Stack<Xna.Rectangle> _clips = new();

    internal MonoGameBackend(MonoGameRenderer renderer)
    {
        _renderer = renderer;
        TextMeasurer = new MonoGameTextMeasurer(renderer.Fonts);
    }

    public int ScreenWidth => _renderer.Width;
    public int ScreenHeight => _renderer.Height;

    public ITextMeasurer TextMeasurer { get; }

    internal Microsoft.Xna.Framework.Graphics.GraphicsDevice Device => _renderer.Device;

    public ITexture CreateTexture(byte[] png, string name)
    {
        try
        {
            return new MonoGameTexture(_renderer.LoadTexture(png), name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Texture {name} is not a picture: {e.Message}", e);
        }
    }

    /// <summary>The texture's pixels through the matrix; the world keeps one copy per texture and shader.</summary>
    public ITexture CreateFilteredTexture(ITexture source, ColorMatrix matrix, string name)
    {
        if (source is not MonoGameTexture texture)
            throw new NotSupportedException($"Texture {source.Name} was not made by this backend.");
        return new MonoGameTexture(_renderer.CopyTexture(texture.Texture, matrix.ApplyToPremultipliedRgba), name);
    }

    public void Render(DrawList frame)
    {
        // Glyphs first, then the drawing: the driver never waits for a frame half drawn to update the atlas.
        // By index: the list is an interface, whose enumerator would be a new object every frame.
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
            if (commands[i] is TextCommand text)
                _renderer.PrepareText(text.Text, text.FontSize, text.Style);
        _renderer.BeginFrame(Background);
        _clips.Clear();
        for (var i = 0; i < commands.Count; i++)
        {
            switch (commands[i])
            {
                case QuadCommand quad when quad.Texture is MonoGameTexture texture:
                    _renderer.DrawTexture(texture.Texture, ToXna(quad.Transform), ToXna(quad.Tint), ToXna(quad.Source));
                    break;
                case QuadCommand:
                    break; // a texture of another backend has no pixels here
                case FillCommand fill:
                    _renderer.FillRectangle(ToXna(fill.Transform), ToXna(fill.Color));
                    break;
                case TextCommand text:
                    DrawText(text);
                    break;
                case PushClipCommand push:
                    var rect = ToPixels(push.Rect);
                    _clips.Push(_clips.Count > 0 ? Xna.Rectangle.Intersect(rect, _clips.Peek()) : rect);
                    _renderer.SetClip(_clips.Peek());
                    break;
                case PopClipCommand:
                    if (_clips.Count > 0)
                        _clips.Pop();
                    _renderer.SetClip(_clips.Count > 0 ? _clips.Peek() : null);
                    break;
            }
        }
        _renderer.EndFrame();
    }

    /// <summary>The last drawn frame.</summary>
    public Picture Capture() => _renderer.Capture();

    public bool SaveScreenshot(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        Capture().SavePng(path);
        return true;
    }

    private void DrawText(TextCommand text)
    {
        var alignX = text.Alignment switch { TextAlignment.Center => 0.5f, TextAlignment.Right => 1f, _ => 0f };
        _renderer.DrawText(text.Text, Xna.Matrix.CreateTranslation(text.Position.X, text.Position.Y, 0), text.WrapWidth > 0 ? text.WrapWidth : null,
            text.FontSize, text.Style, ToXna(text.Color), alignX);
    }

    private static Xna.Rectangle ToPixels(RectF r)
    {
        var left = (int)MathF.Round(r.X);
        var top = (int)MathF.Round(r.Y);
        return new Xna.Rectangle(left, top, Math.Max(0, (int)MathF.Round(r.Right) - left), Math.Max(0, (int)MathF.Round(r.Bottom) - top));
    }

    private static Xna.Rectangle? ToXna(RectI? r) => r is { } s ? new Xna.Rectangle(s.X, s.Y, s.Width, s.Height) : null;

    private static Xna.Color ToXna(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Xna.Color(r, g, b, a);
    }

    private static Xna.Matrix ToXna(Matrix3x2 m) =>
        new(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
}
