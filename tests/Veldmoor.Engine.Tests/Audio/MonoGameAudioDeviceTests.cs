/*
 * Plays sounds through the MonoGame device on whatever machine runs the test, with or without a
 * sound card. The asserts branch on IsSilent, and the log is kept in memory so that warnings can
 * be counted. The device reads its time from the local variable now, which the test moves by hand.
 */
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame.Audio;
using Xunit;

namespace Veldmoor.Engine.Tests.Audio;

public class MonoGameAudioDeviceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_works_with_or_without_a_sound_card_and_a_missing_card_is_logged_once(bool openedFirst)
    {
        var log = new Log(new ManualClock());
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var now = 0.0;
        var device = new MonoGameAudioDevice(log, () => now);
        var clip = AudioClip.FromWav(AudioTests.Wav(22050, 1, 2205), "click");
        if (openedFirst)
        {
            // Opening twice and then playing must still leave a single warning.
            device.Open();
            device.Open();
        }

        var first = device.Play(clip, 0.5f, loop: false);
        var second = device.Play(clip, 1f, loop: true);
        first.Volume = 0.2f;
        second.Stop();

        Assert.False(second.IsPlaying);
        var warnings = sink.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        if (device.IsSilent)
        {
            Assert.Single(warnings);
            Assert.Contains("No sound card", warnings[0].Message);
            Assert.True(first.IsPlaying); // the silent device keeps the clip's time
            // The clip lasts 2205 / 22050 = 0.1 s, so it is over by now.
            now = 0.2;
            Assert.False(first.IsPlaying);
        }
        else
        {
            Assert.Empty(warnings);
        }
        first.Stop();
    }
}
