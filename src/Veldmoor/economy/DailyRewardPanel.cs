using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>
/// The daily-reward calendar, pushed by the status refresh while the day's reward is unclaimed. Its one request
/// is answered with the calendar, the current day and the reward the server granted for today.
/// </summary>
public class DailyRewardPanel : RequestableWindow
{
    public GameObject? rewardTransform;
    public DailyRewardSlot[] days = new DailyRewardSlot[DailyRewardRules.Days];
    public Label? Expiration;
    public RewardDisplayPanel? rewardDisplay;

    /// <summary>
    /// Set once today's calendar has been answered, until a status reply confirms the claim: a status sent before
    /// the claim and answered after it must not push the panel a second time.
    /// </summary>
    public bool answeredToday;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(DailyRewardsRequest.Reply)];

    protected override void Start()
    {
        if (rewardTransform != null)
            days = rewardTransform.GetComponentsInChildren<DailyRewardSlot>(includeInactive: true).ToArray();
    }

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation()
    {
        loadingPanel?.SetActive(true);
        if (APIController.instance.IsAlive())
            APIController.instance!.api.GetDailyRewardsDefinitions();
        navData.firstSelectable = null;
        SetInteractable(true);
    }

    /// <summary>Enter presses the window's close button.</summary>
    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter && GameObject.ChildCount > 1
            && GameObject.GetChild(1).GetComponent<Button>() is { } close)
            close.OnClick.Invoke();
    }

    public void OnPlayerStatus()
    {
    }

    /// <summary>Whether a status reply may push the panel; a confirmed claim lets tomorrow's push through.</summary>
    public bool ShouldOpen(bool rewardReceived)
    {
        if (rewardReceived)
            answeredToday = false;
        return !rewardReceived && !answeredToday;
    }

    public override void OnApiReply(BaseReply? reply)
    {
        if (reply is not DailyRewardsRequest.Reply calendar)
            return;
        DeactivateLoadingPanel();
        isLoading = false;
        answeredToday = true;
        if (Expiration != null)
            Expiration.Text = DailyRewardRules.ResetText(calendar.time_left);
        foreach (var entry in calendar.daily_rewards ?? [])
        {
            if (Slot(entry.day) is not { } slot)
            {
                GameLog.Warning("[DAILY] Day " + VipOffers.Number(entry.day) + " is outside the calendar; not shown.");
                continue;
            }
            if (DailyRewardRules.SlotReward(entry) is var (type, amount))
                slot.SetReward(entry.day, type, amount);
            if (entry.day < calendar.day)
                slot.SetClaimed();
        }
        var today = Slot(calendar.day);
        today?.PlayClaimAnimation();
        if (calendar.reward is { } reward && reward != "empty")
        {
            if (today == null)
                GameLog.Warning("[DAILY] Today's day " + VipOffers.Number(calendar.day) + " is outside the calendar.");
            StartRoutine(ShowRewardAfterStamp(today, reward));
            FacebookLogger.instance?.sdk?.LogAppEvent("DailyRewardReceived");
            InstallAttribution.TrackEvent("DailyRewardReceived");
        }
    }

    DailyRewardSlot? Slot(int day) => day >= 1 && day <= days.Length ? days[day - 1] : null;

    IEnumerator ShowRewardAfterStamp(DailyRewardSlot? slot, string reward)
    {
        while (slot != null && slot.IsStamping)
            yield return null;
        GameLog.Info("Stamp animation Finished");
        rewardDisplay?.SetData(reward);
    }
}
