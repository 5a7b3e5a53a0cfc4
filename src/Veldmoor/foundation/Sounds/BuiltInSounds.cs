namespace Veldmoor.Foundation.Sounds;

/// <summary>
/// The clips built into the program rather than taken from content bundles: the music list of the sound
/// service and the interface click. Each is a short loop synthesised here, as 16-bit mono PCM WAV bytes.
/// </summary>
public static class BuiltInSounds
{
    public const int SampleRate = 22050;

    /// <summary>0..5 battle music by race, 6..9 comics music, 10 the campaign cut-scene, 11 (the last) the menu.</summary>
    public const int MusicCount = 12;

    private const double Beat = 0.5;
    private const int BeatsPerLoop = 16;

    /// <summary>Samples in each music clip (mono): its 16 beats.</summary>
    public const int MusicFrames = (int)(SampleRate * Beat * BeatsPerLoop);

    // Root notes (semitones above A2) and whether the loop is in a minor key, one per clip.
    private static readonly (int Root, bool Minor)[] Keys =
    {
        (3, true), (0, true), (7, false), (5, true), (10, false), (2, true),
        (8, false), (3, false), (10, true), (5, false), (1, true), (9, false),
    };

    private static readonly int[][] Progressions =
    {
        new[] { 0, 5, 3, 4 },
        new[] { 0, 3, 4, 0 },
        new[] { 0, 4, 5, 3 },
    };

    /// <summary>Music clip <paramref name="index"/>: an 8-second loop of a chord progression with a bass line.</summary>
    public static byte[] Music(int index)
    {
        if (index < 0 || index >= MusicCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No built-in music has this index.");
        }

        var (root, minor) = Keys[index];
        var progression = Progressions[index % Progressions.Length];
        var samples = new float[MusicFrames];
        for (var beat = 0; beat < BeatsPerLoop; beat++)
        {
            var degree = progression[beat / 4 % progression.Length];
            var chordRoot = root + Scale(degree, minor);
            var start = (int)(beat * Beat * SampleRate);
            AddNote(samples, start, Beat * 0.95, Frequency(chordRoot - 12), 0.22f);
            foreach (var step in new[] { 0, 2, 4 })
            {
                AddNote(samples, start, Beat * 0.9, Frequency(root + Scale(degree + step, minor) + 12), 0.08f);
            }

            if (beat % 2 == 1)
            {
                AddNote(samples, start + (int)(Beat * SampleRate / 2), Beat * 0.4, Frequency(chordRoot + 24), 0.05f);
            }
        }

        return Wav(samples);
    }

    /// <summary>The interface click: a 40 ms tick.</summary>
    public static byte[] Click()
    {
        var samples = new float[SampleRate * 40 / 1000];
        AddNote(samples, 0, 0.04, 1800, 0.4f);
        return Wav(samples);
    }

    private static int Scale(int degree, bool minor)
    {
        int[] steps = minor ? new[] { 0, 2, 3, 5, 7, 8, 10 } : new[] { 0, 2, 4, 5, 7, 9, 11 };
        return steps[degree % 7] + (12 * (degree / 7));
    }

    private static double Frequency(int semitonesAboveA2) => 110.0 * Math.Pow(2, semitonesAboveA2 / 12.0);

    /// <summary>A soft tone with a short attack and a decay that reaches silence before the note ends.</summary>
    private static void AddNote(float[] into, int start, double seconds, double frequency, float loudness)
    {
        var length = Math.Min((int)(seconds * SampleRate), into.Length - start);
        var attack = Math.Max(1, SampleRate / 200);
        // The tone and its octave step from sample to sample by the sine recurrence
        // sin((n + 1)w) = 2 cos(w) sin(nw) - sin((n - 1)w): a sine per sample made every clip slow to build.
        var step = 2 * Math.PI * frequency / SampleRate;
        double k1 = 2 * Math.Cos(step), k2 = 2 * Math.Cos(2 * step);
        double s1 = 0, s1Before = -Math.Sin(step), s2 = 0, s2Before = -Math.Sin(2 * step);
        for (var i = 0; i < length; i++)
        {
            var fall = 1f - ((float)(i - attack) / Math.Max(1, length - attack));
            var envelope = i < attack ? (float)i / attack : fall * fall;
            var tone = s1 + (0.3 * s2);
            into[start + i] += (float)(tone * loudness * envelope);
            (s1, s1Before) = ((k1 * s1) - s1Before, s1);
            (s2, s2Before) = ((k2 * s2) - s2Before, s2);
        }
    }

    private static byte[] Wav(float[] samples)
    {
        const int headerSize = 44;
        var bytes = new byte[headerSize + (samples.Length * 2)];
        var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        writer.Write(bytes.Length - 8);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var sample in samples)
        {
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }

        writer.Flush();
        return bytes;
    }
}
