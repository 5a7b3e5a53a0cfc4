namespace Veldmoor.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice is playing for its clip's length of real time (or until stopped), so
/// game code that waits on sounds behaves as with a sound card.
/// </summary>
public sealed class SilentAudioDevice(Func<double> now) : IAudioDevice
{
    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new Voice(now, clip.Length, loop) { Volume = volume };

    private sealed class Voice(Func<double> now, double length, bool loop) : IAudioVoice
    {
        private readonly double start = now();
        private bool stopped;

        public float Volume { get; set; }

        public double Time => stopped ? 0 : loop && length > 0 ? (now() - start) % length : Math.Min(now() - start, length);

        public bool IsPlaying => !stopped && (loop || now() - start < length);

        public void Stop() => stopped = true;
    }
}
