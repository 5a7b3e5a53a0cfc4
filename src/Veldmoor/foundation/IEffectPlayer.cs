using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The menu's effect sounds, on the object named "EffectPlayer".</summary>
public interface IEffectPlayer
{
    void PlayEffect(int index);
}

public static class EffectSounds
{
    /// <summary>Effect 0 of the "EffectPlayer" object; nothing when the scene has none.</summary>
    public static void PlayClick() =>
        Runtime.Current?.Find("EffectPlayer", includeInactive: true)?.GetComponent<IEffectPlayer>()?.PlayEffect(0);
}
