using Veldmoor.Engine;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>Gives the sprites of its object and its children the colour-blind shader in force when it starts.</summary>
public sealed class SpriteRendererColor : Component
{
    protected override void Start()
    {
        var mode = GameSettingsManager.gameSettings.colorBlindness;
        if (mode == (int)ColorBlindMode.None)
        {
            return;
        }

        Shader shader;
        try
        {
            shader = GameSettingsManager.FindShader(mode);
        }
        catch (ArgumentOutOfRangeException e)
        {
            GameLog.Warning("[SETTINGS] " + e.Message);
            return;
        }

        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.Material = new Material(shader);
        }
    }
}
