using Veldmoor.Engine;
using Veldmoor.Engine.Audio;

namespace Veldmoor.Foundation;

/// <summary>The scene object "EffectPlayer" that plays the interface sounds; index 0 is every button's click.</summary>
public sealed class EffectsPlayer : Component
{
    public const string ObjectName = "EffectPlayer";

    public List<AudioClip> effectsClips = new();

    /// <summary>Finds the scene's effect player by its object name.</summary>
    public static EffectsPlayer? Find(Runtime runtime) => runtime.Find(ObjectName)?.GetComponent<EffectsPlayer>();

    public void PlayEffectSound(int effectIndex)
    {
        if (effectIndex >= 0 && effectIndex < effectsClips.Count)
        {
            SoundManager.PlayEffectSound(effectsClips[effectIndex]);
        }
        else
        {
            GameLog.Warning("[SOUND] No interface sound " + effectIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
