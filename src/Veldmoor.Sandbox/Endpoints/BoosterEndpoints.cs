using Veldmoor.Content;
using Veldmoor.Content.Seed;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>"booster/": buying packs for coins and opening one into cards of its kind.</summary>
public static class BoosterEndpoints
{
    /// <summary>Cards in every pack: the reveal shows them in pages of six.</summary>
    public const int CardsPerPack = 6;

    public static void Map(WebApplication app, SandboxState state)
    {
        var seed = state.Seed;
        // Packs hold cards of the playable races and neutral ones; gold cards come from elsewhere.
        var pool = seed.CardDefinitions.Where(c => c.RaceId is >= 0 and <= Races.Playable).ToList();

        app.MapPost("/booster/buy", async (HttpContext context) =>
        {
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var id = body.Int("id");
            var count = body.Int("count");
            return state.WithLock(() =>
            {
                var definition = seed.BoosterDefinitions.Find(b => b.Id == id);
                if (definition is null || count is not (> 0 and <= 1000))
                {
                    return Wire.Unprocessable("invalid_booster");
                }
                var a = ApiGate.CurrentAccount(context, state);
                var cost = PackCost(count.Value, definition.Price, seed.QuantitativeDiscount);
                if (cost > a.Coins)
                {
                    return Wire.Status("Error", "insufficient_funds");
                }
                a.Coins -= (int)cost;
                var ids = Enumerable.Range(0, count.Value).Select(_ => state.GiveBooster(a, definition.Id).Id).ToList();
                return Wire.Json(new { status = "Success", boosters = ids });
            });
        });

        app.MapPost("/booster/open/{id:int}", (HttpContext context, int id) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            var pack = a.Boosters.Find(b => b.Id == id);
            if (pack is null)
            {
                return Wire.Status("Not Found", "booster_not_found", StatusCodes.Status404NotFound);
            }
            a.Boosters.Remove(pack);
            var cards = Draw(pack.BoosterId, pool, Random.Shared)
                .Select(defId => state.GiveCard(a, defId))
                .Select(c => new { def_id = c.DefId, id = c.Id })
                .ToList();
            return Wire.Json(new { status = "Success", cards, id = pack.BoosterId });
        }));
    }

    /// <summary>The shop's price of an amount with the server's quantity discount, in wide arithmetic.</summary>
    public static long PackCost(int count, int price, IReadOnlyList<QuantitativeDiscount> tiers)
    {
        var percent = 0;
        foreach (var tier in tiers)
        {
            if (count < tier.Count)
            {
                break;
            }
            percent = tier.Percent;
        }
        var gross = (long)count * price;
        return gross - gross * percent / 100;
    }

    /// <summary>
    /// The cards of one pack, by kind: the first kind holds a legendary, the third an ancient or magic card, the
    /// others any cards of the pool.
    /// </summary>
    public static List<int> Draw(int kind, IReadOnlyList<CardDefinition> pool, Random random)
    {
        var cards = new List<int>(CardsPerPack);
        var special = kind switch
        {
            1 => pool.Where(c => c.Category == "legendary").ToList(),
            3 => pool.Where(c => c.Category is "ancient" or "magic").ToList(),
            _ => [],
        };
        if (special.Count > 0)
        {
            cards.Add(special[random.Next(special.Count)].Id);
        }
        while (cards.Count < CardsPerPack)
        {
            cards.Add(pool[random.Next(pool.Count)].Id);
        }
        return cards;
    }
}
