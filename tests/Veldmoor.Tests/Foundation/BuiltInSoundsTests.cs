using System.Buffers.Binary;
using System.Text;
using Veldmoor.Foundation.Sounds;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class BuiltInSoundsTests
{
    public static TheoryData<string, byte[], double> Clips()
    {
        var clips = new TheoryData<string, byte[], double> { { "click", BuiltInSounds.Click(), 0.04 } };
        for (var i = 0; i < BuiltInSounds.MusicCount; i++)
        {
            clips.Add("music " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), BuiltInSounds.Music(i), 8.0);
        }

        return clips;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_16_bit_mono_pcm_that_loops_without_a_click(string name, byte[] wav, double seconds)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(BuiltInSounds.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, dataBytes);
        Assert.Equal(seconds, dataBytes / 2.0 / BuiltInSounds.SampleRate, 2);

        var samples = Enumerable.Range(0, dataBytes / 2).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)))).ToArray();
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 1000, name + " is silent");
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, name + " starts or ends off silence");
    }

    [Fact]
    public void Clips_are_stable_and_distinct()
    {
        Assert.Equal(BuiltInSounds.Music(3), BuiltInSounds.Music(3));
        Assert.Equal(BuiltInSounds.MusicCount, Enumerable.Range(0, BuiltInSounds.MusicCount).Select(i => Convert.ToHexString(BuiltInSounds.Music(i))).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => BuiltInSounds.Music(BuiltInSounds.MusicCount));
    }
}
