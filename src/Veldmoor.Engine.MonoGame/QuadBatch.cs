using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Veldmoor.Engine.MonoGame;

/// <summary>
/// Batches textured quads with any affine transform (rotation, non-uniform and negative scale, skew from nested
/// transforms), which SpriteBatch cannot express. Text from FontStashSharp comes in through the same queue, so
/// draw order is kept across sprites, rectangles and labels. Colours are premultiplied.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;

    /// <summary>The tag of a texture with no transparent pixel: drawn at full tint, it replaces what is under it.</summary>
    public static readonly object OpaqueTag = new();

    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private Texture2D? _texture;
    private bool _opaque;
    private Rectangle? _clip;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var i = 0; i < MaxQuads; i++)
        {
            var v = (short)(i * 4);
            var k = i * 6;
            _indices[k] = v;
            _indices[k + 1] = (short)(v + 1);
            _indices[k + 2] = (short)(v + 2);
            _indices[k + 3] = (short)(v + 1);
            _indices[k + 4] = (short)(v + 3);
            _indices[k + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Applied to every quad that arrives, including the glyphs of text.</summary>
    public Matrix Transform { get; set; } = Matrix.Identity;

    public void Begin(int width, int height)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _quads = 0;
        _texture = null;
        _clip = null;
        Transform = Matrix.Identity;
    }

    /// <summary>Pixels outside the rectangle are left alone until the clip changes; null draws everywhere.</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip == _clip)
            return;
        Flush();
        _clip = clip;
    }

    /// <summary>The unit square (top-left at the local origin) through <see cref="Transform"/>.</summary>
    public void Draw(Texture2D texture, Color premultipliedTint, Vector2 uvMin, Vector2 uvMax)
    {
        var tl = new VertexPositionColorTexture(new Vector3(0, 0, 0), premultipliedTint, uvMin);
        var tr = new VertexPositionColorTexture(new Vector3(1, 0, 0), premultipliedTint, new Vector2(uvMax.X, uvMin.Y));
        var bl = new VertexPositionColorTexture(new Vector3(0, 1, 0), premultipliedTint, new Vector2(uvMin.X, uvMax.Y));
        var br = new VertexPositionColorTexture(new Vector3(1, 1, 0), premultipliedTint, uvMax);
        DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var opaque = ReferenceEquals(texture.Tag, OpaqueTag) && topLeft.Color.A == 255 && topRight.Color.A == 255
            && bottomLeft.Color.A == 255 && bottomRight.Color.A == 255;
        if (texture != _texture || opaque != _opaque || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
            _opaque = opaque;
        }
        var k = _quads * 4;
        _vertices[k] = Place(topLeft);
        _vertices[k + 1] = Place(topRight);
        _vertices[k + 2] = Place(bottomLeft);
        _vertices[k + 3] = Place(bottomRight);
        _quads++;
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }
        var device = GraphicsDevice;
        device.BlendState = _opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_clip is { } clip)
        {
            device.RasterizerState = _clipped;
            device.ScissorRectangle = clip;
        }
        else
        {
            device.RasterizerState = _unclipped;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        _quads = 0;
    }

    private VertexPositionColorTexture Place(VertexPositionColorTexture vertex)
    {
        vertex.Position = Vector3.Transform(vertex.Position, Transform);
        return vertex;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
