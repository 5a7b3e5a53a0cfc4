/*
 * Tests SoundManager and the effects player against a recording device that makes no sound.
 * SoundManager works on the AudioSources of its own object: the first carries music, the second
 * effects. The device notes each clip, volume and loop flag it is asked to play and keeps the
 * voices, so tests can see what started and what was stopped.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Veldmoor.Foundation.Sounds;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingDevice device = new();

    public SoundManagerTests()
    {
        FoundationStatics.Reset();
        host.Runtime.Audio.Device = device;
    }

    private SoundManager StartWithClips(int count)
    {
        var manager = host.Runtime.Build(() =>
        {
            var go = host.Runtime.CreateObject("SoundManager");
            // The order of the two sources matters, since the first becomes the music channel. The
            // second gets a volume of 0.4 so that effects can be recognised by it.
            go.AddComponent<AudioSource>();
            go.AddComponent<AudioSource>().Volume = 0.4f;
            var sound = go.AddComponent<SoundManager>();
            // All clips share the same sound data; their names carry the index, which is how the
            // assertions tell them apart.
            sound.sounds.AddRange(Enumerable.Range(0, count).Select(i => AudioClip.FromWav(BuiltInSounds.Click(), "clip" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
            return sound;
        });
        host.Step();
        return manager;
    }

    [Fact]
    public void Background_music_replaces_what_the_music_channel_played()
    {
        var sound = StartWithClips(12);
        sound.PlayBackgroundMusic(2);
        sound.PlayBackgroundMusic(11);

        Assert.Equal(new[] { "clip2", "clip11" }, device.Played.Select(p => p.Clip));
        // Voice 0 belongs to clip2, which the second call must silence.
        Assert.True(device.Voices[0].Stopped);
        Assert.Same(sound.sounds[11], SoundManager.audioSources[0].Clip);
    }

    [Fact]
    public void Comics_music_n_is_clip_6_plus_n_played_once_over_the_music()
    {
        var sound = StartWithClips(12);
        sound.PlayBackgroundMusic(11);
        sound.PlayComicsMusic(0);

        Assert.Equal(new[] { "clip11", "clip6" }, device.Played.Select(p => p.Clip));
        // The comics clip sounds over the music: the music voice runs on and the channel keeps its
        // clip.
        Assert.False(device.Voices[0].Stopped);
        Assert.Same(sound.sounds[11], SoundManager.audioSources[0].Clip);
    }

    [Fact]
    public void The_click_plays_once_on_the_effects_channel_at_its_volume()
    {
        // The manager is needed although its clips are not: the click plays at the volume of its
        // second source.
        StartWithClips(1);
        var player = host.Runtime.Build(() => BuiltInClips.AddEffectPlayer(host.Runtime));

        EffectsPlayer.Find(host.Runtime)!.PlayEffectSound(0);

        Assert.Same(player, EffectsPlayer.Find(host.Runtime));
        Assert.Equal(new[] { ("click", 0.4f, false) }, device.Played);
    }

    [Fact]
    public void A_clip_that_is_not_there_plays_nothing_and_says_so()
    {
        var sound = StartWithClips(3);
        using var log = new LogCapture();

        // Index 3 is just past the three clips, comics music 0 asks for clip 6, and the effects
        // player has no clip 1. Each call gives one warning.
        sound.PlayBackgroundMusic(3);
        sound.PlayComicsMusic(0);
        host.Runtime.Build(() => BuiltInClips.AddEffectPlayer(host.Runtime)).PlayEffectSound(1);

        Assert.Empty(device.Played);
        Assert.Equal(3, log.Warnings.Count());
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_fade_lowers_the_music_by_game_time_and_stops_just_above_0(float start)
    {
        var music = host.Runtime.Build(() =>
        {
            var go = host.Runtime.CreateObject("SoundManager");
            var channel = go.AddComponent<AudioSource>();
            go.AddComponent<AudioSource>();
            go.AddComponent<SoundManager>();
            return channel;
        });
        host.Step();
        music.Volume = start;

        SoundManager.instance!.FadeIn();
        var frames = 0;
        var last = music.Volume;
        while (frames < 200)
        {
            host.Step();
            frames++;
            // Exact comparison works here, as a finished fade no longer changes the volume. The
            // limit of 200 frames ends the loop if it never settles.
            if (music.Volume == last)
            {
                break;
            }

            last = music.Volume;
        }

        var frame = 1f / 60f;
        // The volume falls by 1 per second, so 1/60 a frame, and the fade may stop with less than
        // one such step left. From 0.3 it takes about 18 frames, from 1 about 60; two frames of
        // tolerance cover rounding and the last, unchanged frame.
        Assert.InRange(music.Volume, 0f, frame);
        Assert.InRange(frames * frame, start - (2 * frame), start + (2 * frame));
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<(string Clip, float Volume, bool Loop)> Played { get; } = new();

        public List<Voice> Voices { get; } = new();

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add((clip.Name, volume, loop));
            var voice = new Voice { Volume = volume };
            Voices.Add(voice);
            return voice;
        }

        public sealed class Voice : IAudioVoice
        {
            public bool Stopped { get; private set; }

            /// <summary>
            /// A voice counts as playing until it is stopped; it does not run out by itself.
            /// </summary>
            public bool IsPlaying => !Stopped;

            public float Volume { get; set; }

            public double Time => 0;

            public void Stop() => Stopped = true;
        }
    }
}
