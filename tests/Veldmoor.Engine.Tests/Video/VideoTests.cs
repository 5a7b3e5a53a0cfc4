/*
 * Tests full-screen movies and the video player by stepping a host without a window through their
 * stated lengths. Small components start coroutines that wait on a movie or a timer and note when
 * they resume, and the tests compare that with the time or frames stepped. A movie's coroutine
 * resumes both at the end and on a key press, so Cancelled tells the two apart.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Video;
using Xunit;

namespace Veldmoor.Engine.Tests.Video;

public class VideoTests
{
    /// <summary>
    /// Stands for game code that plays a movie and waits for it. Playback is kept so that a test
    /// can ask how the movie ended.
    /// </summary>
    private sealed class Waiter : Component
    {
        public bool Returned;
        public MoviePlayback? Playback;

        public void Run(string path, double length) => StartRoutine(Play(path, length));

        private System.Collections.IEnumerator Play(string path, double length)
        {
            Playback = FullScreenMovie.Play(Runtime, path, length);
            // Yielding the playback holds the coroutine here until the movie has ended or been
            // cancelled.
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
        // Brings the total to 1.1 s, just past the length of 1 s.
        host.StepSeconds(0.2);

        Assert.True(waiter.Returned);
        Assert.False(waiter.Playback!.Cancelled);
        // The object that showed the movie must be gone, or it would go on covering the game.
        Assert.Null(host.Runtime.Find("FullScreenMovie"));
    }

    private sealed class SecondWaiter : Component
    {
        /// <summary>
        /// Stays -1 until the wait is over, so an unfinished wait cannot pass for a frame number.
        /// </summary>
        public long EndedInFrame = -1;

        protected override void Start() => StartRoutine(Wait());

        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSeconds(1);
            EndedInFrame = Runtime.Clock.FrameCount;
        }
    }

    [Fact]
    public void Under_the_window_s_fixed_step_the_logo_and_a_one_second_wait_end_on_their_frame()
    {
        // A TimeSpan counts whole ticks of 100 ns and cannot hold 1/60 s exactly. FrameDelta
        // therefore has to return the exact fraction when the elapsed time equals the fixed step,
        // or the rounding error adds up over 180 frames.
        var step = TimeSpan.FromSeconds(MonoGame.EngineGame.FrameSeconds);
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = MonoGame.MonoGameHost.FrameDelta(step, step) });
        var waiter = host.Runtime.CreateObject("Splash").AddComponent<Waiter>();
        var second = host.Runtime.CreateObject("Second").AddComponent<SecondWaiter>();
        waiter.Run("Logo_short.mp4", 3.0);
        var started = host.Runtime.Clock.FrameCount;

        var frames = host.StepUntil(() => waiter.Returned, 400, "the logo's end");

        // 180 frames of 3 s, and the wait's end 60 frames after the frame it began in; with the time span's own
        // seconds each took one frame more.
        Assert.Equal(180, frames);
        // The component starts in the first frame stepped, started + 1, and its wait ends 60
        // frames later.
        Assert.Equal(started + 61, second.EndedInFrame);
        Assert.Equal(1.0 / 60.0, MonoGame.MonoGameHost.FrameDelta(step, step));
        // With no fixed step given, the elapsed time itself is used.
        Assert.Equal(0.025, MonoGame.MonoGameHost.FrameDelta(TimeSpan.FromMilliseconds(25), null), 9);
    }

    [Fact]
    public void A_key_cancels_the_full_screen_movie()
    {
        using var host = new HeadlessHost();
        var waiter = host.Runtime.CreateObject("Splash").AddComponent<Waiter>();
        waiter.Run("Logo_short.mp4", 10.0);
        // Six frames in all are far short of 10 s, so the movie cannot have ended by itself.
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
        // Preparing is not done inside Play; it takes until a later frame, here at most two.
        Assert.False(player.IsPrepared);
        host.Step(2);
        Assert.True(player.IsPrepared);
        Assert.True(player.IsPlaying);
        host.Clock.TimeScale = 0; // a video runs on real time
        host.StepSeconds(2.1);

        Assert.False(player.IsPlaying);
        // The time stops exactly at the length, although 2.1 s have been stepped.
        Assert.Equal(2, player.Time);
        Assert.Equal(1, finished);
    }
}
