namespace Veldmoor.Engine.Audio;

/// <summary>
/// A channel with a volume: a main clip (set, play, stop) and any number of one-shots mixed over it. A volume
/// change reaches every sound of the channel at once. Deactivating the object silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private IAudioVoice? main;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (main is not null) main.Volume = volume;
            foreach (var (voice, scale) in oneShots) voice.Volume = volume * scale;
        }
    }

    /// <summary>The main clip or a one-shot is playing.</summary>
    public bool IsPlaying => main is { IsPlaying: true } || oneShots.Any(s => s.Voice.IsPlaying);

    /// <summary>Seconds into the main clip.</summary>
    public double Time => main?.Time ?? 0;

    /// <summary>Plays <see cref="Clip"/> from the start as the main clip, replacing what the main clip played.</summary>
    public void Play()
    {
        main?.Stop();
        main = null;
        if (Clip is null || !GameObject.ActiveInHierarchy) return;
        main = Runtime.Audio.Device.Play(Clip, volume, Loop);
    }

    /// <summary>Plays a clip once over whatever the channel plays, at the channel's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !GameObject.ActiveInHierarchy) return;
        oneShots.RemoveAll(s => !s.Voice.IsPlaying);
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add((Runtime.Audio.Device.Play(clip, volume * scale, loop: false), scale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main?.Stop();
        main = null;
        foreach (var (voice, _) in oneShots) voice.Stop();
        oneShots.Clear();
    }

    protected override void OnDisable() => Stop();
}
