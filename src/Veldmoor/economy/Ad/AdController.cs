/*
 * Moves the watch entry through a cycle of two coroutines: CheckIfLoaded waits for a cool-down and
 * a video, then starts ShowTimer, which counts down, enables the entry and opens the panel. A
 * delivered video and a house ad both end in WatchedRewardedAd, which dims the entry and claims
 * the reward. The cycle does not restart by itself: CheckIfLoaded ends once the timer starts, and
 * RestartAds begins it anew. Loading runs beside this, with Update turning the service's flags
 * into new requests.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.Ad;

/// <summary>
/// The menu's rewarded video: waits for a cool-down from the server and a loaded video, counts down on the watch
/// entry, offers the video once the daily reward is out of the way, and claims the reward once it is delivered
/// (or a house ad stood in for a missing video). The service's events only set flags; the next frame acts on them.
/// </summary>
public class AdController : Component
{
    public static AdController? instance;

    public IRewardedVideo? rewardBasedVideo;
    public GameObject? timer;
    public BaseWindow? panel;
    public GameObject? notification;
    public GameObject? task;
    public MainMenuWindow? menuWindow;
    public Label? task_button_text;
    public bool adWatchedOnce;
    public bool watchedRewarded;
    public float ChanceToShowOwnAd;

    /// <summary>Picks the house ad, 0, 1 or 2; a test may fix it.</summary>
    public Func<int> pickHouseAd = () => Random.Shared.Next(3);

    // Set by the service's events, on whatever thread they come; read and cleared by the frame.
    volatile bool reloadWanted;
    volatile bool loadFailed;
    volatile bool loaded;
    public readonly LoadBackoff retry = new();
    Routine? waiting;
    Routine? countdown;

    // The 1 s steps of its waits, one instance: the menu's frames allocate nothing while it waits.
    readonly WaitForSeconds oneSecond = new(1);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        WatchAgainTime.Store(FoundationPlatform.settings, Runtime.Clock.Now, 86400);
        // A service assigned beforehand is kept; otherwise the one already in the runtime is used,
        // and only if there is none is a new one created.
        rewardBasedVideo ??= Runtime.Find("RewardedVideo")?.GetComponent<LocalRewardedVideo>() ?? LocalRewardedVideo.Create(Runtime);
        rewardBasedVideo.Initialize(ClientSettings.current.ads_application_id);
        // Subscribed before the first request, so that a load that answers at once is not missed.
        // Each handler added here needs its counterpart in OnDestroy, because the service is a
        // separate object that can go on raising events.
        rewardBasedVideo.Loaded += OnLoaded;
        rewardBasedVideo.FailedToLoad += OnFailedToLoad;
        rewardBasedVideo.Opened += OnOpened;
        rewardBasedVideo.Started += OnStarted;
        rewardBasedVideo.Rewarded += OnRewarded;
        rewardBasedVideo.Closed += OnClosed;
        rewardBasedVideo.LeftApplication += OnLeftApplication;
        RequestRewardBasedVideo();
        // Dimmed and not clickable until ShowTimer has counted down.
        SetEntry(0.5f, false);
        waiting = StartRoutine(CheckIfLoaded());
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo == null)
            return;
        rewardBasedVideo.Loaded -= OnLoaded;
        rewardBasedVideo.FailedToLoad -= OnFailedToLoad;
        rewardBasedVideo.Opened -= OnOpened;
        rewardBasedVideo.Started -= OnStarted;
        rewardBasedVideo.Rewarded -= OnRewarded;
        rewardBasedVideo.Closed -= OnClosed;
        rewardBasedVideo.LeftApplication -= OnLeftApplication;
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        if (watchedRewarded)
        {
            // Cleared first, so one delivery is claimed once. The -1 then marks the cool-down as
            // unknown, which keeps CheckIfLoaded waiting for a new value.
            watchedRewarded = false;
            PlayerData.ad_reward_left_time = -1;
            WatchedRewardedAd();
        }
        if (loaded)
        {
            loaded = false;
            retry.Loaded();
        }
        // Handled before the Due check below, so that check already takes this frame's failure
        // into account.
        if (loadFailed)
        {
            loadFailed = false;
            retry.Failed(Runtime.Clock.RealtimeSinceStartup);
        }
        if (retry.Due(Runtime.Clock.RealtimeSinceStartup))
            RequestRewardBasedVideo();
        if (reloadWanted)
        {
            reloadWanted = false;
            RequestRewardBasedVideo();
        }
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(ClientSettings.current.menu_ad_unit);

    public virtual void RestartAds()
    {
        // Stops the earlier wait first, as two of them would each start the timer.
        StopRoutine(waiting);
        waiting = StartRoutine(CheckIfLoaded());
    }

    public void startTimer()
    {
        // Also ends a countdown that is over but still waiting to open the panel, so there is only
        // one at a time.
        StopRoutine(countdown);
        countdown = StartRoutine(ShowTimer());
    }

    public void WatchAd() => ShowRewardedAd();

    public void ShowRewardedAd()
    {
        if (rewardBasedVideo is { IsLoaded: true })
            rewardBasedVideo.Show();
        else
            ShowOwnAd();
    }

    /// <summary>No video to show: a house ad stands in, and the menu's reward is claimed all the same.</summary>
    public void ShowOwnAd()
    {
        PlayerData.ad_reward_left_time = -1;
        var index = pickHouseAd();
        // An index out of range or a child without an OwnAd shows nothing, yet the reward below is
        // still claimed.
        if (index >= 0 && index < GameObject.ChildCount && GameObject.GetChild(index).GetComponent<OwnAd>() is { } ad)
        {
            GameObject.SetAsLastSibling();
            ad.GameObject.SetActive(true);
            ad.ShowAd();
        }
        WatchedRewardedAd();
    }

    public void WatchedRewardedAd()
    {
        // Together with the -1 set by the callers, this holds a restarted CheckIfLoaded until a
        // positive cool-down arrives.
        adWatchedOnce = true;
        GameLog.Info("Reward delivered");
        notification?.SetActive(false);
        SetEntry(0.5f, false);
        if (panel != null && panel.GetComponent<CanvasGroup>() is { } group)
        {
            // The panel is made invisible and unclickable through its group but stays active.
            group.Alpha = 0;
            group.Interactable = false;
        }
        FacebookLogger.instance?.sdk?.LogAppEvent("ad watched");
        InstallAttribution.TrackEvent("ad watched");
        if (APIController.instance.IsAlive())
            APIController.instance!.api.RewardAsync();
    }

    public static bool randomBoolChance(float chance) => chance >= Random.Shared.Next(0, 100);

    /// <summary>Holds until a signed-in player has a cool-down from the server, then until a video is loaded.</summary>
    IEnumerator CheckIfLoaded()
    {
        // A signed-in player with a cool-down of 0 and no video watched passes straight through.
        // After a watch, 0 is not enough: with adWatchedOnce set, only a positive value, say 3600,
        // clears the flag and leaves the loop.
        while (!PlayerData.isLogged || PlayerData.ad_reward_left_time == -1 || adWatchedOnce)
        {
            if (PlayerData.isLogged && PlayerData.ad_reward_left_time > 0)
            {
                adWatchedOnce = false;
                break;
            }
            yield return oneSecond;
        }
        while (rewardBasedVideo is not { IsLoaded: true })
            yield return oneSecond;
        timer?.SetActive(true);
        startTimer();
    }

    IEnumerator ShowTimer()
    {
        var settings = FoundationPlatform.settings;
        WatchAgainTime.Store(settings, Runtime.Clock.Now, PlayerData.ad_reward_left_time);
        while (true)
        {
            // The time left is worked out anew from the stored end time on each pass, so late
            // ticks do not add up. A stored text that can't be read counts as no time left and
            // ends the countdown.
            var left = WatchAgainTime.TryParse(settings.GetString(WatchAgainTime.Key), out var at) ? at - Runtime.Clock.Now : TimeSpan.Zero;
            if (left <= TimeSpan.Zero)
                break;
            var text = WindowController.TimeLeftText((int)left.TotalSeconds);
            // Cuts the text to eight characters; the length check is needed because the range
            // would throw on a shorter one.
            SetTimer(text.Length > 8 ? text[..8] : text);
            if (task_button_text != null)
                task_button_text.Text = text.Length > 8 ? text[..8] : text;
            yield return oneSecond;
        }
        SetTimer(string.Empty);
        if (task_button_text != null)
            task_button_text.Text = "WATCH";
        notification?.SetActive(true);
        SetEntry(1, true);
        var windows = WindowController.instance;
        while (true)
        {
            // Tried again each second until the menu is showing, at most two windows are active
            // and the daily reward is claimed, so the offer does not cover them. It is made once,
            // and then the routine ends.
            if (windows != null && menuWindow != null && menuWindow.GameObject.ActiveInHierarchy
                && windows.activeWindowsCount() <= 2 && windows.dailyRewardClaimed && panel != null)
            {
                windows.ActivateWindow(panel);
                yield break;
            }
            yield return oneSecond;
        }
    }

    void SetTimer(string text)
    {
        if (timer is { ChildCount: > 0 } && timer.GetChild(0).GetComponent<Label>() is { } label)
            label.Text = text;
    }

    void SetEntry(float alpha, bool interactable)
    {
        if (task == null)
            return;
        // The group is added on first use and found again by later calls.
        var group = task.GetComponent<CanvasGroup>() ?? task.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
    }

    void OnLoaded()
    {
        GameLog.Info("HandleRewardBasedVideoLoaded event received");
        loaded = true;
    }

    void OnFailedToLoad(string message)
    {
        GameLog.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        loadFailed = true;
    }

    void OnOpened() => GameLog.Info("HandleRewardBasedVideoOpened event received");

    void OnStarted() => GameLog.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>
    /// Only raises the flag, since the claim changes the menu's objects and has to run in Update.
    /// </summary>
    void OnRewarded() => watchedRewarded = true;

    /// <summary>
    /// Closing asks for the next video whether or not a reward was delivered.
    /// </summary>
    void OnClosed() => reloadWanted = true;

    void OnLeftApplication() => GameLog.Info("HandleRewardBasedVideoLeftApplication event received");
}
