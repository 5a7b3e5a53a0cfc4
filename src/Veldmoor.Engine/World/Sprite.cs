using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// A picture placed in the world: a region of a texture, how many of its pixels make one world unit and the
/// pivot (0..1 from the bottom-left) that sits on the object's position.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(ITexture texture, string? name = null, RectI? rect = null, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        Texture = texture;
        Name = name ?? texture.Name;
        Rect = rect ?? new RectI(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public ITexture Texture { get; }
    public string Name { get; }
    public RectI Rect { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
