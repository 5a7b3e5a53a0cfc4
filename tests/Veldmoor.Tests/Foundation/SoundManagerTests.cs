using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SoundManagerTests() => FoundationStatics.Reset();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_fade_lowers_the_music_by_game_time_and_stops_just_above_0(float start)
    {
        var music = host.Runtime.Build(() =>
        {
            var go = host.Runtime.CreateObject("SoundManager");
            var channel = go.AddComponent<Channel>();
            go.AddComponent<Channel>();
            go.AddComponent<SoundManager>();
            return channel;
        });
        host.Step();
        music.volume = start;

        SoundManager.instance!.FadeIn();
        var frames = 0;
        var last = music.volume;
        while (frames < 200)
        {
            host.Step();
            frames++;
            if (music.volume == last)
            {
                break;
            }

            last = music.volume;
        }

        var frame = 1f / 60f;
        Assert.InRange(music.volume, 0f, frame);
        Assert.InRange(frames * frame, start - (2 * frame), start + (2 * frame));
    }

    private sealed class Channel : Component, IAudioChannel
    {
        public float volume { get; set; } = 1f;
    }
}
