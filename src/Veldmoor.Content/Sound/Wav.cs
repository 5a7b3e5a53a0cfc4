/*
 * Builds a complete WAV file in memory: a fixed 44-byte header whose sizes follow from the sample
 * count, then the samples, all numbers little-endian.
 */
using System.Buffers.Binary;

namespace Veldmoor.Content.Sound;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public const int SampleRate = 22050;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate = SampleRate)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36: 100
        // samples make 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second at 2 bytes a sample, 44100 for the default rate; it must agree with the
        // block size and bit depth written next.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample 0 lands at byte 44, right behind the header, and sample 1 at 46.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        }
        return bytes;
    }
}
