/*
 * Checks that MonoGameHostOptions.FromCommandLine picks the host's switches out of a mixed command
 * line and refuses a switch whose value is missing or unusable.
 */
using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

public sealed class MonoGameHostOptionsTests
{
    [Fact]
    public void Host_switches_are_read_and_the_game_own_switches_left_alone()
    {
        // "-dev" and "login=x" belong to the game, so parsing has to pass over them without
        // throwing.
        var options = MonoGameHostOptions.FromCommandLine(
            ["-dev", "--frames", "120", "--screenshot", "shot.png", "--user", "u", "--data", "d", "login=x"]);

        Assert.Equal(120, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal("u", options.UserFolder);
        Assert.Equal("d", options.DataFolder);
        // No switch sets the size here, so this pins the default.
        Assert.Equal((720, 1280), (options.Width, options.Height));
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--user")]
    public void A_switch_without_a_usable_value_is_refused_with_its_name(params string[] args)
    {
        // Each row puts the faulty switch first, which lets args[0] serve as the name the message
        // must contain.
        var e = Assert.Throws<ArgumentException>(() => MonoGameHostOptions.FromCommandLine(args));
        Assert.Contains(args[0], e.Message, StringComparison.Ordinal);
    }
}
