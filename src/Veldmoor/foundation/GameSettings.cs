namespace Veldmoor.Foundation;

/// <summary>The player's stored user settings; JSON keys are the field names, in this order.</summary>
public sealed class GameSettings
{
    public float musicVolume;
    public float effectsVolume;
    public bool fullscreen;
    public int resolutionValue;
    public bool ZoomEffect;
    public bool archersFirst;
    public bool showBatteryLevel;
    public int colorBlindness;
}
