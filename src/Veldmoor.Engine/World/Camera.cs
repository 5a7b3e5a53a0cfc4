using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// A perspective camera looking along +Z from its object's position, without rotation. A point at depth d
/// (its Z minus the camera's) is drawn with the scale a real perspective gives at that depth, so the sprite
/// plane keeps its look when the field of view changes. Screen points are pixels, origin top-left, y down;
/// the viewport is normalised with its origin at the bottom-left, as letterboxing code writes it; sprites are
/// clipped to it, so the bars keep the backend's clear colour.
/// Shaking is moving the object: the camera draws from wherever it stands.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view must lie between 0 and 180 degrees.");
            fieldOfView = value;
        }
    }

    /// <summary>Nothing nearer than this depth is drawn or picked.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Normalised viewport (x, y from the bottom-left, width, height); (0, 0, 1, 1) fills the screen.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The viewport in screen pixels (top-left origin).</summary>
    public RectF PixelRect
    {
        get
        {
            var w = Runtime.Backend.ScreenWidth;
            var h = Runtime.Backend.ScreenHeight;
            var v = Viewport;
            return new RectF(v.X * w, (1f - v.Y - v.Height) * h, v.Width * w, v.Height * h);
        }
    }

    public bool FillsScreen => Viewport == new RectF(0, 0, 1, 1);

    /// <summary>Screen pixels per world unit at a depth in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth) =>
        PixelRect.Height / 2f / (depth * MathF.Tan(fieldOfView * MathF.PI / 360f));

    /// <summary>Screen point (x, y) of a world point, with its depth in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Transform.Position;
        var depth = world.Z - eye.Z;
        var rect = PixelRect;
        var ppu = PixelsPerUnitAt(depth);
        return new Vector3(
            rect.X + rect.Width / 2f + (world.X - eye.X) * ppu,
            rect.Y + rect.Height / 2f - (world.Y - eye.Y) * ppu,
            depth);
    }

    /// <summary>World point under a screen point (x, y) at the depth given as z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = Transform.Position;
        var rect = PixelRect;
        var ppu = PixelsPerUnitAt(screen.Z);
        return new Vector3(
            eye.X + (screen.X - rect.X - rect.Width / 2f) / ppu,
            eye.Y - (screen.Y - rect.Y - rect.Height / 2f) / ppu,
            eye.Z + screen.Z);
    }

    /// <summary>
    /// The screen transform of a quad lying parallel to the screen, given its world top-left, top-right and
    /// bottom-left corners; null when the quad is behind the near plane.
    /// </summary>
    public Matrix3x2? QuadToScreen(Vector3 topLeft, Vector3 topRight, Vector3 bottomLeft)
    {
        var tl = WorldToScreenPoint(topLeft);
        if (tl.Z < NearClip) return null;
        var tr = WorldToScreenPoint(topRight);
        var bl = WorldToScreenPoint(bottomLeft);
        return new Matrix3x2(tr.X - tl.X, tr.Y - tl.Y, bl.X - tl.X, bl.Y - tl.Y, tl.X, tl.Y);
    }

    protected override void OnEnable() => Runtime.World.AddCamera(this);
    protected override void OnDisable() => Runtime.World.RemoveCamera(this);
}
