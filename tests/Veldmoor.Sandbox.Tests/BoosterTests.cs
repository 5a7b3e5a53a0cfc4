/*
 * Checks buying and opening booster packs over the HTTP API, and the card draw behind it by direct
 * calls. The API tests read coins, packs and cards before and after a request, so they depend on
 * differences and not on what a new guest starts with. A refused request must leave all of those
 * figures as they were. The draw itself is tested with seeded random numbers on BoosterEndpoints.
 */
using System.Net;
using System.Text.Json;
using Veldmoor.Sandbox;
using Veldmoor.Sandbox.Endpoints;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public class BoosterTests : SandboxTest
{
    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000 };

    async Task<(int Coins, int Boosters)> Status()
    {
        var s = (await Api.GetAsync("user/status")).Json;
        return (s.GetProperty("coins").GetInt32(), s.GetProperty("boosters").GetInt32());
    }

    /// <summary>
    /// Id names one owned pack and Kind the definition it was bought from. The server's order is
    /// kept, because a test compares the list as a sequence.
    /// </summary>
    async Task<List<(int Id, int Kind)>> Packs() =>
        (await Api.GetAsync("booster_definitions")).Json.GetProperty("boosters").EnumerateArray()
            .Select(b => (b.GetProperty("id").GetInt32(), b.GetProperty("booster_id").GetInt32())).ToList();

    /// <summary>
    /// The id sent here is a kind of pack, unlike the one in booster/open, which is an owned pack.
    /// </summary>
    Task<ApiReply> Buy(int id, int count) => Api.PostAsync("booster/buy", JsonSerializer.Serialize(new { id, count }));

    [Fact(Timeout = 30_000)]
    public async Task Buying_takes_the_discounted_cost_and_adds_the_packs_and_too_few_coins_change_nothing()
    {
        await Api.SignInAsGuestAsync("Orla", "device-b1");
        var (coins, boosters) = await Status();
        var before = await Packs();

        var reply = await Buy(2, 3);
        Assert.Equal("Success", reply.Status);
        var ids = reply.Json.GetProperty("boosters").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        Assert.Equal((coins - 750, boosters + 3), await Status());
        // New packs must follow the old ones, in the order of the ids in the reply; the same packs
        // in another order would fail.
        Assert.Equal(before.Concat(ids.Select(id => (id, 2))), await Packs());

        // Five of the first kind at 5 %: 500 - 25.
        Assert.Equal(475, BoosterEndpoints.PackCost(5, 100, Sandbox.State.Seed.QuantitativeDiscount));
        var refused = await Buy(3, 99);
        Assert.Equal(("Error", "insufficient_funds"), (refused.Status, refused.Text));
        Assert.Equal((coins - 750, boosters + 3), await Status());
        Assert.Equal(before.Count + 3, (await Packs()).Count);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Buy(99, 1)).Code);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Buy(1, 0)).Code);
        // This count times the pack's price does not fit an int. It has to be turned down as
        // invalid input, with the same code as the unknown kind and the zero count above, and not
        // reach the coin check.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Buy(1, int.MaxValue)).Code);
    }

    [Fact(Timeout = 30_000)]
    public async Task Opening_gives_six_cards_of_the_packs_kind_once_and_a_pack_not_owned_is_not_found()
    {
        await Api.SignInAsGuestAsync("Cael", "device-b2");
        // First throws if the guest has no pack of kind 1, so the test relies on new accounts
        // being given one.
        var pack = (await Packs()).First(p => p.Kind == 1);
        var cardsBefore = (await Api.GetAsync("user/cards")).Json.GetProperty("user_cards").GetArrayLength();

        var reply = await Api.PostAsync("booster/open/" + pack.Id, "{}");
        Assert.Equal("Success", reply.Status);
        Assert.Equal(1, reply.Json.GetProperty("id").GetInt32());
        var cards = reply.Json.GetProperty("cards").EnumerateArray()
            .Select(c => (Def: c.GetProperty("def_id").GetInt32(), Id: c.GetProperty("id").GetInt32())).ToList();
        Assert.Equal(BoosterEndpoints.CardsPerPack, cards.Count);
        var definitions = Sandbox.State.Seed.CardDefinitions.ToDictionary(d => d.Id);
        Assert.Contains(cards, c => definitions[c.Def].Category == "legendary");
        Assert.All(cards, c => Assert.InRange(definitions[c.Def].RaceId, 0, 6));

        var owned = (await Api.GetAsync("user/cards")).Json.GetProperty("user_cards").EnumerateArray()
            .Select(c => (c.GetProperty("def_id").GetInt32(), c.GetProperty("id").GetInt32(), c.GetProperty("deck_race").GetInt32())).ToList();
        Assert.Equal(cardsBefore + 6, owned.Count);
        // A deck_race of -1 means that the copy is in no deck, so drawn cards arrive free to use.
        Assert.All(cards, c => Assert.Contains((c.Def, c.Id, -1), owned));
        Assert.DoesNotContain(await Packs(), p => p.Id == pack.Id);

        // Opening uses the pack up: a second try is answered 404 and adds no cards.
        var again = await Api.PostAsync("booster/open/" + pack.Id, "{}");
        Assert.Equal((HttpStatusCode.NotFound, "Not Found"), (again.Code, again.Status));
        Assert.Equal(cardsBefore + 6, (await Api.GetAsync("user/cards")).Json.GetProperty("user_cards").GetArrayLength());
    }

    [Theory]
    [InlineData(1, "legendary")]
    [InlineData(3, "ancient", "magic")]
    public void Each_kind_holds_its_special_card(int kind, params string[] categories)
    {
        var pool = Sandbox.State.Seed.CardDefinitions.Where(c => c.RaceId is >= 0 and <= 6).ToList();
        // The special card has to be there in every draw, not just often. Fixed seeds make a
        // failing draw repeatable.
        for (var seed = 0; seed < 20; seed++)
        {
            var drawn = BoosterEndpoints.Draw(kind, pool, new Random(seed));
            Assert.Equal(BoosterEndpoints.CardsPerPack, drawn.Count);
            // One card from any of the listed categories is enough, so a pack of kind 3 passes
            // with either an ancient or a magic card.
            Assert.Contains(drawn, id => categories.Contains(pool.Single(c => c.Id == id).Category));
        }
    }
}
