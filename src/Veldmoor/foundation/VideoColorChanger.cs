using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>The picture a video plays into: turned to the screen's other side, drawn in the colour-blind mode.</summary>
public sealed class VideoColorChanger : Component
{
    protected override void Awake()
    {
        var screen = Runtime.Platform.Screen;
        UIObjects.RectOf(GameObject).SizeDelta = new Vector2(screen.Height, screen.Width);

        var mode = GameSettingsManager.gameSettings.colorBlindness;
        if (mode == (int)ColorBlindMode.None || GetComponent<Image>() is not { } picture)
        {
            return;
        }

        try
        {
            picture.Material = new Material(GameSettingsManager.FindShader(mode));
        }
        catch (ArgumentOutOfRangeException e)
        {
            GameLog.Warning("[SETTINGS] " + e.Message);
        }
    }
}
