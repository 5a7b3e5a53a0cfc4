using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree. It scales a reference resolution to the window: the scale blends matching the
/// width and matching the height (<see cref="Match"/>, geometric), and the canvas then spans the whole window, so a
/// window of another shape gets a little more or less room than the reference along one axis.
/// Layouts under it are rebuilt every frame just before it is drawn (and on demand through <see cref="LayoutRebuilder"/>).
/// </summary>
public sealed class Canvas : Renderer, ICanvas
{
    public static readonly Vector2 Portrait = new(720, 1280);
    public static readonly Vector2 Landscape = new(1280, 720);

    public int SortOrder { get; set; }

    /// <summary>Reference size used when <see cref="FollowOrientation"/> is off.</summary>
    public Vector2 ReferenceResolution { get; set; } = Portrait;

    /// <summary>Picks <see cref="Portrait"/> or <see cref="Landscape"/> by the window's shape.</summary>
    public bool FollowOrientation { get; set; }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>When off, pointer events pass through this canvas to whatever is below.</summary>
    public bool ReceivesPointer { get; set; } = true;

    public Vector2 ScreenSize => new(Math.Max(1, Runtime.Backend.ScreenWidth), Math.Max(1, Runtime.Backend.ScreenHeight));

    public Vector2 CurrentReference
    {
        get
        {
            if (!FollowOrientation) return ReferenceResolution;
            var s = ScreenSize;
            return s.Y >= s.X ? Portrait : Landscape;
        }
    }

    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            var r = CurrentReference;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            var m = Math.Clamp(Match, 0f, 1f);
            var log = (1 - m) * MathF.Log2(s.X / r.X) + m * MathF.Log2(s.Y / r.Y);
            return MathF.Pow(2, log);
        }
    }

    /// <summary>The canvas in its own units: the window divided by the scale.</summary>
    public RectF CanvasRect
    {
        get
        {
            var s = ScreenSize / ScaleFactor;
            return new RectF(0, 0, s.X, s.Y);
        }
    }

    public RectF ToScreen(RectF r)
    {
        var k = ScaleFactor;
        return new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    public Vector2 ToScreen(Vector2 p) => p * ScaleFactor;

    public Vector2 ToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    public override RenderSpace Space => RenderSpace.Canvas;

    public override void Emit(DrawList list) => LayoutRebuilder.Rebuild(GameObject);

    /// <summary>Brings the layout of every active canvas up to date now, for code that reads rectangles before the next draw.</summary>
    public static void ForceUpdateCanvases(Runtime runtime)
    {
        foreach (var canvas in runtime.FindComponents<Canvas>())
            if (canvas.IsActiveAndEnabled) LayoutRebuilder.Rebuild(canvas.GameObject);
    }
}
