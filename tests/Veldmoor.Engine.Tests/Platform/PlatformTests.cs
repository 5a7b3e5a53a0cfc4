/*
 * Covers the platform services a game reaches through the runtime: opening addresses, command line
 * switches, screen orientation, battery level and quitting. Apart from the command line test,
 * which needs no host, each one builds a HeadlessHost and swaps in a recording launcher or a
 * headless display where it needs one. Orientation changes finish only as the host steps, so those
 * tests step before they check the callback.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Platform;
using Xunit;

namespace Veldmoor.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.invalid/page?a=1", true)]
    [InlineData("http://example.invalid/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("FILE:///tmp/x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.invalid/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.invalid", false)]
    [InlineData("https://example.invalid/\nrm -rf", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string address, bool opens)
    {
        using var host = new HeadlessHost();
        var launched = new List<string>();
        // The launcher only adds to a list, so the test opens no browser and can count the
        // launches.
        host.Runtime.Platform.Urls = new UrlOpener(host.Runtime.Log, launched.Add);
        if (!opens) host.ExpectLog(LogLevel.Warning, "Refused to open");

        Assert.Equal(opens, host.Runtime.Platform.OpenUrl(address));
        Assert.Equal(opens ? 1 : 0, launched.Count);
        // The log must not repeat the address. The length check leaves out the empty case, because
        // Contains with an empty string is true for any message.
        Assert.DoesNotContain(host.LogCapture.Entries, e => address.Length > 8 && e.Message.Contains(address, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "-login", "ann", "-password", "x" }, "login", true, "ann")]
    [InlineData(new[] { "--login=ann" }, "login", true, "ann")]
    [InlineData(new[] { "-dev" }, "dev", true, "")]
    [InlineData(new[] { "-dev", "-login", "bo" }, "dev", true, "")]
    [InlineData(new[] { "login", "ann" }, "login", false, null)]
    [InlineData(new[] { "-loginx", "ann" }, "login", false, null)]
    public void Command_line_switches_read_as_set_with_their_text(string[] args, string name, bool set, string? value)
    {
        var line = new CommandLine(args);
        Assert.Equal(set, line.IsParamSet(name));
        Assert.Equal(value, line.GetStringParam(name));
    }

    [Fact]
    public void An_orientation_switch_calls_back_once_the_window_has_turned()
    {
        using var host = new HeadlessHost(); // 720 x 1280, portrait
        var screen = host.Runtime.Platform.Screen;
        screen.Display = new HeadlessDisplay(host.Backend, host.Runtime);
        var calls = new List<(int W, int H)>();

        // The callback records the size as it sees it, so the single entry 1280 x 720 shows that
        // the swap was done before the call and that the call came once.
        screen.SetOrientation(ScreenOrientation.LandscapeLeft, () => calls.Add((screen.Width, screen.Height)));
        host.Step(5);

        Assert.Equal(new[] { (1280, 720) }, calls);
        Assert.Equal(ScreenOrientation.LandscapeLeft, screen.Orientation);
    }

    [Fact]
    public void Without_a_display_the_orientation_callback_still_comes()
    {
        using var host = new HeadlessHost();
        var called = 0;

        // With nothing to turn, the callback must still run, or game code waiting on it would
        // hang.
        host.Runtime.Platform.Screen.SetOrientation(ScreenOrientation.LandscapeLeft, () => called++);
        host.Step(3);

        Assert.Equal(1, called);
    }

    [Fact]
    public void The_battery_comes_from_the_display_unknown_without_one_and_quit_asks_the_host_to_stop()
    {
        using var host = new HeadlessHost();
        var platform = host.Runtime.Platform;

        Assert.False(platform.IsBatteryLevelKnown);
        // A negative level means unknown. Attaching a display is not enough to change that: it
        // must also have a level, as with 0.42 below.
        Assert.True(platform.BatteryLevel < 0);
        var display = new HeadlessDisplay(host.Backend, host.Runtime);
        platform.Screen.Display = display;
        Assert.False(platform.IsBatteryLevelKnown);
        display.BatteryLevel = 0.42f;
        Assert.Equal(0.42f, platform.BatteryLevel);
        Assert.True(platform.IsBatteryLevelKnown);

        // Quit only raises a request on the runtime, and the host is still there to be inspected
        // afterwards.
        platform.Quit();
        Assert.True(host.Runtime.QuitRequested);
    }
}
