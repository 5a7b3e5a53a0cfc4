/*
 * Fetches the ranking lists when the window opens and draws one of them into a pool of reusable
 * rows. OnApiReply stores the lists and the base reset time and calls ShowRanking, which starts
 * ShowRankingCorountine to size the pool, fill it over several frames and reveal the result.
 * ShowRanking sets isLoading and the routine clears it; in between, ShowNextRankingType and
 * ShowMyStatistics do nothing. One index picks the entry in rankingTypeNames, the list in
 * rankingData and the kind given to RankingResetTime, so the three orders must stay in step.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>
/// The leaderboards: five lists from one request, one shown at a time and cycled with previous and next, a button that
/// scrolls to the player's own row, and the next reset of the daily, weekly and monthly lists in local time.
/// </summary>
public sealed class RankingWindow : RequestableWindow
{
    /// <summary>
    /// Spreads the work on long lists: 25 rows are created, and later filled, in batches of 10, 10
    /// and 5.
    /// </summary>
    public const int RowsPerFrame = 10;
    /// <summary>
    /// The slider starts to follow the scrolling at six rows, one more than this.
    /// </summary>
    public const int minRankingScrollCount = 5;

    /// <summary>
    /// The names also end the text keys of the title, so index 2 gives ranking_tab_weekly.
    /// </summary>
    public static readonly string[] rankingTypeNames = ["global", "daily", "weekly", "monthly", "international"];

    public ScrollRect scrollRect = null!;
    public Slider? slider;
    public Button meButton = null!;
    public Label? resetTimeText;
    public Label? currentRankingText;
    public Button? prevRankingButton;
    public Button? nextRankingButton;
    public Toggle[] rankingToggles = [];

    public readonly List<List<RankingRequest.RankingUser>> rankingData = [];
    public readonly List<RankingPlayerDisplay> rankingPlayers = [];
    /// <summary>
    /// The value -1 means that no list has been shown yet; the first reply then opens list 0, and a
    /// later one keeps the index.
    /// </summary>
    public int activeRankingType = -1;
    public string? baseResetTime;

    /// <summary>The zone the reset times are shown in; the device's own.</summary>
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    Routine? showing;

    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(RankingRequest.Reply)];

    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    CanvasGroup ListGroup => scrollRect.GetComponent<CanvasGroup>() ?? scrollRect.GameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// An index outside the received lists yields an empty list, so the callers need no range check
    /// of their own.
    /// </summary>
    List<RankingRequest.RankingUser> Current =>
        activeRankingType >= 0 && activeRankingType < rankingData.Count ? rankingData[activeRankingType] : [];

    protected override void SetListeners()
    {
        meButton.OnClick.AddListener(ShowMyStatistics);
        scrollRect.OnValueChanged.AddListener(OnValueChanged);
        prevRankingButton?.OnClick.AddListener(() => ShowNextRankingType(-1));
        nextRankingButton?.OnClick.AddListener(() => ShowNextRankingType(1));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "ranking_window_title");
        MenuUi.Set(MenuUi.LabelOf(meButton), "ranking_me_button");
    }

    protected override void OnWindowActivation()
    {
        // The list is made transparent here and stays so until its rows are filled. Switching
        // lists does not pass through here, so the rows are then refilled in view.
        ListGroup.Alpha = 0;
        ToggleObjects(false);
        meButton.GameObject.SetActive(false);
        resetTimeText?.GameObject.Parent?.SetActive(false);
        ActivateLoadingPanel("ranking_loading");
        Api?.GetRanking();
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        switch (button)
        {
            // The me button is active only when the shown list holds the player, so the key is
            // ignored for the other lists.
            case NavigationKeys.button.x when meButton.GameObject.ActiveInHierarchy:
                meButton.OnClick.Invoke();
                break;
            case NavigationKeys.button.lb or NavigationKeys.button.lt:
                if (rankingToggles.Length > 0)
                    Extensions.SwitchToggle(rankingToggles, -1);
                else
                    ShowNextRankingType(-1);
                break;
            case NavigationKeys.button.rb or NavigationKeys.button.rt:
                if (rankingToggles.Length > 0)
                    Extensions.SwitchToggle(rankingToggles, 1);
                else
                    ShowNextRankingType(1);
                break;
        }
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        if (reply is not RankingRequest.Reply ranking)
            return;
        // The old lists go first; otherwise new ones would be added behind them and the indexes
        // would still point at old data.
        rankingData.Clear();
        rankingData.AddRange(ranking.Lists());
        baseResetTime = ranking.reset_time;
        ShowRanking(activeRankingType < 0 ? 0 : activeRankingType);
    }

    public void ShowRanking(int rankingType)
    {
        activeRankingType = rankingType;
        isLoading = true;
        MenuUi.Set(currentRankingText, "ranking_tab_" + rankingTypeNames[rankingType]);
        // A fill still running for the previous list must end first, because both would write to
        // the same rows.
        StopAllRoutines();
        showing = StartRoutine(ShowRankingCorountine());
    }

    public void ShowNextRankingType(int offset)
    {
        if (isLoading)
            return;
        // The index wraps at both ends: with five names, -1 from 0 gives 4, and +1 from 4 gives 0.
        var next = activeRankingType + offset;
        if (next < 0)
            next = rankingTypeNames.Length - 1;
        else if (next >= rankingTypeNames.Length)
            next = 0;
        ShowRanking(next);
    }

    IEnumerator ShowRankingCorountine()
    {
        scrollRect.VerticalNormalizedPosition = 1;
        var list = Current;
        meButton.GameObject.SetActive(list.Any(u => u.user_id == PlayerData.playerID));
        // The pool must reach the list's length before the loop below, which uses the list
        // position as the index into rankingPlayers.
        yield return PrepareRankingSlots(list.Count);
        ShowRankingResetTime();
        for (var i = 0; i < list.Count; i++)
        {
            rankingPlayers[i].SetData(list[i], i + 1);
            if ((i + 1) % RowsPerFrame == 0)
                yield return null;
        }
        // A last, partly filled batch gets its own frame: 25 rows pause after 10, 20 and 25, while
        // 20 rows pause just twice and an empty list not at all.
        if (list.Count % RowsPerFrame != 0)
            yield return null;
        ListGroup.Alpha = 1;
        DeactivateLoadingPanel();
        ToggleObjects(true);
        isLoading = false;
        showing = null;
        navData.firstSelectable = nextRankingButton ?? (Selectable)meButton;
        WindowController.instance?.SetCurrentWindowNavigation();
    }

    /// <summary>Brings the row count to <paramref name="rankingPlayersCount"/> from wherever it is, 10 rows a frame.</summary>
    public IEnumerator PrepareRankingSlots(int rankingPlayersCount)
    {
        var content = scrollRect.Content!.GameObject;
        while (rankingPlayers.Count < rankingPlayersCount)
        {
            // The count is tested here as well as in the outer loop, so the last batch stops at
            // the wanted number instead of filling up to ten.
            for (var n = 0; n < RowsPerFrame && rankingPlayers.Count < rankingPlayersCount; n++)
                rankingPlayers.Add(RankingPlayerDisplay.Create(content));
            yield return null;
        }
        foreach (var step in RankingPlayerDisplay.RemoveRows(rankingPlayers, rankingPlayersCount, RowsPerFrame))
            yield return step;
    }

    public void ShowRankingResetTime() => RankingResetTime.Show(resetTimeText, baseResetTime, activeRankingType, zone, Runtime.Clock);

    public void ShowMyStatistics()
    {
        var index = Current.FindIndex(u => u.user_id == PlayerData.playerID);
        // The index is -1 when the player is not in the list, and during a fill the rows may not
        // yet match the list.
        if (index < 0 || isLoading || index >= rankingPlayers.Count)
            return;
        NavigationExtensionsMethods.SnapToItem(scrollRect, UIObjects.RectOf(rankingPlayers[index].GameObject));
    }

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        // The value is set without notifying, so following the scroll does not raise the slider's
        // own change event.
        if (slider != null && rankingPlayers.Count > minRankingScrollCount)
            slider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    public void ToggleObjects(bool enable)
    {
        backButtonText?.GameObject.Parent?.Parent?.SetActive(enable);
        windowNameText?.GameObject.Parent?.SetActive(enable);
        currentRankingText?.GameObject.Parent?.SetActive(enable);
    }
}
