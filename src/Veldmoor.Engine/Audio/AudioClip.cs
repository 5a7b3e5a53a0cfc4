using System.Buffers.Binary;

namespace Veldmoor.Engine.Audio;

/// <summary>
/// A sound read from WAV bytes (16-bit PCM). The bytes are kept as they came, for devices that decode WAV
/// themselves; the header gives the length.
/// </summary>
public sealed class AudioClip
{
    private byte[]? wav;
    private Func<byte[]>? makeWav;

    private AudioClip(string name, byte[]? wav, Func<byte[]>? makeWav, int channels, int sampleRate, int sampleFrames)
    {
        Name = name;
        this.wav = wav;
        this.makeWav = makeWav;
        Channels = channels;
        SampleRate = sampleRate;
        SampleFrames = sampleFrames;
    }

    public string Name { get; }

    /// <summary>The WAV bytes; a deferred clip makes them here, once.</summary>
    public byte[] Wav
    {
        get
        {
            if (wav is null)
            {
                wav = makeWav!();
                makeWav = null;
            }
            return wav;
        }
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public int SampleFrames { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)SampleFrames / SampleRate;

    /// <summary>
    /// A clip of a known 16-bit PCM format and length whose WAV bytes are made only when a device first asks for
    /// them: for sounds that take longer to make than a start should wait, most of which a run never plays.
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int sampleRate, int sampleFrames, Func<byte[]> makeWav)
    {
        ArgumentNullException.ThrowIfNull(makeWav);
        if (channels is < 1 or > 2 || sampleRate <= 0 || sampleFrames < 0)
            throw new ArgumentOutOfRangeException(nameof(channels), $"{name}: {channels} channels at {sampleRate} Hz, {sampleFrames} frames is no 16-bit PCM clip.");
        return new AudioClip(name, null, makeWav, channels, sampleRate, sampleFrames);
    }

    /// <summary>Parses a RIFF WAVE file; throws <see cref="InvalidDataException"/> for anything but 16-bit PCM.</summary>
    public static AudioClip FromWav(byte[] wav, string name)
    {
        var span = wav.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name} is not a WAV file.");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + (long)size > span.Length)
            {
                if (!id.SequenceEqual("data"u8)) throw new InvalidDataException($"{name} has a cut-off chunk.");
                size = span.Length - body; // a data chunk cut short: keep what is there
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name} has a short format chunk.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException($"{name} is not 16-bit PCM mono or stereo.");
                return new AudioClip(name, wav, null, channels, rate, size / (channels * 2));
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{name} has no sound data.");
    }

    public override string ToString() => Name;
}
