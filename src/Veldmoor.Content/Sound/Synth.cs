/*
 * Turns voice descriptions into 16-bit mono samples. Render starts all voices at sample 0, adds
 * them into one buffer as doubles, and only then limits and converts the sum.
 */
namespace Veldmoor.Content.Sound;

public enum Wave
{
    Sine,
    Square,
    Saw,
    Noise,
}

/// <summary>A short sound: a frequency sweep of one wave under a linear attack and exponential decay.</summary>
public sealed record Voice(Wave Wave, double StartHz, double EndHz, double Seconds, double Volume = 0.6, double Attack = 0.005);

/// <summary>Synthesises short effect sounds. Noise comes from a fixed-seed generator of our own so output never varies.</summary>
public static class Synth
{
    /// <summary>
    /// The longest voice sets the length. At least one voice is needed, because Max throws on an
    /// empty array.
    /// </summary>
    public static short[] Render(params Voice[] voices)
    {
        var length = (int)Math.Ceiling(voices.Max(v => v.Seconds) * Wav.SampleRate);
        var mix = new double[length];
        foreach (var voice in voices)
        {
            var n = (int)Math.Ceiling(voice.Seconds * Wav.SampleRate);
            var phase = 0.0;
            // Reset for each voice, so equal noise voices are identical. It must not be zero,
            // since the shifts and XORs below would then give only zeros.
            var noise = 0x9E3779B9u;
            for (var i = 0; i < n; i++)
            {
                var t = i / (double)Wav.SampleRate;
                var hz = voice.StartHz + (voice.EndHz - voice.StartHz) * (i / (double)n);
                // Phase is accumulated step by step because the frequency changes. Only the
                // fraction is kept, as the square and saw shapes expect a value from 0 to 1.
                phase += hz / Wav.SampleRate;
                phase -= Math.Floor(phase);
                double sample;
                switch (voice.Wave)
                {
                    case Wave.Sine:
                        sample = Math.Sin(2 * Math.PI * phase);
                        break;
                    case Wave.Square:
                        sample = phase < 0.5 ? 0.7 : -0.7;
                        break;
                    case Wave.Saw:
                        sample = 2 * phase - 1;
                        break;
                    default:
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        sample = noise / (double)uint.MaxValue * 2 - 1;
                        break;
                }
                // Rises from 0 to 1 during the attack, then decays. A 0.25 s voice ends near
                // exp(-3.92), about 0.02, so the cut is barely heard.
                var envelope = t < voice.Attack ? t / voice.Attack : Math.Exp(-4 * (t - voice.Attack) / voice.Seconds);
                mix[i] += sample * envelope * voice.Volume;
            }
        }
        var samples = new short[length];
        for (var i = 0; i < length; i++)
        {
            // Voices can add up to more than 1: volumes 0.8 and 0.6 may reach 1.4. Clamping first
            // keeps the cast from overflowing.
            samples[i] = (short)Math.Round(Math.Clamp(mix[i], -1, 1) * short.MaxValue);
        }
        return samples;
    }
}
