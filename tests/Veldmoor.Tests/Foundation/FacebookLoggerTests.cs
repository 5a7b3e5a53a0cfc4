/*
 * Checks when the Facebook service reports the application as active: at launch, and again when
 * the host returns from the background. Create hands a fake SDK to the service while its object is
 * being built, and the tests then read the fake's counters and the captured log. The constructor
 * resets the foundation's statics before a service exists, and Dispose takes the host down after
 * each test.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Sdk;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class FacebookLoggerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FacebookLoggerTests() => FoundationStatics.Reset();

    public void Dispose() => host.Dispose();

    private FacebookLogger Create(FakeSocialSdk sdk) => FoundationStatics.Add<FacebookLogger>(host, l => l.sdk = sdk);

    [Theory]
    [InlineData(true, true, 1, 0)]   // already initialised: active at once
    [InlineData(false, true, 1, 0)]  // initialised by the launch
    [InlineData(false, false, 0, 1)] // initialisation failed: logged, nothing reported
    public void Launch_reports_the_application_active_once_initialised(bool initialised, bool initSucceeds, int activations, int errors)
    {
        var sdk = new FakeSocialSdk { IsInitialized = initialised, InitSucceeds = initSucceeds };
        using var log = new LogCapture();

        // No frame is stepped afterwards, so the activation or the error has to come from the
        // creation hook already.
        Create(sdk);

        Assert.Equal(activations, sdk.Activations);
        Assert.Equal(errors, log.Errors.Count(e => e == "Couldn't initialize FACEBOOK"));
    }

    [Fact]
    public void Return_from_background_reports_activation_and_going_away_reports_nothing()
    {
        var sdk = new FakeSocialSdk { IsInitialized = true };
        Create(sdk);
        // Runs the start hook before the baseline is read, so that later changes in the count come
        // from the pause and the return.
        host.Step();
        var atLaunch = sdk.Activations;

        host.Runtime.SetPaused(true);
        Assert.Equal(atLaunch, sdk.Activations);
        host.Runtime.SetPaused(false);
        Assert.Equal(atLaunch + 1, sdk.Activations);
        Assert.NotNull(FacebookLogger.instance);
    }

    [Fact]
    public void A_failed_launch_is_retried_at_the_next_return()
    {
        var sdk = new FakeSocialSdk { InitSucceeds = false };
        using var log = new LogCapture();
        Create(sdk);

        // Launch has spent the first Initialize call without an activation. The return makes the
        // second, which now succeeds: two calls, one activation.
        sdk.InitSucceeds = true;
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);

        Assert.Equal(2, sdk.Inits);
        Assert.Equal(1, sdk.Activations);
    }

    private sealed class FakeSocialSdk : ISocialAppEvents
    {
        public bool IsInitialized { get; set; }

        public bool InitSucceeds { get; set; } = true;

        public int Inits { get; private set; }

        public int Activations { get; private set; }

        public void Initialize(Action? completed = null)
        {
            Inits++;
            // The callback runs after a failure too, so the service has to look at IsInitialized
            // instead of taking completion for success.
            IsInitialized = InitSucceeds;
            completed?.Invoke();
        }

        public void ActivateApp() => Activations++;

        public void LogAppEvent(string name, float? value = null)
        {
        }
    }
}
