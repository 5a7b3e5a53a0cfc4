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
        Assert.Equal(1f, clock.TimeScale);
    }
}
