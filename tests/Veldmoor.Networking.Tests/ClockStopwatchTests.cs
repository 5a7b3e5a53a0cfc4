/*
 * Checks that the stopwatch counts only between Restart and Reset, and by the clock's unscaled
 * time.
 */
using Veldmoor.Engine;

namespace Veldmoor.Networking.Tests;

public class ClockStopwatchTests
{
    [Fact]
    public void The_round_trip_timer_reads_the_runtimes_real_time_even_while_the_game_is_paused()
    {
        var clock = new ManualClock(0.25);
        var timer = new ClockStopwatch(clock);
        clock.Advance(1);
        Assert.Equal(0, timer.ElapsedMilliseconds);

        timer.Restart();
        // Scaled time now stands still, yet the next 1.5 seconds must still read as 1500 ms.
        clock.TimeScale = 0;
        clock.Advance(1.5);
        Assert.Equal(1500, timer.ElapsedMilliseconds);

        timer.Reset();
        clock.Advance(2);
        Assert.Equal(0, timer.ElapsedMilliseconds);
    }
}
