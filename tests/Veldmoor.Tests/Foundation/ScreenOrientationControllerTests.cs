/*
 * Tests ScreenOrientationController on a headless host that starts in landscape. SwitchOrientation
 * only requests the orientation; the tests turn the screen themselves by changing the backend's
 * size through Turn. That separates the request from the actual turn, and counting steps shows
 * when the callback comes.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Platform;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class ScreenOrientationControllerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly ScreenOrientationController controller;

    public ScreenOrientationControllerTests()
    {
        controller = FoundationStatics.Add<ScreenOrientationController>(host, name: ScreenOrientationController.ObjectName);
    }

    public void Dispose()
    {
        // The callback is static and would otherwise reach later tests.
        ScreenOrientationController.OnScreenOrientationChanged = null;
        host.Dispose();
    }

    private void Turn(int width, int height) => (host.Backend.ScreenWidth, host.Backend.ScreenHeight) = (width, height);

    [Fact]
    public void The_callback_runs_one_frame_after_the_screen_has_turned()
    {
        var calls = 0;
        controller.SwitchOrientation(ScreenOrientation.Portrait, () => calls++);
        Assert.Equal(ScreenOrientation.Portrait, host.Runtime.Platform.Screen.Orientation);

        // The orientation is already set, but the size is still wide, so the callback has to wait.
        host.Step(5);
        Assert.Equal(0, calls);

        Turn(720, 1280);
        host.Step();
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        // More frames bring no second call: the callback is used once per switch.
        host.Step(3);
        Assert.Equal(1, calls);
        Assert.Same(controller, ScreenOrientationController.instance);
    }

    [Fact]
    public void A_second_switch_replaces_the_pending_callback()
    {
        var first = 0;
        var second = 0;
        controller.SwitchOrientation(ScreenOrientation.Portrait, () => first++);
        // Both switches keep running but share one pending callback, which this call overwrites.
        controller.SwitchOrientation(ScreenOrientation.Portrait, () => second++);

        Turn(720, 1280);
        host.Step(4);

        Assert.Equal(0, first);
        Assert.Equal(2, second); // each running switch ends by calling whatever is pending
    }

    [Fact]
    public void Landscape_waits_for_width_at_least_height()
    {
        // Starts upright, so that the landscape condition is not met from the outset.
        Turn(720, 1280);
        var calls = 0;
        controller.SwitchOrientation(ScreenOrientation.LandscapeLeft, () => calls++);
        host.Step(3);
        Assert.Equal(0, calls);

        Turn(1280, 720);
        host.Step(2);
        Assert.Equal(1, calls);
    }
}
