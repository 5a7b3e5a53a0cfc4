/*
 * Checks three rules of the market without opening a window: which offers stay when several are
 * for the same card, what a seller receives after the fee, and how the end of an offer is written.
 * The list rule depends on who the player is, so the static PlayerData.playerID is set before each
 * test and put back to -1 after it.
 */
using Veldmoor.Economy;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Economy;

[Collection(FoundationStatics.Name)]
public sealed class MarketListTests : IDisposable
{
    /// <summary>
    /// Differs from the default seller 1 of Offer, so an offer is the player's own only where a row
    /// says so.
    /// </summary>
    const int Me = 7;

    public MarketListTests() => PlayerData.playerID = Me;

    public void Dispose() => PlayerData.playerID = -1;

    static MarketRequest.MarketCard Offer(int id, int def, int days, int seller = 1, bool complete = false) => new()
    {
        id = id, def_id = def, seller_id = seller, complete = complete,
        valid_until = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc).AddDays(days).ToString("o", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Changes the offer it is given and returns the same object, which lets it be used inside a
    /// list expression.
    /// </summary>
    static MarketRequest.MarketCard Unreadable(MarketRequest.MarketCard offer)
    {
        offer.valid_until = "soon";
        return offer;
    }

    public static TheoryData<string, MarketRequest.MarketCard[], int[]> Lists => new()
    {
        { "the sooner of two stays", [Offer(1, 10, 5), Offer(2, 10, 3)], [2] },
        { "a tie keeps the first in the list", [Offer(1, 10, 5), Offer(2, 10, 3), Offer(3, 10, 3)], [2] },
        { "other cards keep their order", [Offer(1, 11, 5), Offer(2, 10, 3), Offer(3, 12, 1)], [1, 2, 3] },
        // A sold offer or the player's own never hides one that can be bought.
        { "a sold offer ending sooner", [Offer(1, 10, 1, complete: true), Offer(2, 10, 3)], [1, 2] },
        { "an own offer ending sooner", [Offer(1, 10, 1, seller: Me), Offer(2, 10, 3), Offer(3, 10, 4)], [1, 2] },
        { "an own offer ending later stays for the sell panel", [Offer(1, 10, 1), Offer(2, 10, 9, seller: Me)], [1, 2] },
        { "an unreadable end loses to a readable one", [Offer(1, 10, 9), Unreadable(Offer(2, 10, 3))], [1] },
    };

    /// <summary>
    /// Compares ids in order, so a row also fails when the right offers stay in the wrong sequence.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void One_buyable_offer_per_card_remains(string _, MarketRequest.MarketCard[] offers, int[] kept)
    {
        Assert.Equal(kept, MarketController.ShowOnlyCardsEndingSoonest(offers).Select(o => o.id));
    }

    /// <summary>
    /// The fee is a percentage and the seller's share is rounded down: 101 at 10 percent leaves
    /// 90.9, shown as 90, and a price of 1 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(2, 10, 1)]
    [InlineData(3, 10, 2)]
    [InlineData(50, 10, 45)]
    [InlineData(101, 10, 90)]
    [InlineData(100, 0, 100)]
    public void The_seller_is_told_what_remains_after_the_fee(int price, int fee, int receive) =>
        Assert.Equal(receive, AuctionSetting.Receive(price, fee));

    [Theory]
    [InlineData("2026-05-01T10:00:00Z", true)]
    [InlineData("not a date", false)]
    [InlineData(null, false)]
    public void An_offer_end_is_shown_in_local_time_or_not_at_all(string? text, bool shown)
    {
        // Converts the same instant with the time zone of the machine running the test, so the
        // expectation holds in any zone.
        var expected = shown ? new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero).ToLocalTime().ToString("dd-MM HH:mm", System.Globalization.CultureInfo.InvariantCulture) : "";
        Assert.Equal(expected, MarketCard.EndText(text));
    }
}
