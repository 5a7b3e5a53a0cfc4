using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.MonoGame.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects (WAV decoded at run time). Without a sound card the first
/// sound throws <see cref="NoAudioHardwareException"/>; that is logged once and the device goes silent for
/// the rest of the run, so the game never stops over missing audio.
/// </summary>
public sealed class MonoGameAudioDevice(Log log, Func<double> now) : IAudioDevice
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    private readonly SilentAudioDevice silent = new(now);
    private bool noHardware;

    public bool IsSilent => noHardware;

    /// <summary>
    /// Opens the sound card now rather than at the first sound, which would wait for it (tens of milliseconds, more
    /// when there is none and the drivers are probed in turn). The host calls it once the first frame is shown.
    /// </summary>
    public void Open()
    {
        if (noHardware) return;
        try
        {
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
        }
        catch (NoAudioHardwareException e)
        {
            NoHardware(e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Not a missing card: the first sound meets it again and says so.
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (noHardware) return silent.Play(clip, volume, loop);
        try
        {
            var effect = effects.GetValue(clip, static c =>
            {
                using var stream = new MemoryStream(c.Wav, writable: false);
                return SoundEffect.FromStream(stream);
            });
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            return new Voice(instance, now);
        }
        catch (NoAudioHardwareException e)
        {
            NoHardware(e);
            return silent.Play(clip, volume, loop);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or InvalidDataException)
        {
            log.Warning($"Sound {clip.Name} cannot be played: {e.Message}");
            return silent.Play(clip, 0f, loop: false);
        }
    }

    private void NoHardware(NoAudioHardwareException e)
    {
        noHardware = true;
        log.Warning($"No sound card ({e.Message}); sound is off for this run.");
    }

    private sealed class Voice(SoundEffectInstance instance, Func<double> now) : IAudioVoice
    {
        private readonly double start = now();

        public bool IsPlaying
        {
            get
            {
                if (instance.IsDisposed) return false;
                if (instance.State == SoundState.Playing) return true;
                instance.Dispose(); // ended by itself: give the voice back
                return false;
            }
        }

        public float Volume
        {
            get => instance.IsDisposed ? 0f : instance.Volume;
            set
            {
                if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0f, 1f);
            }
        }

        public double Time => IsPlaying ? now() - start : 0;

        public void Stop()
        {
            if (instance.IsDisposed) return;
            instance.Stop();
            instance.Dispose();
        }
    }
}
