using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Ad;

/// <summary>
/// The results panel's rewarded video: its watch button shows one video, the reward is claimed once the video
/// reports it, and the results panel shows what was granted and ends the loading state.
/// </summary>
public class AfterBattleAdsController : Component
{
    public GameObject? loadingPanel;
    public IRewardedVideo? rewardBasedVideo;
    public bool watchedRewarded;

    volatile bool rewarded;
    volatile bool reloadWanted;
    volatile bool loadFailed;
    public readonly LoadBackoff retry = new();

    protected override void Start()
    {
        WatchAgainTime.Store(FoundationPlatform.settings, Runtime.Clock.Now, 86400);
        rewardBasedVideo ??= Runtime.Find("RewardedVideo")?.GetComponent<LocalRewardedVideo>() ?? LocalRewardedVideo.Create(Runtime);
        rewardBasedVideo.Initialize(ClientSettings.current.ads_application_id);
        rewardBasedVideo.Rewarded += OnRewarded;
        rewardBasedVideo.Closed += OnReload;
        rewardBasedVideo.FailedToLoad += OnFailed;
        rewardBasedVideo.LoadAd(ClientSettings.current.after_battle_ad_unit);
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo == null)
            return;
        rewardBasedVideo.Rewarded -= OnRewarded;
        rewardBasedVideo.Closed -= OnReload;
        rewardBasedVideo.FailedToLoad -= OnFailed;
    }

    protected override void Update()
    {
        if (rewarded)
        {
            rewarded = false;
            watchedRewarded = true;
        }
        if (watchedRewarded)
        {
            watchedRewarded = false;
            WatchedRewardedAd();
        }
        if (loadFailed)
        {
            loadFailed = false;
            retry.Failed(Runtime.Clock.RealtimeSinceStartup);
        }
        if (reloadWanted || retry.Due(Runtime.Clock.RealtimeSinceStartup))
        {
            reloadWanted = false;
            rewardBasedVideo?.LoadAd(ClientSettings.current.after_battle_ad_unit);
        }
    }

    public bool WatchAd() => ShowRewardedAd();

    /// <summary>Shows the video when one is loaded; otherwise says so, and nothing is claimed.</summary>
    public bool ShowRewardedAd()
    {
        if (rewardBasedVideo is { IsLoaded: true })
        {
            rewardBasedVideo.Show();
            return true;
        }
        DialogWindowManager.ActivateWindow("Error", "Can't show the ad yet.", string.Empty, "Ok");
        return false;
    }

    public void WatchedRewardedAd()
    {
        loadingPanel?.SetActive(true);
        GameLog.Info("After battle Reward delivered");
        FacebookLogger.instance?.sdk?.LogAppEvent("after battle ad watched");
        InstallAttribution.TrackEvent("after battle ad watched");
        if (APIController.instance.IsAlive())
            StartRoutine(Claim(APIController.instance!.api));
        else
            EndUnanswered();
    }

    /// <summary>
    /// A granted reward reaches the results panel as a reply, which ends the loading state. A refused or lost
    /// claim raises nothing, so its end does: the panel must not stay covered.
    /// </summary>
    IEnumerator Claim(APIService api)
    {
        yield return api.AfterBattleRewardCoroutine();
        if (loadingPanel is { ActiveSelf: true })
            EndUnanswered();
    }

    void EndUnanswered()
    {
        GameLog.Info("The after-battle reward claim brought no reward; nothing was granted.");
        DeactivateLoading();
    }

    public void DeactivateLoading() => loadingPanel?.SetActive(false);

    void OnRewarded() => rewarded = true;

    void OnReload() => reloadWanted = true;

    void OnFailed(string message) => loadFailed = true;
}
