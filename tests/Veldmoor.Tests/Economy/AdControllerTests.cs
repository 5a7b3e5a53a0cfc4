/*
 * Checks when watching an ad earns a claim, using a scripted video service whose events the tests
 * raise by hand. The constructor builds a controller with three hidden house-ad panels and gives
 * it the service and a fixed panel choice. Events are raised from another thread, and the tests
 * compare the state before and after the next host step, because the controller may act on them
 * only in its own frame. The retry delays are tested apart from the host, on LoadBackoff alone
 * with a time the test counts up.
 */
using Veldmoor.Ad;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The menu's video controller against a scripted service: when it claims, and on which thread it acts.</summary>
[Collection(FoundationStatics.Name)]
public sealed class AdControllerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedVideo video = new();
    readonly AdController ads;

    public AdControllerTests()
    {
        FoundationStatics.Reset();
        InstallAttribution.sentEvents.Clear();
        ads = host.Runtime.Build(() =>
        {
            var root = host.Runtime.CreateObject("AdController");
            // The panels become children 0 to 2 of the controller's object, each with its close
            // button as child 0. The tests reach them by these positions, so the order of creation
            // matters.
            for (var i = 0; i < 3; i++)
            {
                var panel = host.Runtime.CreateObject("HouseAd" + i, root);
                host.Runtime.CreateObject("CloseButton", panel).AddComponent<Button>();
                panel.AddComponent<OwnAd>();
                panel.SetActive(false);
            }
            var controller = root.AddComponent<AdController>();
            controller.rewardBasedVideo = video;
            // A fixed choice of 1 tells the tests which panel to expect, where a random one would
            // not.
            controller.pickHouseAd = () => 1;
            return controller;
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>As a real service calls back: from a thread of its own.</summary>
    static void OffTheLoop(Action callback)
    {
        // The events run their handlers on the thread that raises them, so raising them here puts
        // the controller's handlers off the main loop. Join waits for them to finish, which makes
        // the checks that follow independent of thread timing.
        var thread = new Thread(() => callback());
        thread.Start();
        thread.Join();
    }

    int Claims => InstallAttribution.sentEvents.Count(e => e == "ad watched");

    [Fact]
    public void A_reward_raised_off_the_main_loop_reaches_the_game_in_the_next_frame()
    {
        // Any value other than -1 would do: it has to be seen unchanged after the callback and
        // reset to -1 by the next frame.
        PlayerData.ad_reward_left_time = 120;
        OffTheLoop(video.RaiseRewarded);
        Assert.False(ads.adWatchedOnce);
        Assert.Equal(120, PlayerData.ad_reward_left_time);
        Assert.Equal(0, Claims);

        host.Step();
        Assert.True(ads.adWatchedOnce);
        Assert.Equal(-1, PlayerData.ad_reward_left_time);
        Assert.Equal(1, Claims);
        // Five further frames show that the reward is taken once and not claimed again in each
        // frame.
        host.Step(5);
        Assert.Equal(1, Claims);
    }

    [Fact]
    public void A_video_closed_without_its_reward_claims_nothing_and_a_new_one_is_asked_for()
    {
        // Taken as a baseline, since the controller may have asked for a video while starting;
        // only the difference counts.
        var loads = video.Loads;
        OffTheLoop(video.RaiseClosed);
        Assert.Equal(loads, video.Loads);
        host.Step();
        Assert.Equal(loads + 1, video.Loads);
        Assert.False(ads.adWatchedOnce);
        Assert.Equal(0, Claims);
    }

    [Fact]
    public void Without_a_video_a_house_ad_stands_in_and_claims_once_and_its_close_claims_nothing()
    {
        video.IsLoaded = false;
        ads.WatchAd();
        var shown = ads.GameObject.GetChild(1);
        Assert.True(shown.ActiveSelf);
        Assert.False(ads.GameObject.GetChild(0).ActiveSelf);
        // The claim is made within WatchAd, as no frame has been stepped yet. Closing the panel
        // below must therefore leave the count at 1.
        Assert.Equal(1, Claims);
        Assert.Equal(0, video.Shows);

        shown.GetChild(0).GetComponent<Button>()!.OnClick.Invoke();
        host.Step(120);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(1, Claims);
    }

    [Fact]
    public void With_a_video_loaded_the_video_plays_and_nothing_is_claimed_before_its_reward()
    {
        video.IsLoaded = true;
        ads.WatchAd();
        Assert.Equal(1, video.Shows);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(ads.GameObject.GetChild(i).ActiveSelf));
        host.Step(3);
        Assert.Equal(0, Claims);
    }

    [Fact]
    public void A_failed_load_is_not_asked_for_again_at_once()
    {
        var loads = video.Loads;
        // Each failure is followed by one frame in which a retry could go out. Five frames stay
        // short of the first wait of two seconds, so the count must not move.
        for (var i = 0; i < 5; i++)
        {
            OffTheLoop(() => video.RaiseFailed("No fill"));
            host.Step();
        }
        Assert.Equal(loads, video.Loads);
    }

    [Fact]
    public void Retries_after_failed_loads_wait_twice_as_long_each_time_up_to_a_minute_and_a_load_starts_over()
    {
        var backoff = new LoadBackoff();
        var waits = new List<double>();
        var now = 0.0;
        for (var i = 0; i < 7; i++)
        {
            backoff.Failed(now);
            var start = now;
            Assert.False(backoff.Due(now));
            // Half seconds are exact in a double, so the waits can be compared for equality. A
            // failure at 0 is due at 2; the next, at 2, is due at 6, a wait of 4. The sixth would
            // be 64 and is held at 60.
            while (!backoff.Due(now))
                now += 0.5;
            waits.Add(now - start);
        }
        Assert.Equal([2, 4, 8, 16, 32, 60, 60], waits);
        // After a load the next failure waits 2 seconds again and not 60.
        backoff.Loaded();
        backoff.Failed(now);
        Assert.True(backoff.Due(now + 2));
    }

    sealed class ScriptedVideo : IRewardedVideo
    {
        public int Loads;
        public int Shows;
        /// <summary>
        /// Set by the tests alone; LoadAd only counts and does not make a video available.
        /// </summary>
        public bool IsLoaded { get; set; }

        public void Initialize(string applicationId)
        {
        }

        public void LoadAd(string adUnitId) => Loads++;

        public void Show() => Shows++;

        /// <summary>
        /// Reports no pending events, so whatever reaches the controller comes through the events
        /// below.
        /// </summary>
        public RewardedVideoEvents TakeEvents() => RewardedVideoEvents.None;

        public void RaiseRewarded() => Rewarded?.Invoke();

        public void RaiseClosed() => Closed?.Invoke();

        public void RaiseFailed(string message) => FailedToLoad?.Invoke(message);

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action? Started;
        public event Action? Rewarded;
        public event Action? Closed;
        public event Action? LeftApplication;

        public void Silence()
        {
            Loaded?.Invoke();
            Opened?.Invoke();
            Started?.Invoke();
            LeftApplication?.Invoke();
        }
    }
}
