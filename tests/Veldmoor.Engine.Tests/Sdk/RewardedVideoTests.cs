/*
 * Exercises the local rewarded video and the local analytics, social and install-attribution
 * recorders. For the video, time passes as the host is stepped, and its behaviour is read in two
 * ways: through the events it raises and through flags that pile up until TakeEvents collects
 * them. The recorders are checked by the text lines they keep in Record.Events, and for analytics
 * also by the line sent to the log.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Sdk;
using Xunit;

namespace Veldmoor.Engine.Tests.Sdk;

public class RewardedVideoTests
{
    [Fact]
    public void A_video_loads_after_the_delay_and_showing_it_counts_down_then_rewards_and_closes()
    {
        using var host = new HeadlessHost();
        var ads = LocalRewardedVideo.Create(host.Runtime);
        ads.LoadDelay = 0.5;
        var order = new List<string>();
        ads.Loaded += () => order.Add("loaded");
        ads.Opened += () => order.Add("opened");
        ads.Started += () => order.Add("started");
        ads.Rewarded += () => order.Add("rewarded");
        ads.Closed += () => order.Add("closed");
        ads.Initialize("app-id");

        ads.LoadAd("unit-menu");
        // 0.4 seconds fall short of the 0.5 second delay; the further 0.2 bring the total to 0.6
        // and past it.
        host.StepSeconds(0.4);
        Assert.False(ads.IsLoaded);
        host.StepSeconds(0.2);
        Assert.True(ads.IsLoaded);
        Assert.Equal(RewardedVideoEvents.Loaded, ads.TakeEvents());
        // Taking the events also clears them, so this second call finds none and the check at the
        // end sees only what showing the video added.
        Assert.Equal(RewardedVideoEvents.None, ads.TakeEvents());

        ads.Show();
        host.Step();
        Assert.True(ads.IsShowing);
        Assert.Contains(host.Runtime.AllObjects(false), o => o.Components.OfType<ITextSource>().Any(t => t.Text == "Reward in 3"));
        // The countdown begins at 3, so 3.1 seconds carry it past its end. The video then closes
        // by itself and is used up: another load would be needed before IsLoaded is true again.
        host.StepSeconds(3.1);

        Assert.False(ads.IsShowing);
        Assert.False(ads.IsLoaded);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded", "closed" }, order);
        // The flags carry no order, which is why the list of raised events is compared as well.
        Assert.Equal(RewardedVideoEvents.Opened | RewardedVideoEvents.Started | RewardedVideoEvents.Rewarded | RewardedVideoEvents.Closed, ads.TakeEvents());
        Assert.Contains("load unit-menu", ads.Record.Events);
    }

    [Fact]
    public void A_failing_load_raises_failed_to_load_with_a_message_and_show_does_nothing()
    {
        using var host = new HeadlessHost();
        var ads = LocalRewardedVideo.Create(host.Runtime);
        ads.FailLoads = true;
        ads.LoadDelay = 0.1;
        string? message = null;
        ads.FailedToLoad += m => message = m;

        ads.LoadAd("unit-after-battle");
        host.StepSeconds(0.2);
        // With nothing loaded, Show must leave no trace: the flags read below hold the failed load
        // and no Opened.
        ads.Show();
        host.Step();

        Assert.Equal("No fill", message);
        Assert.False(ads.IsShowing);
        Assert.Equal(RewardedVideoEvents.FailedToLoad, ads.TakeEvents());
    }

    [Fact]
    public void Local_stand_ins_record_their_events_in_order_and_in_the_log()
    {
        using var host = new HeadlessHost();
        var analytics = new LocalAnalytics(host.Runtime.Log);
        var social = new LocalSocialAppEvents(host.Runtime.Log);
        var attribution = new LocalInstallAttribution(host.Runtime.Log);

        analytics.DesignEvent("guiClick:play", 1);
        // Recorded with the flow in lower case, then the arguments in call order, the amount
        // written as 150.5 with a decimal point.
        analytics.ResourceEvent(ResourceFlow.Sink, "coins", 150.5f, "booster", "BuyBooster");
        analytics.ProgressionEvent(ProgressionStatus.Fail, "campaign_orcs_3", 1);
        social.LogAppEvent("fb_mobile_level_achieved", 4);
        // Without a value the recorded line ends after the name, with no zero in its place.
        social.LogAppEvent("ad watched");
        attribution.TrackEvent("Picked deck: Orcs", new Dictionary<string, string> { ["race"] = "orcs" });

        Assert.Equal(new[] { "design guiClick:play 1", "resource sink coins 150.5 booster BuyBooster", "progression fail campaign_orcs_3 1" }, analytics.Record.Events);
        Assert.Equal(new[] { "event fb_mobile_level_achieved 4", "event ad watched" }, social.Record.Events);
        Assert.Equal(new[] { "event Picked deck: Orcs race=orcs" }, attribution.Record.Events);
        Assert.True(host.LogCapture.Contains(Logging.LogLevel.Info, "[ANALYTICS] design guiClick:play 1"));
    }
}
