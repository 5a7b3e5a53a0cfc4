using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox.State;

/// <summary>One offer on the market; the copy stays the seller's until someone buys it.</summary>
public sealed class MarketOffer(int id, int sellerId, int cardId, int defId, int raceId, int price, DateTimeOffset validUntil)
{
    public int Id { get; } = id;
    public int SellerId { get; } = sellerId;
    public int CardId { get; } = cardId;
    public int DefId { get; } = defId;
    public int RaceId { get; } = raceId;
    public int Price { get; } = price;
    public DateTimeOffset ValidUntil { get; } = validUntil;
    public bool Complete { get; set; }
}

/// <summary>
/// The market shared by every sandbox account, seeded with offers of a few computer sellers that own no
/// account: buying from them only takes the buyer's coins. Guarded by the state's lock.
/// </summary>
public sealed class MarketBoard
{
    public const int FeePercent = 10;

    /// <summary>Seller ids of the computer sellers; far above any account id the sandbox hands out.</summary>
    public static readonly int[] ComputerSellers = [900_001, 900_002, 900_003];

    // Copies offered by computer sellers get ids of their own range, so they never meet an account's copy.
    private int nextComputerCardId = 800_000_000;
    private int nextOfferId = 1;

    public List<MarketOffer> Offers { get; } = [];

    public MarketBoard(IReadOnlyList<CardDefinition> definitions, DateTimeOffset now)
    {
        var seller = 0;
        foreach (var race in definitions.GroupBy(d => d.RaceId))
        {
            foreach (var definition in race.Take(3))
            {
                var sellerId = ComputerSellers[seller++ % ComputerSellers.Length];
                Add(sellerId, nextComputerCardId++, definition, 20 + definition.Strength * 5, now.AddDays(1 + seller % 7));
            }
        }
    }

    public MarketOffer Add(int sellerId, int cardId, CardDefinition definition, int price, DateTimeOffset validUntil)
    {
        var offer = new MarketOffer(nextOfferId++, sellerId, cardId, definition.Id, definition.RaceId, price, validUntil);
        Offers.Add(offer);
        return offer;
    }

    public static bool IsComputer(int sellerId) => ComputerSellers.Contains(sellerId);

    /// <summary>What the seller keeps of a price: the fee's share is taken off and the rest rounded down.</summary>
    public static int SellerShare(int price) => price - (price * FeePercent + 99) / 100;
}
