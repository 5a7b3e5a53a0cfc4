/*
 * Checks which analytics events the controller lets through and in what form they reach the SDK.
 * The constructor resets the statics, wires a recorder into a new controller and steps one frame.
 * The recorder turns each SDK call into one line of text in call order, so a test compares plain
 * strings and also notices events that should not have been sent. Bot accounts, unnamed scenarios
 * and battles of the wrong kind are the cases that must stay silent.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Sdk;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class GameAnalyticsControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingSdk sdk = new();
    private readonly GameAnalyticsController analytics;

    public GameAnalyticsControllerTests()
    {
        FoundationStatics.Reset();
        analytics = FoundationStatics.Add<GameAnalyticsController>(host, a => a.sdk = sdk);
        // After this frame the recorder holds the single entry "init", which the counts and lists
        // in the tests include.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private void SendOneOfEach()
    {
        analytics.SendMenuGAEvent("boosters:buy:Elves");
        analytics.SendBattleGAEvent("surrender", 2f);
        analytics.SendResourceEvent(ResourceFlow.Sink, GameAnalyticsController.resourceType.booster, GameAnalyticsController.resourceActionType.BuyBooster, 300f);
        analytics.SendProgressionEvent(ProgressionStatus.Start, "campaign_orcs_0");
        // The names are given out of alphabetical order on purpose of the check below: Orcs
        // against Elves has to arrive as Elves_vs_Orcs.
        analytics.SendBattleRacesEvent("quick_battle", "Orcs", "Elves");
        analytics.SendBattleWinRaceEvent("quick_battle", "Orcs");
    }

    [Fact]
    public void Each_operation_reaches_the_sdk_in_its_form()
    {
        SendOneOfEach();

        Assert.Same(analytics, GameAnalyticsController.instance);
        // The controller adds the guiClick and battle prefixes, the coins currency and the value 1
        // where the caller gives none; the surrender event keeps its own 2.
        Assert.Equal(new[]
        {
            "init",
            "design guiClick:boosters:buy:Elves 1",
            "design battle:surrender 2",
            "resource Sink coins 300 booster BuyBooster",
            "progression Start campaign_orcs_0 1",
            "design battle:races:Elves_vs_Orcs 1",
            "design battle:win_race:Orcs 1",
        }, sdk.Events);
    }

    [Fact]
    public void A_bot_account_sends_nothing_at_all()
    {
        // The flag is set after start-up, so "init" is already recorded; the controller must read
        // it at the time of sending.
        PlayerData.playerData.bot = true;
        SendOneOfEach();
        Assert.Equal(new[] { "init" }, sdk.Events);
    }

    [Theory]
    [InlineData("quick_battle", false)]
    [InlineData("", false)]
    [InlineData("tutorial", true)]
    [InlineData("campaign_elves_3", true)]
    public void Progression_is_sent_only_for_named_scenarios_other_than_quick_battle(string scenario, bool sent)
    {
        analytics.SendProgressionEvent(ProgressionStatus.Fail, scenario);
        Assert.Equal(sent, sdk.Events.Contains("progression Fail " + scenario + " 1"));
        // The total catches an event sent in some other form: 2 is "init" plus the progression, 1
        // is "init" alone.
        Assert.Equal(sent ? 2 : 1, sdk.Events.Count);
    }

    [Theory]
    [InlineData("Humans", "Dwarves", "battle:races:Dwarves_vs_Humans")]
    [InlineData("Dwarves", "Humans", "battle:races:Dwarves_vs_Humans")]
    [InlineData("Elves", "Elves", "battle:races:Elves_vs_Elves")]
    [InlineData("orcs", "Orcs", "battle:races:Orcs_vs_orcs")] // ordinal: capitals first, whatever the culture
    public void Race_pair_reads_the_same_from_both_sides(string player, string opponent, string expected)
    {
        // Both names are sorted by character code before they are joined, so the two players of
        // one battle report the same pair. In the last case 'O' (79) comes before 'o' (111), which
        // gives Orcs_vs_orcs from either order.
        analytics.SendBattleRacesEvent("quick_battle", player, opponent);
        Assert.Equal("design " + expected + " 1", sdk.Events.Last());
    }

    [Fact]
    public void Race_events_belong_to_quick_battles_only()
    {
        analytics.SendBattleRacesEvent("tutorial", "Orcs", "Elves");
        analytics.SendBattleWinRaceEvent("campaign_orcs_1", "Orcs");
        Assert.Equal(new[] { "init" }, sdk.Events);
    }

    private sealed class RecordingSdk : IAnalytics
    {
        public List<string> Events { get; } = new();

        public void Initialize() => Events.Add("init");

        /// <summary>
        /// The invariant culture keeps the expected strings valid on a machine whose decimal
        /// separator is a comma.
        /// </summary>
        public void DesignEvent(string eventId, float value) =>
            Events.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"design {eventId} {value}"));

        public void ResourceEvent(ResourceFlow flowType, string currency, float amount, string itemType, string itemId) =>
            Events.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"resource {flowType} {currency} {amount} {itemType} {itemId}"));

        public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
            Events.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"progression {status} {progression} {score}"));
    }
}
