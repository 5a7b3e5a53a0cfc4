/*
 * Checks sound clips and the source that plays them. Wav builds small files in memory, which the
 * sound device and bundle tests use as well, so no sound files are needed on disk. The clip tests
 * read lengths and refuse bad headers; the source tests either put a RecordingDevice into the
 * runtime and inspect the voices it handed out, or keep the host's own device and step time.
 */
using System.Buffers.Binary;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Hosting;
using Xunit;

namespace Veldmoor.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a 44-byte header followed by zero samples, which are silence. The sizes are worked
    /// out for 16 bits whatever bits says, so bits and format alter just their own header fields
    /// and can make a file that must be refused. For 22050 Hz, one channel and 11025 frames there
    /// are 22050 data bytes, or 0.5 s.
    /// </summary>
    internal static byte[] Wav(int sampleRate, int channels, int frames, short bits = 16, short format = 1)
    {
        var data = frames * channels * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 44 - 8 = 36,
        // plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        // Length of the format fields that follow, from offset 20 up to the data tag at 36.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    [Theory]
    [InlineData(22050, 1, 11025, 0.5)]
    [InlineData(44100, 2, 44100, 1.0)]
    public void Wav_header_gives_the_clip_length(int rate, int channels, int frames, double seconds) =>
        Assert.Equal(seconds, AudioClip.FromWav(Wav(rate, channels, frames), "hit").Length, 6);

    [Fact]
    public void A_deferred_clip_tells_its_length_at_once_and_makes_its_bytes_only_when_first_asked_once()
    {
        var made = 0;
        // Channels come before the rate here, the other way round from Wav; 11025 frames at 22050
        // a second are 0.5 s.
        var clip = AudioClip.Deferred("theme", 1, 22050, 11025, () => { made++; return Wav(22050, 1, 11025); });

        Assert.Equal(0.5, clip.Length, 6);
        Assert.Equal(0, made);
        var first = clip.Wav;
        Assert.Same(first, clip.Wav);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// In order: 8-bit samples, a format other than 1, a file that ends after 8 bytes, and a header
    /// cut off at byte 30.
    /// </summary>
    public static TheoryData<byte[]> BadWavs => new()
    {
        Wav(22050, 1, 10, bits: 8),
        Wav(22050, 1, 10, format: 3),
        "RIFF...."u8.ToArray(),
        Wav(22050, 1, 10)[..30],
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void Anything_but_16_bit_pcm_is_refused(byte[] bytes) =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, "bad"));

    /// <summary>
    /// Keeps the voices in the order they were started. A voice plays until something stops it, so
    /// a test can tell a stop from a clip that ran out.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<Voice> Voices = new();

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var v = new Voice { Clip = clip.Name, Volume = volume };
            Voices.Add(v);
            return v;
        }

        public sealed class Voice : IAudioVoice
        {
            public string Clip = "";
            public bool IsPlaying { get; set; } = true;
            public float Volume { get; set; }
            public double Time => 0;
            public void Stop() => IsPlaying = false;
        }
    }

    [Fact]
    public void One_shots_mix_over_the_main_clip_and_a_volume_change_reaches_every_sound_at_once()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.Runtime.Audio.Device = device;
        var source = host.Runtime.CreateObject("Effects").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.Clip = AudioClip.FromWav(Wav(22050, 1, 22050), "music");

        source.Play();
        source.PlayOneShot(AudioClip.FromWav(Wav(22050, 1, 100), "click"));
        source.PlayOneShot(AudioClip.FromWav(Wav(22050, 1, 100), "boom"), 0.5f);
        source.Volume = 0.8f;

        Assert.Equal(new[] { "music", "click", "boom" }, device.Voices.Select(v => v.Clip));
        // The one-shot's own scale outlives the change: "boom" was started at 0.5, so it goes to
        // 0.8 x 0.5 = 0.4.
        Assert.Equal(new[] { 0.8f, 0.8f, 0.4f }, device.Voices.Select(v => v.Volume));
        Assert.All(device.Voices, v => Assert.True(v.IsPlaying));

        source.Play(); // replaces the main clip only
        Assert.False(device.Voices[0].IsPlaying);
        Assert.True(device.Voices[1].IsPlaying);

        // Also ends the one-shots and the fourth voice, which the second Play added.
        source.Stop();
        Assert.All(device.Voices, v => Assert.False(v.IsPlaying));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_silent_device_plays_for_the_clips_length_of_real_time()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Music").AddComponent<AudioSource>();
        source.PlayOneShot(AudioClip.FromWav(Wav(22050, 1, 11025), "half-second"));
        host.Clock.TimeScale = 0; // sounds go on while game time stands

        // The clip lasts 11025 / 22050 = 0.5 s, so it still plays at 0.4 s and is over at 0.6 s.
        host.StepSeconds(0.4);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_silences_its_channel()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("Card");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromWav(Wav(22050, 1, 22050), "music");
        // A looping clip does not run out by itself, so the silence can come from the deactivation
        // alone.
        source.Loop = true;
        source.Play();

        go.SetActive(false);

        Assert.False(source.IsPlaying);
    }
}
