using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>
/// Keeps the battle camera's viewport the largest 9:16 box centred in the window, so the whole reference canvas
/// shows undistorted at any size; checked every frame, so a resize relays out in the same frame.
/// </summary>
public sealed class BattleCamera : Component
{
    public const float Aspect = 720f / 1280f;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<Camera>() is not { } camera) return;
        float w = Runtime.Backend.ScreenWidth, h = Runtime.Backend.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        camera.Viewport = Fitted(w, h);
    }

    /// <summary>The normalised viewport (origin bottom-left) of a 9:16 box centred in a window of this size.</summary>
    public static RectF Fitted(float width, float height)
    {
        if (width / height > Aspect)
        {
            var share = height * Aspect / width;
            return new RectF((1 - share) / 2, 0, share, 1);
        }
        var tall = width / Aspect / height;
        return new RectF(0, (1 - tall) / 2, 1, tall);
    }
}
