using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Video;
using Xunit;

namespace Veldmoor.Engine.Tests.Video;

public class VideoTests
{
    private sealed class Waiter : Component
    {
        public bool Returned;
        public MoviePlayback? Playback;

        public void Run(string path, double length) => StartRoutine(Play(path, length));

        private System.Collections.IEnumerator Play(string path, double length)
        {
            Playback = FullScreenMovie.Play(Runtime, path, length);
            yield return Playback;
            Returned = true;
        }
    }

    [Fact]
    public void The_full_screen_movie_returns_after_its_length()
    {
        using var host = new HeadlessHost();
        var waiter = host.Runtime.CreateObject("Splash").AddComponent<Waiter>();
        waiter.Run("Logo_short.mp4", 1.0);

        host.StepSeconds(0.9);
        Assert.False(waiter.Returned);
        Assert.NotEmpty(host.LastFrame.OfType<Drawing.FillCommand>()); // the black background
        host.StepSeconds(0.2);

        Assert.True(waiter.Returned);
        Assert.False(waiter.Playback!.Cancelled);
        Assert.Null(host.Runtime.Find("FullScreenMovie"));
    }

    [Fact]
    public void A_key_cancels_the_full_screen_movie()
    {
        using var host = new HeadlessHost();
        var waiter = host.Runtime.CreateObject("Splash").AddComponent<Waiter>();
        waiter.Run("Logo_short.mp4", 10.0);
        host.Step(3);

        host.Input.PressKey(Key.Space);
        host.Step(3);

        Assert.True(waiter.Returned);
        Assert.True(waiter.Playback!.Cancelled);
    }

    [Fact]
    public void A_player_prepares_plays_for_the_stated_length_and_reports_the_end()
    {
        using var host = new HeadlessHost();
        var player = host.Runtime.CreateObject("CutScene").AddComponent<VideoPlayer>();
        player.Url = "https://example.invalid/media/mission_1.mp4";
        player.Length = 2;
        var finished = 0;
        player.Finished += _ => finished++;

        player.Play();
        Assert.False(player.IsPrepared);
        host.Step(2);
        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
        host.Clock.TimeScale = 0; // a video runs on real time
        host.StepSeconds(2.1);

        Assert.False(player.IsPlaying);
        Assert.Equal(2, player.Time);
        Assert.Equal(1, finished);
    }
}
