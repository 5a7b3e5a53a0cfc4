using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;

namespace Veldmoor.Foundation;

/// <summary>The application's two audio channels: 0 = music, 1 = effects.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;
    public static readonly List<AudioSource> audioSources = new();

    /// <summary>Music clips: 0..5 battle music by race, 6 + n comics music n, 10 the cut-scene, the last the menu.</summary>
    public List<AudioClip> sounds = new();

    /// <summary>Collects the channels on its object, in component order, before the settings apply their volumes.</summary>
    protected override void Start()
    {
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        audioSources.Clear();
        audioSources.AddRange(GameObject.GetComponents<AudioSource>());
    }

    public static void SetMusicVolume(float value)
    {
        if (audioSources.Count > 0)
        {
            audioSources[0].Volume = value;
        }
    }

    public static void SetEffectVolume(float value)
    {
        if (audioSources.Count > 1)
        {
            audioSources[1].Volume = value;
        }
    }

    /// <summary>Stops the music channel and plays music clip <paramref name="musicID"/> on it.</summary>
    public void PlayBackgroundMusic(int musicID)
    {
        if (audioSources.Count == 0 || !IsClip(musicID))
        {
            return;
        }

        var music = audioSources[0];
        music.Stop();
        music.Clip = sounds[musicID];
        music.Play();
    }

    /// <summary>Plays comics music <paramref name="comicsMusicID"/> once over what the music channel plays.</summary>
    public void PlayComicsMusic(int comicsMusicID)
    {
        if (audioSources.Count > 0 && IsClip(6 + comicsMusicID))
        {
            audioSources[0].PlayOneShot(sounds[6 + comicsMusicID]);
        }
    }

    /// <summary>Plays a clip once on the effects channel, over what it is playing.</summary>
    public static void PlayEffectSound(AudioClip? audioClip)
    {
        if (audioSources.Count > 1 && audioClip != null)
        {
            audioSources[1].PlayOneShot(audioClip);
        }
    }

    private bool IsClip(int index)
    {
        if (index >= 0 && index < sounds.Count)
        {
            return true;
        }

        GameLog.Warning("[SOUND] No music clip " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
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
        var v = music.Volume;
        while (v >= 0)
        {
            music.Volume = v;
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
