using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The click every menu button plays.</summary>
public static class EffectSounds
{
    /// <summary>Effect 0 of the scene's "EffectPlayer"; nothing when the scene has none.</summary>
    public static void PlayClick()
    {
        if (Runtime.Current is { } runtime)
            EffectsPlayer.Find(runtime)?.PlayEffectSound(0);
    }
}
