using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// Draws a sprite at its object's place through the main camera, on a sorting layer at an order (negative
/// orders draw earlier). The colour is kept exactly as set, so code can compare it by value. With no sprite and
/// a drawn size it fills that size with the colour.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    private Material? material;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint, compared by value; the alpha is its A channel.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Drawn size in world units; null draws the sprite at its natural size.</summary>
    public Vector2? Size { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>This renderer's material; until one is set it shares the runtime's default sprite material.</summary>
    public Material Material
    {
        get => material ?? Runtime.World.DefaultSpriteMaterial;
        set => material = value;
    }

    /// <summary>Drawn size in world units before the object's scale.</summary>
    public Vector2 DrawnSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    /// <summary>World-space corners (top-left, top-right, bottom-left, bottom-right) of the drawn quad.</summary>
    public (Vector3 TopLeft, Vector3 TopRight, Vector3 BottomLeft, Vector3 BottomRight) WorldCorners
    {
        get
        {
            var size = DrawnSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var left = -pivot.X * size.X;
            var bottom = -pivot.Y * size.Y;
            float right = left + size.X, top = bottom + size.Y;
            if (FlipX) (left, right) = (right, left);
            if (FlipY) (top, bottom) = (bottom, top);
            var m = Transform.WorldMatrix;
            return (Vector3.Transform(new Vector3(left, top, 0), m), Vector3.Transform(new Vector3(right, top, 0), m),
                Vector3.Transform(new Vector3(left, bottom, 0), m), Vector3.Transform(new Vector3(right, bottom, 0), m));
        }
    }

    public override void Emit(DrawList list)
    {
        if (Color.A <= 0f) return;
        var world = Runtime.World;
        var camera = world.MainCamera;
        if (camera is null) return;
        var size = DrawnSize;
        if (size.X == 0 || size.Y == 0) return;
        var (tl, tr, bl, _) = WorldCorners;
        if (camera.QuadToScreen(tl, tr, bl) is not { } transform) return;
        var shader = Material.Shader;
        var tint = shader.Matrix.IsIdentity ? Color : shader.Matrix.Apply(Color);
        var clip = !camera.FillsScreen;
        if (clip) list.PushClip(camera.PixelRect);
        if (Sprite is { } sprite)
            list.Quad(world.Filtered(sprite.Texture, shader), transform, tint, sprite.Rect);
        else
            list.Fill(transform, tint);
        if (clip) list.PopClip();
    }
}
