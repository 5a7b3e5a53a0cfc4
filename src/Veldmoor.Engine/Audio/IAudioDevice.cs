namespace Veldmoor.Engine.Audio;

/// <summary>What plays sounds: a sound card through the window's backend, or the silent device.</summary>
public interface IAudioDevice
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>0..1, applied at once.</summary>
    float Volume { get; set; }

    /// <summary>Seconds played so far.</summary>
    double Time { get; }

    void Stop();
}
