/*
 * Checks the clock that tests move by hand: a frame adds its full length to real time and its
 * scaled length to game time. It also checks which scales are refused, and that a host's log takes
 * its times from the same clock.
 */
using Veldmoor.Engine;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class ClockTests
{
    [Fact]
    public void Manual_clock_scales_game_time_only()
    {
        var clock = new ManualClock(0.5);
        clock.Advance(clock.NextFrameDelta());
        clock.TimeScale = 0.5f;
        clock.Advance(clock.NextFrameDelta());
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.25f, clock.DeltaTime);
        Assert.Equal(0.5f, clock.UnscaledDeltaTime);
        // The first frame counts 0.5 s in full and the second 0.5 x 0.5 = 0.25 s.
        Assert.Equal(0.75, clock.Time, 9);
        Assert.Equal(1.0, clock.RealtimeSinceStartup, 9);
        Assert.Equal(clock.StartDate.AddSeconds(1), clock.Now);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_refuses_values_that_are_not_a_finite_non_negative_number(float value)
    {
        var clock = new ManualClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = value);
        // A refused value leaves the earlier scale in place.
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void Log_entries_are_stamped_with_the_runtimes_clock()
    {
        using var host = new Hosting.HeadlessHost(new Hosting.HeadlessHostOptions { FrameStep = 0.25 });
        host.Clock.StartDate = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Local);
        // Six frames of 0.25 s are 1.5 s, so 7:08:09 becomes 7:08:10.5.
        host.Step(6);

        host.Runtime.Log.Info("stamped");

        Assert.Equal(new DateTime(2030, 5, 6, 7, 8, 10, 500, DateTimeKind.Local), host.LogCapture.Entries.Single(e => e.Message == "stamped").Time);
    }
}
