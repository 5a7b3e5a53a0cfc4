/*
 * Checks the arithmetic and input rules behind buying packs: which discount tier applies, what an
 * amount costs, how typed text becomes a number, how stepping is limited and when a purchase may
 * be confirmed. The theories call BoosterPrice directly with plain values, so they need no scene
 * or player state. The price table writes tiers as "count:percent" text, which the test parses
 * into discount objects.
 */
using Veldmoor.Economy;
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Economy;

public sealed class BoosterPriceTests
{
    static List<BoosterDefinitionsRequest.QuantitativeDiscount> Tiers(params (int count, int percent)[] tiers) =>
        tiers.Select(t => new BoosterDefinitionsRequest.QuantitativeDiscount { count = t.count, percent = t.percent }).ToList();

    /// <summary>
    /// The discount is truncated before it is subtracted: 3 * 99 = 297, 7% of that is 20.79, so 20
    /// comes off and 277 remains.
    /// </summary>
    public static TheoryData<string, int, int, int, long> Table => new()
    {
        // tiers, amount, price, expected percent, expected cost
        { "", 3, 99, 0, 297 },
        { "3:7", 3, 99, 7, 277 },
        { "5:10,10:20", 1, 150, 0, 150 },
        { "5:10,10:20", 5, 150, 10, 675 },
        { "5:10,10:20", 7, 150, 10, 945 },
        { "5:10,10:20", 10, 150, 20, 1200 },
        { "5:10,10:20", 150, 150, 20, 18000 },
        // Out of order: the walk stops at the first tier the amount does not reach.
        { "10:20,5:10", 7, 150, 0, 1050 },
        { "10:20,5:10", 12, 150, 10, 1620 },
        { "", 0, 150, 0, 0 },
        { "", -2, 150, 0, -300 },
        // Far beyond 32 bits: no wrap-around to a small or negative cost.
        { "5:10", int.MaxValue, int.MaxValue, 10, 4150517412719178549 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_cost_follows_the_tier_walk_and_truncates_the_discount(string tiers, int amount, int price, int percent, long cost)
    {
        var list = Tiers(tiers.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => t.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray());
        Assert.Equal(percent, BoosterPrice.Discount(list, amount));
        // Cost receives the table's percent rather than the result of Discount, so a mistake in
        // one does not hide in the other.
        Assert.Equal(cost, BoosterPrice.Cost(amount, price, percent));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("150", 150)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData("1.5", 0)]
    [InlineData("99999999999", 0)]
    [InlineData(" 7", 0)]
    public void The_amount_field_reads_as_a_decimal_integer_or_zero(string text, int amount) =>
        Assert.Equal(amount, BoosterPrice.ReadAmount(text));

    /// <summary>
    /// A step whose result falls outside 1 to 99 leaves the amount as it was, so 150 stays 150 and
    /// is not pulled down to 99.
    /// </summary>
    [Theory]
    [InlineData(99, 1, 99)]
    [InlineData(1, -1, 1)]
    [InlineData(5, 1, 6)]
    [InlineData(150, 1, 150)]
    [InlineData(0, 1, 1)]
    public void Stepping_stays_within_one_to_ninety_nine(int amount, int by, int expected) =>
        Assert.Equal(expected, BoosterPrice.Step(amount, by));

    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(301, 300, false)]
    [InlineData(0, 300, false)]
    [InlineData(-5, 300, false)]
    public void Confirm_needs_a_positive_cost_within_the_coins(long cost, int coins, bool expected) =>
        Assert.Equal(expected, BoosterPrice.CanConfirm(cost, coins));
}
