/*
 * Checks the campaign's pure rules by calling CampaignRules directly, with no window, runtime or
 * shared state. Tables of rows cover the objective texts and pin states, and the other tests cover
 * titles, the objective button, and the keys built from race and mission numbers.
 */
using Veldmoor.Campaign;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Campaign;

public sealed class CampaignRulesTests
{
    /// <summary>
    /// The default counts of 5 kills and 7 rounds are the totals expected in the objective texts,
    /// so changing them means changing the table too.
    /// </summary>
    static CampaignDefinitionsRequest.CampaignMissionDefinition Mission(string? type, int kills = 5, int rounds = 7, int number = 0) =>
        new() { type = type, kill_amount = kills, survival_rounds = rounds, number = number, name = "Ash Ford" };

    /// <summary>
    /// Each row holds the type, the text before battle, and the text during battle with 2 kills and
    /// 3 rounds done. In the combined types the live survival line keeps the word Survive, unlike
    /// the Survived of the single type.
    /// </summary>
    public static TheoryData<string?, string, string> Objectives => new()
    {
        { "survival", "Objective:\nSurvive 7 rounds.", "Objective:\nSurvived 3/7 rounds." },
        { "Kill", "Objective:\nKill 5 enemies.", "Objective:\nKilled 2/5 enemies." },
        { "multitask_or", "Objectives:\nKill 5 enemies.\nor\nSurvive 7 rounds.", "Objectives:\nKilled 2/5 enemies.\nor\nSurvive 3/7 rounds." },
        { "multitask_and", "Objectives:\nKill 5 enemies.\nand\nSurvive 7 rounds.", "Objectives:\nKilled 2/5 enemies.\nand\nSurvive 3/7 rounds." },
        // Types are compared exactly: a lower-case kill is an ordinary battle.
        { "kill", "Objective:\nWin the battle.", "Objective:\nWin the battle." },
        { "normal", "Objective:\nWin the battle.", "Objective:\nWin the battle." },
        { null, "Objective:\nWin the battle.", "Objective:\nWin the battle." },
    };

    [Theory, MemberData(nameof(Objectives))]
    public void The_objective_reads_by_type_in_the_window_and_with_the_counts_in_battle(string? type, string window, string battle)
    {
        Assert.Equal(window, CampaignRules.Objective(Mission(type)));
        Assert.Equal(battle, CampaignRules.LiveObjective(Mission(type), killed: 2, rounds: 3));
    }

    /// <summary>
    /// Mission numbers start at 0 while titles start at I, so number 3 reads as IV.
    /// </summary>
    [Theory]
    [InlineData(0, "Mission I: Ash Ford")]
    [InlineData(3, "Mission IV: Ash Ford")]
    [InlineData(7, "Mission VIII: Ash Ford")]
    public void A_mission_is_titled_by_the_roman_numeral_of_its_place(int number, string title) =>
        Assert.Equal(title, CampaignRules.Title(Mission("normal", number: number)));

    /// <summary>
    /// Progress counts finished missions, so 8 completes even pin 7. The last two rows show that a
    /// campaign not bought or not open locks its pins whatever the progress.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, string> Pins => new()
    {
        // number, progress, purchased, open: clickable, sprite
        { 0, 3, true, true, true, "0_complete" },
        { 2, 3, true, true, true, "2_complete" },
        { 3, 3, true, true, true, "3" },
        { 4, 3, true, true, false, "4_locked" },
        { 7, 8, true, true, true, "7_complete" },
        { 0, 0, false, true, false, "0_locked" },
        { 0, 3, true, false, false, "0_locked" },
    };

    [Theory, MemberData(nameof(Pins))]
    public void Pins_are_complete_below_the_progress_open_at_it_and_locked_above_it_or_without_the_campaign(
        int number, int progress, bool purchased, bool open, bool clickable, string sprite)
    {
        var available = CampaignRules.Available(number, progress, purchased, open);
        Assert.Equal(clickable, available);
        Assert.Equal(sprite, CampaignRules.PinSprite(number, available, progress, purchased && open, CampaignRules.Completed(number, progress, purchased, open)));
    }

    /// <summary>
    /// Letter case does not matter here, so NORMAL hides the button as normal would. A selected
    /// index of -1 means no mission, which hides it even in a campaign battle.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "Kill", true)]
    [InlineData(true, 2, "kill", true)]
    [InlineData(true, 2, "NORMAL", false)]
    [InlineData(true, -1, "Kill", false)]
    [InlineData(false, 2, "Kill", false)]
    public void The_objective_button_shows_in_a_campaign_battle_for_a_mission_that_is_not_normal(bool campaign, int selected, string type, bool shown) =>
        Assert.Equal(shown, CampaignRules.ShowsObjectiveButton(campaign, selected, Mission(type)));

    /// <summary>
    /// Race 0 is elves and 1 is orcs, and the keys use the mission number as it is, without the
    /// title's added one. An unknown race name gives -1, distinct from a progress of 0.
    /// </summary>
    [Fact]
    public void Keys_and_modes_name_the_race_and_the_mission()
    {
        Assert.Equal("campaign_comics_1_3_watched", CampaignRules.WatchedKey(1, 3));
        Assert.Equal("campaign_orcs_3", CampaignRules.MatchmakingMode(1, 3));
        Assert.Equal("campaign_elves_2", CampaignRules.MatchmakingMode(0, 2));
        var progress = new CampaignDefinitionsRequest.CampaignProgress { elves = 2, orcs = 3, necromancers = 8 };
        Assert.Equal((2, 3, 8, -1), (CampaignRules.RaceProgress(progress, "Elves"), CampaignRules.RaceProgress(progress, "Orcs"),
            CampaignRules.RaceProgress(progress, "Necromancers"), CampaignRules.RaceProgress(progress, "Goblins")));
    }
}
