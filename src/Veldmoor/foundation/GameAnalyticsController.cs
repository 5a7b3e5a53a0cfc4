/*
 * Turns game events into colon-separated names or resource records and hands them to the analytics
 * SDK. Start publishes the component as the shared instance and initializes the SDK; after that,
 * callers use the Send methods. Each of these checks the bot flag first, and some also filter by
 * scenario, dropping unwanted events silently.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;

namespace Veldmoor.Foundation;

/// <summary>The one route of gameplay and menu events to analytics; nothing is sent for bot accounts.</summary>
public sealed class GameAnalyticsController : Component
{
    /// <summary>
    /// Member names of this enum and the next are sent as text by SendResourceEvent, so renaming
    /// one changes what analytics receives.
    /// </summary>
    public enum resourceType
    {
        market,
        booster,
        vip,
        campaign,
        battle,
    }

    public enum resourceActionType
    {
        BuyCard,
        BuyBooster,
        BuyVip,
        BuyCampaign,
        BattleReward,
    }

    public const string QuickBattleScenario = "quick_battle";

    public static GameAnalyticsController? instance;

    /// <summary>The analytics SDK; set by the scene, else the local stand-in.</summary>
    public IAnalytics? sdk;

    private IAnalytics Sdk => sdk ??= new LocalAnalytics(Runtime.Log);

    /// <summary>
    /// Read anew for each event, so a change of account takes effect at once.
    /// </summary>
    private static bool IsBot => PlayerData.playerData.bot;

    protected override void Start()
    {
        instance = this;
        Sdk.Initialize();
    }

    public void SendMenuGAEvent(string name)
    {
        if (!IsBot)
        {
            Sdk.DesignEvent("guiClick:" + name, 1f);
        }
    }

    public void SendBattleGAEvent(string name, float value)
    {
        if (!IsBot)
        {
            Sdk.DesignEvent("battle:" + name, value);
        }
    }

    public void SendResourceEvent(ResourceFlow flowType, resourceType itemType, resourceActionType actionType, float value)
    {
        if (!IsBot)
        {
            Sdk.ResourceEvent(flowType, "coins", value, itemType.ToString(), actionType.ToString());
        }
    }

    public void SendProgressionEvent(ProgressionStatus progressionStatus, string scenario)
    {
        // Progression is reported for named scenarios only; quick battles and a null or empty
        // scenario are left out.
        if (!IsBot && scenario != QuickBattleScenario && !string.IsNullOrEmpty(scenario))
        {
            Sdk.ProgressionEvent(progressionStatus, scenario, 1);
        }
    }

    /// <summary>Both players of one pairing report the same name: the races in ordinal order.</summary>
    public void SendBattleRacesEvent(string scenario, string playerRace, string opponentRace)
    {
        if (IsBot || scenario != QuickBattleScenario)
        {
            return;
        }

        // Sorting makes the name independent of who reports: "orc" against "elf" and "elf" against
        // "orc" both give "battle:races:elf_vs_orc".
        var races = new List<string> { playerRace, opponentRace };
        races.Sort(StringComparer.Ordinal);
        Sdk.DesignEvent("battle:races:" + races[0] + "_vs_" + races[1], 1f);
    }

    public void SendBattleWinRaceEvent(string scenario, string winRace)
    {
        if (!IsBot && scenario == QuickBattleScenario)
        {
            Sdk.DesignEvent("battle:win_race:" + winRace, 1f);
        }
    }
}
