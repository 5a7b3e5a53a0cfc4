/*
 * Pins how the `input_mode` text in the client settings JSON becomes the starting navigation mode.
 * A missing key gives mouse silently, while an unrecognised value also gives mouse but must log an
 * error.
 */
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.KeyNavigation;

[Collection(FoundationStatics.Name)]
public sealed class StartInputModeTests
{
    /// <summary>
    /// Names match by exact case, so "Joystick" falls back to mouse with an error where "joystick"
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData("{}", NavigationKeys.inputModule.mouse, false)]
    [InlineData("{\"input_mode\":\"mouse\"}", NavigationKeys.inputModule.mouse, false)]
    [InlineData("{\"input_mode\":\"keyboard\"}", NavigationKeys.inputModule.keyboard, false)]
    [InlineData("{\"input_mode\":\"joystick\"}", NavigationKeys.inputModule.joystick, false)]
    [InlineData("{\"input_mode\":\"Joystick\"}", NavigationKeys.inputModule.mouse, true)]
    [InlineData("{\"input_mode\":\"none\"}", NavigationKeys.inputModule.mouse, true)]
    public void The_program_settings_name_the_starting_mode_and_anything_else_is_the_mouse_with_an_error(string json, NavigationKeys.inputModule expected, bool logged)
    {
        // Opened before the parse, so an error logged by either call below is captured.
        using var log = new LogCapture();
        Assert.Equal(expected, ClientSettings.Parse(json).StartInputModule());
        Assert.Equal(logged, log.Errors.Any(e => e.Contains("input mode", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_settings_start_in_mouse_mode()
    {
        // Reads the copy beside the test binaries, so the settings file has to reach the output
        // folder.
        var shipped = ClientSettings.Load(Path.Combine(AppContext.BaseDirectory, ClientSettings.FileName));
        Assert.Equal(NavigationKeys.inputModule.mouse, shipped.StartInputModule());
    }
}
