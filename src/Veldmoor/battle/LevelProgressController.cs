/*
 * Carries a battle from its result to the next scene. SetBattlePlayerResult takes the result once,
 * credits coins, packs and cards, and picks where the continue button leads. Activate then fills
 * the panel, adds the reward items and starts IncreaseProgress, which credits experience and level
 * and moves the bars. Leave, reached through the continue button, loads the next scene. The steps
 * share playerStats, resultTaken and continued; when no result came, Activate falls back to empty
 * statistics and the way to the menu.
 */
using Veldmoor.Ad;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The results panel, the last screen of a battle: the outcome, one item per reward and the experience bar run
/// through every level gained. The rewards go into the player state at game over; the next status reply in the
/// menu replaces them with the server's values. Every reply that arrives in the battle scene comes here.
/// </summary>
public partial class LevelProgressController : Component, IInteractableSelectable
{
    public const string DrawText = "Draw";
    public const string VictoryText = "Victory";
    public const string DefeatText = "Defeat";
    public const string NoRewardsText = "No rewards this time...";

    /// <summary>Items the list shows without its slider.</summary>
    public const int VisibleItems = 4;

    /// <summary>
    /// Each name is looked up twice by AddItem: as an asset in the "prefabs" bundle and, failing
    /// that, among the runtime's templates.
    /// </summary>
    public const string CoinsTemplate = "RewardCoins";
    public const string BoosterTemplate = "RewardBooster";
    public const string CardTemplate = "RewardCard";

    /// <summary>The last mission of a race's campaign; winning it leads to the closing cut-scene.</summary>
    public const int LastMission = 7;

    public static LevelProgressController? instance;

    public GameObject? levelProgressPanel;
    public Label? gameResultText;
    public Label? playerName;
    public Label? playerLevel;
    public Label? noRewards;
    public Image? experienceFill;
    public Image? vipExperienceFill;
    public Image? levelUpFill;
    public Image? playerAvatar;
    public Button? continueButton;
    public RectTransform? rewardContentTransform;
    public Slider? rewardsSlider;
    public AfterBattleAdsController? adController;
    /// <summary>
    /// Null until a result arrives or Activate puts empty statistics here; IncreaseProgress relies
    /// on it being set.
    /// </summary>
    public PlayerStatistics? playerStats;
    public bool isDraw;

    /// <summary>
    /// Grows only through AddItem, once an item is initialized; its count decides on the slider and
    /// the no-rewards label.
    /// </summary>
    public readonly List<LevelProgressReward> rewardItems = [];

    readonly NavigationData navData = new();
    /// <summary>
    /// Set by the first result, or by Activate when there was none. It keeps rewards from being
    /// credited twice and the continue button from getting a second listener.
    /// </summary>
    bool resultTaken;
    /// <summary>
    /// Set once the player leaves. It blocks a second scene load and also stops Update from taking
    /// the navigation back.
    /// </summary>
    bool continued;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    /// <summary>Keys and pad: enter leaves, as the continue button does.</summary>
    public void HandleNavigationButton(NavigationKeys.button button)
    {
        // While a dialog is open, enter must not leave the panel beneath it.
        if (!DialogWindowManager.isActive)
            continueButton?.Press();
    }

    protected override void Awake() => instance = this;

    protected override void Start() => levelProgressPanel?.SetActive(false);

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The own result at game over: the battle's coins, packs and cards go into the player state at once.</summary>
    public virtual void SetBattlePlayerResult(PlayerStatistics playerStatistics, bool draw)
    {
        if (resultTaken)
        {
            GameLog.Warning("A second battle result in the same battle is ignored; its rewards are in the first.");
            return;
        }
        resultTaken = true;
        isDraw = draw;
        // The numbers are copied because IncreaseProgress may rewrite Experience when a loss
        // exceeds what the player has; the caller's object keeps its value. The reward lists are
        // still shared with it.
        playerStats = new PlayerStatistics
        {
            Experience = playerStatistics.Experience,
            IsWinner = playerStatistics.IsWinner,
            CoinReward = playerStatistics.CoinReward,
            VipExperience = playerStatistics.VipExperience,
            VipCoinReward = playerStatistics.VipCoinReward,
            BoosterRewards = playerStatistics.BoosterRewards,
            CardRewards = playerStatistics.CardRewards,
            VipBoosterRewards = playerStatistics.VipBoosterRewards,
            VipCardRewards = playerStatistics.VipCardRewards,
        };
        GameLog.Info("Battle result: " + (draw ? "draw" : playerStats.IsWinner ? "won" : "lost") + ", "
            + BattleAssets.Number(playerStats.Experience) + " experience, " + BattleAssets.Number(playerStats.CoinReward) + " coins.");

        var data = PlayerData.playerData;
        // Summed as long so that two large int rewards cannot overflow; the new balance is clamped
        // to the int range before the cast. Only a positive sum is reported to analytics.
        long coins = (long)playerStats.CoinReward + playerStats.VipCoinReward;
        data.coins = (int)Math.Clamp(data.coins + coins, int.MinValue, int.MaxValue);
        if (coins > 0)
            GameAnalyticsController.instance?.SendResourceEvent(ResourceFlow.Source, GameAnalyticsController.resourceType.battle,
                GameAnalyticsController.resourceActionType.BattleReward, coins);
        AddPacksAndCards(playerStats.BoosterRewards, playerStats.CardRewards);
        AddPacksAndCards(playerStats.VipBoosterRewards, playerStats.VipCardRewards);

        // All three conditions must hold: a campaign win on any earlier mission, or a lost last
        // mission, leads back to the menu.
        bool closing = playerStats.IsWinner && PlayerData.battleType == PlayerData.matchmakingType.campaign
            && PlayerData.selectedMissionID == LastMission;
        continueButton?.OnClick.AddListener(closing ? ClosingAction : MenuAction);
    }

    /// <summary>
    /// A null list counts as empty. Repeated ids are each added, so two packs of one kind give two
    /// entries and raise boosters_count by 2, keeping the count in step with the list.
    /// </summary>
    static void AddPacksAndCards(List<int>? boosters, List<RewardCard>? cards)
    {
        foreach (var id in boosters ?? [])
        {
            PlayerData.boosters.Add(new BoosterDefinitionsRequest.Booster { booster_id = id });
            PlayerData.playerData.boosters_count++;
        }
        foreach (var reward in cards ?? [])
        {
            // The definition id finds the card in the catalogue. An unknown one skips just this
            // card, and the rest of the list is still added.
            if (CardDatabase.GetCardCopy(reward.def_id) is not { } card)
            {
                GameLog.Warning("A reward card of definition " + BattleAssets.Number(reward.def_id)
                    + " is not in the catalogue; it appears with the next load of the collection.");
                continue;
            }
            // The reward's own id tells apart two cards won with the same definition.
            card.uniqueID = reward.id;
            card.deckRace = -1;
            card.onAuction = false;
            PlayerData.playerCards.Add(card);
        }
    }

    void MenuAction() => Leave(MenuScene.Index);

    void ClosingAction()
    {
        // Moves the mission from 7 to 8 before Leave starts the load, so the cut-scene can already
        // read the new number.
        PlayerData.selectedMissionID = LastMission + 1;
        Leave(MenuScene.CutScene);
    }

    void Leave(int scene)
    {
        // One press leaves; a second one in the same frames would load the scene again.
        if (continued)
            return;
        continued = true;
        if (continueButton != null)
            continueButton.Interactable = false;
        SceneController.instance?.LoadSceneAsync(scene, silent: false);
        // Puts the clock back to normal speed, so a time scale lowered during the battle does not
        // outlast the panel.
        Runtime.Clock.TimeScale = 1;
    }

    /// <summary>Opens the panel; the scene binds it to the summary's continue button.</summary>
    public void Activate()
    {
        // A second call on an open panel would add all reward items again and restart the
        // experience routine.
        if (levelProgressPanel is { ActiveSelf: true })
            return;
        if (!resultTaken)
        {
            // No result reached the panel: nothing to credit, but the way back to the menu still works.
            resultTaken = true;
            continueButton?.OnClick.AddListener(MenuAction);
        }
        playerStats ??= new PlayerStatistics();
        var data = PlayerData.playerData;
        BattleAssets.Show(playerAvatar, BattleAssets.Avatar(data.avatar));
        if (playerAvatar is { GameObject.ChildCount: > 0 })
            playerAvatar.GameObject.GetChild(0).SetActive(data.vip);
        BattleAssets.SetPlain(playerName, data.nick);
        BattleAssets.SetText(playerLevel, LevelText(data.level));
        // Shows the standing before the battle: unlike the coins, experience is not credited until
        // StartProgress below. The cast keeps the fraction, so 30 of 120 points gives 0.25 and not
        // 0. IncreaseProgress later takes this fill as its starting point.
        SetFill(experienceFill, (float)data.experience / Threshold(data.level));
        SetFill(levelUpFill, 0);
        SetFill(vipExperienceFill, 0);

        // A draw wins over IsWinner, whatever the statistics say.
        BattleAssets.SetText(gameResultText, isDraw ? DrawText : playerStats.IsWinner ? VictoryText : DefeatText);

        levelProgressPanel?.SetAsLastSibling();
        levelProgressPanel?.SetActive(true);
        if (continueButton != null)
            continueButton.Interactable = true;

        if (GameController.instance != null)
            GameController.instance.playerTurn = true;
        GameController.instance?.tutorialController?.ShowNextTutorialPart(TutorialController.actionType.LevelProgress);

        // Coins pass their sum as the value with an amount of 1, while packs and cards pass an id
        // as the value and its number of occurrences as the amount.
        if (playerStats.CoinReward != 0)
            AddItem(CoinsTemplate, playerStats.CoinReward, false, 1);
        if (playerStats.VipCoinReward != 0)
            AddItem(CoinsTemplate, playerStats.VipCoinReward, true, 1);
        foreach (var (id, count) in Grouped(playerStats.BoosterRewards ?? []))
            AddItem(BoosterTemplate, id, false, count);
        foreach (var (id, count) in Grouped(playerStats.VipBoosterRewards ?? []))
            AddItem(BoosterTemplate, id, true, count);
        // Grouped by definition and not by the card's own id: two cards of definition 12 become
        // one item with amount 2, though the collection holds both.
        foreach (var (id, count) in Grouped((playerStats.CardRewards ?? []).Select(c => c.def_id)))
            AddItem(CardTemplate, id, false, count);
        foreach (var (id, count) in Grouped((playerStats.VipCardRewards ?? []).Select(c => c.def_id)))
            AddItem(CardTemplate, id, true, count);

        if (rewardsSlider != null)
        {
            rewardsSlider.SetValueWithoutNotify(0);
            // The slider appears from the fifth item on.
            rewardsSlider.GameObject.SetActive(rewardItems.Count > VisibleItems);
        }
        ToggleNoRewardsLabel();
        StartProgress();

        bool gamepad = NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick;
        foreach (var hint in levelProgressPanel?.GetComponentsInChildren<JoystickTooltip>(includeInactive: true) ?? [])
            hint.ToggleTooltip(gamepad);
        // The same navData object is used throughout, because Update compares it with the
        // navigator's current one to see whether a dialog has taken over.
        navData.firstSelectable = continueButton;
        navData.owner = this;
        NavigatorController.instance?.SetWindowNavigation(navData);
    }

    /// <summary>One entry per distinct id, in the order of first occurrence, with its number of occurrences.</summary>
    public static List<(int Id, int Count)> Grouped(IEnumerable<int> ids)
    {
        // Ids 7, 3, 7 give (7, 2), (3, 1): the first 7 opens a group, 3 opens the next, and the
        // second 7 raises the count in place, which keeps the order.
        var groups = new List<(int Id, int Count)>();
        foreach (var id in ids)
        {
            int at = groups.FindIndex(g => g.Id == id);
            if (at < 0)
                groups.Add((id, 1));
            else
                groups[at] = (id, groups[at].Count + 1);
        }
        return groups;
    }

    public void ToggleNoRewardsLabel()
    {
        // During the tutorial both the label and the items stay hidden; otherwise the label shows
        // only for an empty list.
        bool tutorial = TutorialController.isActive;
        if (noRewards != null)
        {
            noRewards.Text = NoRewardsText;
            noRewards.GameObject.SetActive(!tutorial && rewardItems.Count == 0);
        }
        foreach (var item in rewardItems)
            item.GameObject.SetActive(!tutorial);
    }

    /// <summary>Every reply in the battle scene; only the after-battle video's reward adds an item, shown and not stored.</summary>
    public virtual void OnApiReply(BaseReply reply)
    {
        GameLog.Info("after battle reward recived!");
        if (reply is AfterBattleAdRewardRequest.Reply reward)
        {
            // One reply adds at most one item: coins come first, then the card, then the pack, so
            // a reply with 50 coins and a card shows only the coins. An id of -1 adds nothing.
            if (reward.coins > 0)
            {
                AddItem(CoinsTemplate, reward.coins, false, 1);
                GameLog.Info("coins spawned");
            }
            else if (reward.card_id != -1)
                AddItem(CardTemplate, reward.card_id, false, 1);
            else if (reward.booster_id != -1)
                AddItem(BoosterTemplate, reward.booster_id, false, 1);
        }
        // Runs for every type of reply, so the loading display also ends when no reward came.
        adController?.DeactivateLoading();
    }

    /// <summary>Bound to the reward list's scrolling: a long list keeps its slider at the start.</summary>
    public void OnValueChanged(ScrollRect rect)
    {
        if (rewardItems.Count > VisibleItems)
            rewardsSlider?.SetValueWithoutNotify(0);
    }

    LevelProgressReward? AddItem(string template, int value, bool vip, int amount)
    {
        if (rewardContentTransform == null)
            return null;
        var parent = rewardContentTransform.GameObject;
        // The bundle's asset comes first; the registered template steps in when the bundle has
        // none or its instantiation gives null.
        var root = AssetBundlesManager.LoadAsset<Veldmoor.Engine.Bundles.TemplateAsset>("prefabs", template)?.Instantiate(parent)
            ?? Runtime.Templates.Instantiate(template, parent);
        // Covers both a missing object and one without the reward component. The list stays as it
        // was, so the count still matches the items that can be shown.
        if (root?.GetComponent<LevelProgressReward>() is not { } item)
        {
            GameLog.Warning("The reward item " + template + " cannot be built.");
            return null;
        }
        root.Transform.LocalScale = System.Numerics.Vector3.One;
        item.Initialize(value, vip, amount);
        rewardItems.Add(item);
        return item;
    }

    public static string LevelText(int level) => "LVL " + BattleAssets.Number(level);

    /// <summary>
    /// Lets a scene leave out any of the bars; the experience routine goes through here too.
    /// </summary>
    static void SetFill(Image? image, float value)
    {
        if (image != null)
            image.FillAmount = value;
    }
}
