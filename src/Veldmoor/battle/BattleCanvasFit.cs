using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Battle;

/// <summary>
/// Keeps the battle's portrait canvas wholly visible in any window, as the camera keeps the table: the canvas
/// scales by the window's height when the window is wider than 9:16 and by its width otherwise; the HUD's
/// 720 x 1280 root stays centred, so the HUD lines up with the board in the same frame as a resize.
/// </summary>
public sealed class BattleCanvasFit : Component
{
    public Canvas? canvas;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas == null)
            return;
        var screen = canvas.ScreenSize;
        canvas.Match = screen.X / screen.Y > BattleCamera.Aspect ? 1 : 0;
    }
}
