using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree. Its reference canvas (720 x 1280 portrait, 1280 x 720 landscape) is always
/// wholly visible and undistorted: scaled to fit the window, centred, and the bars beside or above it filled with
/// <see cref="Background"/>. Pointer positions map back through the same transform.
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

    /// <summary>Fills the window outside the canvas (pillar or letter boxes); clear leaves whatever is drawn below.</summary>
    public Color Background { get; set; } = Color.Clear;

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

    /// <summary>Window pixels per canvas unit: the largest scale at which the whole reference fits the window.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            var r = CurrentReference;
            if (r.X <= 0 || r.Y <= 0) return 1f;
            return Math.Min(s.X / r.X, s.Y / r.Y);
        }
    }

    /// <summary>Window position of the canvas's top-left corner: the canvas sits in the middle of the window.</summary>
    public Vector2 Origin => (ScreenSize - CurrentReference * ScaleFactor) / 2;

    /// <summary>The canvas in its own units: the reference size.</summary>
    public RectF CanvasRect
    {
        get
        {
            var r = CurrentReference;
            return new RectF(0, 0, r.X, r.Y);
        }
    }

    /// <summary>The canvas in window pixels.</summary>
    public RectF ScreenCanvasRect => ToScreen(CanvasRect);

    public RectF ToScreen(RectF r)
    {
        var k = ScaleFactor;
        var o = Origin;
        return new RectF(o.X + r.X * k, o.Y + r.Y * k, r.Width * k, r.Height * k);
    }

    public Vector2 ToScreen(Vector2 p) => Origin + p * ScaleFactor;

    public Vector2 ToCanvas(Vector2 screen) => (screen - Origin) / ScaleFactor;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    public override RenderSpace Space => RenderSpace.Canvas;

    public override void Emit(DrawList list) => LayoutRebuilder.Rebuild(GameObject);

    /// <summary>The bars go on top of the canvas's content, so nothing it holds shows outside the reference.</summary>
    public override void EmitAfterChildren(DrawList list)
    {
        if (Background.A <= 0) return;
        var s = ScreenSize;
        var c = ScreenCanvasRect;
        if (c.X >= 0.5f)
        {
            list.Fill(new RectF(0, 0, c.X, s.Y), Background);
            list.Fill(new RectF(c.Right, 0, s.X - c.Right, s.Y), Background);
        }
        if (c.Y >= 0.5f)
        {
            list.Fill(new RectF(0, 0, s.X, c.Y), Background);
            list.Fill(new RectF(0, c.Bottom, s.X, s.Y - c.Bottom), Background);
        }
    }

    /// <summary>Brings the layout of every active canvas up to date now, for code that reads rectangles before the next draw.</summary>
    public static void ForceUpdateCanvases(Runtime runtime)
    {
        foreach (var canvas in runtime.FindComponents<Canvas>())
            if (canvas.IsActiveAndEnabled) LayoutRebuilder.Rebuild(canvas.GameObject);
    }
}
