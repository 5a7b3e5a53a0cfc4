using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Campaign;

/// <summary>Keeps the comics camera's view on the canvas's reference box, so the world and the overlay line up at any window size.</summary>
public sealed class ComicsCamera : Component
{
    public Canvas? canvas;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GetComponent<Camera>() is not { } camera || canvas == null) return;
        float w = Runtime.Backend.ScreenWidth, h = Runtime.Backend.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var reference = canvas.CurrentReference;
        camera.Viewport = Fitted(w, h, reference.X / reference.Y);
    }

    /// <summary>The normalised viewport (origin bottom-left) of the largest box of this aspect centred in the window.</summary>
    public static RectF Fitted(float width, float height, float aspect)
    {
        if (width / height > aspect)
        {
            var share = height * aspect / width;
            return new RectF((1 - share) / 2, 0, share, 1);
        }
        var tall = width / aspect / height;
        return new RectF(0, (1 - tall) / 2, 1, tall);
    }
}
