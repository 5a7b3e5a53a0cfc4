using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's ranking popup: the five leaderboards of one request, one kind per tab toggle, rows as the
/// live leaderboards draw them, and the next reset of the daily, weekly and monthly lists.
/// </summary>
public sealed class RankingController : Component, IEarlierScreen
{
    public const int RowsPerFrame = 10;
    public const int MinScrollCount = 5;
    public const string LoadingText = "LOADING RANKING...";
    public const string EmptyText = "Nobody is on this list yet.";

    public static RankingController? instance;

    public readonly List<List<RankingRequest.RankingUser>> ranking = [];
    public readonly List<RankingPlayerDisplay> rankingPlayers = [];
    public int activeRankingType = -1;
    public string? baseResetTime;
    public bool isLoading;

    /// <summary>Makes one hidden row under the given parent; the scene's row template.</summary>
    public Func<GameObject, RankingPlayerDisplay> playerPrefab = RankingPlayerDisplay.Create;
    public GameObject rankingParent = null!;
    public ScrollRect? scrollRect;
    public GameObject? rankingLoadingPanel;
    public Slider? rankingSlider;
    public Label? resetTimeText;
    public Toggle[] rankingToggles = [];
    public Button? myStatisticsButton;
    public JoystickTooltip? myStatisticsHint;

    /// <summary>Says so when the shown list is empty; its parent is shown and hidden.</summary>
    public Label? emptyNotice;

    public bool IsBusy => isLoading;

    public void ResetBusy() => isLoading = false;

    List<RankingRequest.RankingUser> Current =>
        activeRankingType >= 0 && activeRankingType < ranking.Count ? ranking[activeRankingType] : [];

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        SetListeners();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>A closed popup's routine stops with it; it waits for nothing any more.</summary>
    protected override void OnDisable() => isLoading = false;

    /// <summary>Binds the toggles that take input now; the kind's name is the toggle's name without "Toggle".</summary>
    public void SetListeners()
    {
        for (var i = 0; i < rankingToggles.Length; i++)
        {
            var toggle = rankingToggles[i];
            if (!toggle.IsInteractable())
                continue;
            var index = i;
            var kind = KindName(toggle.Name);
            toggle.OnValueChanged.AddListener(on =>
            {
                if (!on)
                    return;
                ShowRanking(index);
                EffectSounds.PlayClick();
                GameAnalyticsController.instance?.SendMenuGAEvent("ranking:" + kind);
            });
        }
        myStatisticsButton?.OnClick.AddListener(ShowMyStatistics);
        scrollRect?.OnValueChanged.AddListener(OnValueChanged);
    }

    public static string KindName(string toggleName) => toggleName.Replace("Toggle", string.Empty, StringComparison.Ordinal).ToLowerInvariant();

    public void ToggleRanking()
    {
        isLoading = true;
        rankingLoadingPanel?.SetActive(true);
        emptyNotice?.GameObject.Parent?.SetActive(false);
        resetTimeText?.GameObject.Parent?.SetActive(false);
        myStatisticsButton?.GameObject.SetActive(false);
        myStatisticsHint?.ToggleTooltip(false);
        MenuController.Api?.GetRanking();
    }

    public void OnPlayerRanking(RankingRequest.Reply rankingReply)
    {
        ranking.Clear();
        ranking.AddRange(rankingReply.Lists());
        baseResetTime = rankingReply.reset_time;
        ShowRanking(activeRankingType < 0 ? 0 : activeRankingType);
    }

    public void ShowRanking(int type)
    {
        activeRankingType = type;
        // A popup closed before its reply came shows the lists at its next opening, which asks again.
        if (!IsActiveAndEnabled)
        {
            isLoading = false;
            return;
        }
        isLoading = true;
        StopAllRoutines();
        StartRoutine(ShowRankingCorountine(type));
    }

    IEnumerator ShowRankingCorountine(int type)
    {
        rankingSlider?.SetValueWithoutNotify(1);
        if (scrollRect != null)
            scrollRect.VerticalNormalizedPosition = 1;
        var list = type >= 0 && type < ranking.Count ? ranking[type] : [];
        var mine = list.Exists(u => u.user_id == PlayerData.playerID);
        myStatisticsButton?.GameObject.SetActive(mine);
        myStatisticsHint?.ToggleTooltip(mine && NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
        yield return PrepareRankingSlots(list.Count);
        ShowRankingResetTime();
        for (var i = 0; i < list.Count; i++)
        {
            rankingPlayers[i].SetData(list[i], i + 1);
            rankingPlayers[i].GameObject.SetActive(true);
            if ((i + 1) % RowsPerFrame == 0 && i + 1 < list.Count)
                yield return null;
        }
        rankingLoadingPanel?.SetActive(false);
        emptyNotice?.GameObject.Parent?.SetActive(list.Count == 0);
        if (rankingPlayers.Count > 0)
            NavigatorController.instance?.UpdateCurrentNavigationData(rankingPlayers[0].GetComponent<Selectable>(), null, false);
        isLoading = false;
    }

    /// <summary>After one frame, brings the row count to <paramref name="count"/>: 10 rows a frame made hidden, or removed from the end.</summary>
    public IEnumerator PrepareRankingSlots(int count)
    {
        yield return null;
        while (rankingPlayers.Count < count)
        {
            for (var n = 0; n < RowsPerFrame && rankingPlayers.Count < count; n++)
            {
                var row = playerPrefab(rankingParent);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.GameObject.SetActive(false);
                rankingPlayers.Add(row);
            }
            yield return null;
        }
        foreach (var step in RankingPlayerDisplay.RemoveRows(rankingPlayers, count, RowsPerFrame))
            yield return step;
    }

    /// <summary>The next reset of the daily, weekly and monthly lists, as the live leaderboards show it; a date the server wrote in no form we read hides the line.</summary>
    public void ShowRankingResetTime() => RankingResetTime.Show(resetTimeText, baseResetTime, activeRankingType, ServerDate.zone, Runtime.Clock);

    public void OnValueChanged(System.Numerics.Vector2 position)
    {
        if (rankingSlider != null && scrollRect != null && rankingPlayers.Count > MinScrollCount)
            rankingSlider.SetValueWithoutNotify(scrollRect.VerticalNormalizedPosition);
    }

    /// <summary>Keys take over from the pointer (the pad on a console); the list does not move.</summary>
    public void ShowMyStatistics()
    {
        if (!Current.Exists(u => u.user_id == PlayerData.playerID))
            return;
        NavigatorController.instance?.SetNewInputModule(NavigationKeys.inputModule.keyboard);
    }
}
