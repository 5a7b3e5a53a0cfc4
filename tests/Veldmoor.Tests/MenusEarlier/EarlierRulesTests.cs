/*
 * Checks the rules behind the earlier screens as plain calls: static methods get small made-up
 * inputs and their results are compared with worked values. No scene, replies or shared state are
 * involved, so the tests can run in any order. They cover deck strength and card order in the
 * collection, searching, VIP, task and mission wording, and the picks and flights of an opened
 * booster pack.
 */
using Veldmoor.Economy;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier screens' rules that need no scene: strength, grid order, searches, month words, task and mission texts.</summary>
public sealed class EarlierRulesTests
{
    /// <summary>
    /// Attack is settable because the grid test sorts by it; the strength tests leave it at zero.
    /// </summary>
    static CardData Card(int id, CardData.rarityType rarity, int strength, float attack = 0) =>
        new() { cardID = id, rarity = rarity, strength = strength, cardAttack = attack, cardName = "Card " + id };

    [Fact]
    public void The_shown_strength_is_a_plain_sum_while_the_real_rule_still_guards_the_limit()
    {
        var legendary = Card(1, CardData.rarityType.legendary, 4);
        CardData[] twoLegendaries = [legendary, legendary.ReturnCopy()];

        Assert.Equal(8, CollectionRules.PlainStrength(twoLegendaries));
        // Two copies of a legendary card cost 4 + 8 by the rule the server applies.
        Assert.True(CollectionRules.WithinRealLimit(twoLegendaries, 12));
        // The plain sum of 8 would fit into 10, but the real cost of 12 does not. A deck may
        // therefore look allowed by the shown number and still be refused.
        Assert.False(CollectionRules.WithinRealLimit(twoLegendaries, 10));
        // Reaching the limit exactly is allowed, 18 + 2 = 20, while 21 is too much.
        Assert.True(CollectionRules.Fits(18, 2, 20));
        Assert.False(CollectionRules.Fits(18, 3, 20));
        Assert.Equal("The strength of your deck can not exceed 20 points", CollectionRules.LimitToast(20));
    }

    [Fact]
    public void The_grid_puts_owned_cards_first_by_the_key_stably_then_the_others_in_catalogue_order()
    {
        // Card 4 has the highest attack but no copy. The copies are made without attack, so the
        // sort key can only come from the catalogue.
        CardData[] catalogue = [Card(1, 0, 1, attack: 5), Card(2, 0, 1, attack: 7), Card(3, 0, 1, attack: 7), Card(4, 0, 1, attack: 9)];
        CardData[] copies = [Card(1, 0, 1), Card(2, 0, 1), Card(3, 0, 1)];

        // Among the owned cards 2 and 3 tie at 7 and keep their catalogue order, then comes 1 with
        // 5. Card 4 stays last despite its 9, because owning goes before the key.
        Assert.Equal([2, 3, 1, 4], CollectionRules.DisplayOrder(catalogue, copies, 1).Select(c => c.cardID));
        // A key of -1 means no sorting, so the owned cards keep the order of the catalogue.
        Assert.Equal([1, 2, 3, 4], CollectionRules.DisplayOrder(catalogue, copies, -1).Select(c => c.cardID));
    }

    /// <summary>
    /// A free copy makes the cell uncovered. With none free, a copy in this deck or anywhere else
    /// gives inDeck, and only a player without any copy sees the card covered.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, CollectionCard.state.uncovered)]
    [InlineData(0, true, true, CollectionCard.state.inDeck)]
    [InlineData(0, false, true, CollectionCard.state.inDeck)] // all copies in other decks or on the market: still owned
    [InlineData(0, false, false, CollectionCard.state.covered)]
    public void A_cell_is_covered_only_when_the_player_owns_no_copy(int free, bool inDeck, bool owns, CollectionCard.state expected) =>
        Assert.Equal(expected, CollectionRules.CellState(free, inDeck, owns));

    /// <summary>
    /// The lists are compared position by position, so [2, 1] differs from [1, 2] although the
    /// cards are the same.
    /// </summary>
    [Fact]
    public void The_same_cards_in_another_order_count_as_a_change() =>
        Assert.True(CollectionRules.IsModified([1, 2], [2, 1]));

    /// <summary>
    /// Tags are removed before comparing, so "color" is not found in a coloured name. The typed
    /// text is taken literally: "[a-c]" does not match "abc" but is found in "x[a-c]y". A missing
    /// name does not match "a", and an empty search matches a name.
    /// </summary>
    [Theory]
    [InlineData("Leaf Archer", "EAF", true)]
    [InlineData("<color=red>Bryn</color>", "color", false)]
    [InlineData("<b>Bryn</b>", "ry", true)]
    [InlineData("abc", "[a-c]", false)]
    [InlineData("x[a-c]y", "[A-C]", true)]
    [InlineData("Moon.Sentry", ".", true)]
    [InlineData(null, "a", false)]
    [InlineData("anything", "", true)]
    public void A_search_is_a_plain_case_blind_part_of_the_name_as_shown(string? name, string typed, bool expected) =>
        Assert.Equal(expected, EarlierSearch.Matches(name, typed));

    /// <summary>
    /// A saving of zero gets the general hint instead of a pointless 0%, and only the number 1
    /// takes the singular.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1 month", "By purchasing a VIP for a longer period, you can save coins!")]
    [InlineData(1, 5, "1 month", "By purchasing a VIP for 1 month, you save 5% coins!")]
    [InlineData(6, 20, "6 months", "By purchasing a VIP for 6 months, you save 20% coins!")]
    public void A_vip_duration_says_month_or_months_as_the_number_needs(int months, int save, string duration, string discount)
    {
        var offer = new VipDefinitionsRequest.VipDefinition { duration = months, save = save, price = 300 };
        Assert.Equal(duration, VipController.DurationText(months));
        Assert.Equal(discount, VipController.DiscountText(offer));
        Assert.Equal("Are you sure you want to buy " + duration + " VIP submission for 300 coins?", VipController.BuyQuestion(offer));
    }

    /// <summary>
    /// A play task counts per day: with 1 of 3 played on day 2 of 5, today still counts and 4 days
    /// are left; once today's 3 are done, 5 - 2 = 3 remain. A win task ignores the days and looks
    /// only at what is missing from the target.
    /// </summary>
    [Theory]
    [InlineData("play", 3, 5, 1, 2, "Play 2 more time(s) today.\nDays left: 4")]
    [InlineData("play", 3, 5, 3, 2, "Wait for the next day.\nDays left: 3")]
    [InlineData("win", 3, 5, 1, 5, "Play 2 more battle(s) to get a reward.")]
    [InlineData("win", 3, 5, 3, 5, "This task has been completed.")]
    public void The_task_tooltip_tells_what_is_left(string type, int target, int days, int daily, int day, string expected) =>
        Assert.Equal(expected, TaskController.TooltipText(new TasksDefinitionsRequest.TaskDefinition
        {
            task_type = type, target = target, target_days = days, progress_daily = daily, progress_day = day,
        }));

    /// <summary>
    /// The picture uses the zero-based number, 3, while the label shows the numeral handed in, IV.
    /// A missing purchase outweighs the unlocked state and also empties the label.
    /// </summary>
    [Theory]
    [InlineData(true, true, "campaign_orcs", "3")]
    [InlineData(true, false, "campaign_orcs", "3_locked")]
    [InlineData(false, true, "campaign", "race_mission_blocked")]
    public void A_mission_entry_shows_its_numbered_picture_or_the_blocked_one(bool purchased, bool unlocked, string group, string name)
    {
        var mission = new CampaignDefinitionsRequest.CampaignMissionDefinition { number = 3, race_id = 1, name = "The Ford" };
        Assert.Equal((group, name), CampaignMission.Picture(mission, unlocked, purchased));
        Assert.Equal(purchased ? "MISSION IV: The Ford" : "", CampaignMission.LabelText("IV", mission, purchased));
    }

    /// <summary>
    /// TakePack removes what it returns from the list it is given: of 8 cards it takes 6 and leaves
    /// 2 for another pack. A short or empty list is taken as it is, without an error.
    /// </summary>
    [Theory]
    [InlineData(8, 6, 2)]
    [InlineData(6, 6, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 0, 0)]
    public void A_reveal_takes_at_most_a_packs_worth_and_never_more_than_there_is(int gained, int shown, int left)
    {
        var cards = Enumerable.Range(0, gained).Select(i => new CardData { cardID = i }).ToList();
        Assert.Equal(shown, OpenBoosterController.TakePack(cards).Count);
        Assert.Equal(left, cards.Count);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(130f, -173f)]
    [InlineData(3900f, 0f)]   // the zero start lies within the clearance: it is always redrawn
    public void A_fragment_flies_to_a_point_of_the_burst_circle_clear_of_itself(float x, float y)
    {
        var local = new System.Numerics.Vector2(x, y);
        // The offset is random, so one draw would prove little. Fixed seeds try 50 draws per start
        // point and make a failure repeatable.
        for (var seed = 0; seed < 50; seed++)
        {
            var offset = OpenBoosterController.BurstOffset(local, new Random(seed));
            // The small allowance covers float rounding at the rim of the circle.
            Assert.InRange(offset.Length(), 0, OpenBoosterController.BurstRadius + 0.01f);
            Assert.True(System.Numerics.Vector2.Distance(offset, local) >= OpenBoosterController.BurstClearance);
        }
    }

    /// <summary>
    /// Underscores become blanks, and a missing type gives an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("quick_battle", "QUICK BATTLE")]
    [InlineData("friendly_match", "FRIENDLY MATCH")]
    [InlineData(null, "")]
    public void A_battle_type_reads_in_capitals_with_blanks(string? type, string expected) =>
        Assert.Equal(expected, SpectatorBattle.TypeText(type));
}
