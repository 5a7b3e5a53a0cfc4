/*
 * Checks the WAV bytes that BuiltInSounds generates and the clip list that BuiltInClips declares
 * for them. The first test reads the header fields and samples straight from the bytes, the second
 * compares the declared format with what AudioClip.FromWav parses, and the third checks that a
 * clip is the same at each call and differs from the others.
 */
using System.Buffers.Binary;
using System.Text;
using Veldmoor.Engine.Audio;
using Veldmoor.Foundation.Sounds;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class BuiltInSoundsTests
{
    // The clips are built inside the test: member data is serialised at discovery, and megabytes of WAV there
    // cost the whole project half a minute before the first test runs.
    public static TheoryData<int> Clips() => new(Enumerable.Range(-1, BuiltInSounds.MusicCount + 1));

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_16_bit_mono_pcm_that_loops_without_a_click(int music)
    {
        // The index -1 stands for the click, so one theory covers both kinds; the range runs from
        // -1 to MusicCount - 1.
        var (name, wav, seconds) = music < 0
            ? ("click", BuiltInSounds.Click(), 0.04)
            : ("music " + music.ToString(System.Globalization.CultureInfo.InvariantCulture), BuiltInSounds.Music(music), 8.0);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the four-byte tag and the size field itself, hence minus 8.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(BuiltInSounds.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, dataBytes);
        // Two bytes per mono sample: the byte count halved and divided by the rate gives seconds,
        // compared to two decimals.
        Assert.Equal(seconds, dataBytes / 2.0 / BuiltInSounds.SampleRate, 2);

        var samples = Enumerable.Range(0, dataBytes / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)))).ToArray();
        // The cast to int matters: Math.Abs on the short -32768 throws an overflow.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 1000, name + " is silent");
        // Both ends lie within 200 of zero, so the jump from the last sample back to the first
        // stays below 400 out of 32767.
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, name + " starts or ends off silence");
    }

    [Fact]
    public void Music_clips_declare_the_format_and_length_their_bytes_have()
    {
        Assert.Equal(BuiltInSounds.MusicCount, BuiltInClips.Music.Count);
        foreach (var clip in BuiltInClips.Music)
        {
            var parsed = AudioClip.FromWav(clip.Wav, clip.Name);
            Assert.Equal((parsed.Channels, parsed.SampleRate, parsed.SampleFrames), (clip.Channels, clip.SampleRate, clip.SampleFrames));
        }
    }

    [Fact]
    public void Clips_are_stable_and_distinct()
    {
        Assert.Equal(BuiltInSounds.Music(3), BuiltInSounds.Music(3));
        // Arrays compare by reference, so Distinct would count equal clips as different; hex
        // strings compare by content.
        Assert.Equal(BuiltInSounds.MusicCount, Enumerable.Range(0, BuiltInSounds.MusicCount).Select(i => Convert.ToHexString(BuiltInSounds.Music(i))).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => BuiltInSounds.Music(BuiltInSounds.MusicCount));
    }
}
