using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The application's two audio channels: 0 = music, 1 = effects.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;
    public static readonly List<IAudioChannel> audioSources = new();

    /// <summary>Collects the channels on its object, in component order, before the settings apply their volumes.</summary>
    protected override void Start()
    {
        if (!PersistentService.Claim(ref instance, this))
        {
            return;
        }

        audioSources.Clear();
        audioSources.AddRange(GameObject.GetComponents<IAudioChannel>());
    }

    public static void SetMusicVolume(float value)
    {
        if (audioSources.Count > 0)
        {
            audioSources[0].volume = value;
        }
    }

    public static void SetEffectVolume(float value)
    {
        if (audioSources.Count > 1)
        {
            audioSources[1].volume = value;
        }
    }

    public static void RestoreSoundVolume()
    {
        SetMusicVolume(GameSettingsManager.gameSettings.musicVolume);
        SetEffectVolume(GameSettingsManager.gameSettings.effectsVolume);
    }
}
