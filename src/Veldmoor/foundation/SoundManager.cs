using System.Collections;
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
        if (!FirstInstance.Claim(ref instance, this))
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

    /// <summary>Starts the music fade; despite the name it lowers the volume, about one second from full.</summary>
    public void FadeIn() => StartRoutine(FadeMusic());

    private IEnumerator FadeMusic()
    {
        if (audioSources.Count == 0)
        {
            yield break;
        }

        var music = audioSources[0];
        var v = music.volume;
        while (v >= 0)
        {
            music.volume = v;
            yield return null;
            v -= Runtime.Clock.DeltaTime;
        }
    }

    public static void RestoreSoundVolume()
    {
        SetMusicVolume(GameSettingsManager.gameSettings.musicVolume);
        SetEffectVolume(GameSettingsManager.gameSettings.effectsVolume);
    }
}
