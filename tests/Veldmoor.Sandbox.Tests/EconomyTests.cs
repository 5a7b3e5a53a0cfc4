/*
 * Tests the daily reward and the changing of decks through the HTTP API. The reward test moves a
 * hand-set clock that the server shares, so a new day comes without waiting. The deck tests read
 * the player's cards, send a new list for one deck, and read the cards again to see which copies
 * moved, or that none did after a refusal.
 */
using System.Text.Json;
using Veldmoor.Sandbox;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

public class EconomyTests : SandboxTest
{
    /// <summary>
    /// The clock starts at 22:00 UTC, two hours before the day ends. The server gets this same
    /// object through Options, so setting Now changes the server's time too.
    /// </summary>
    private readonly ManualTime time = new(new DateTimeOffset(2026, 3, 10, 22, 0, 0, TimeSpan.Zero));

    protected override SandboxOptions Options => new() { Bundles = TestContent.Bundles, PasswordIterations = 1_000, Time = time };

    [Fact(Timeout = 30_000)]
    public async Task Daily_reward_is_granted_once_a_day_and_shows_in_status()
    {
        await Api.SignInAsGuestAsync("Orla", "device-7");
        var coins = (await Api.GetAsync("user/status")).Json.GetProperty("coins").GetInt32();

        var first = (await Api.GetAsync("daily_rewards/")).Json;
        // Days count from 1 and the reward list from 0, so day 1 is paid from entry 0.
        Assert.Equal(1, first.GetProperty("day").GetInt32());
        var gold = first.GetProperty("daily_rewards")[0].GetProperty("gold").GetInt32();
        Assert.Equal("gold_" + gold, first.GetProperty("reward").GetString());
        Assert.Equal(2 * 3600, first.GetProperty("time_left").GetInt32());

        var status = (await Api.GetAsync("user/status")).Json;
        Assert.Equal(coins + gold, status.GetProperty("coins").GetInt32());
        Assert.True(status.GetProperty("daily_reward_received").GetBoolean());

        Assert.Equal("empty", (await Api.GetAsync("daily_rewards/")).Json.GetProperty("reward").GetString());

        // 22:00 plus three hours is 01:00 on the next date. Only three hours have passed, so it is
        // the calendar day that counts and not a span of 24 hours.
        time.Now = time.Now.AddHours(3);
        var next = (await Api.GetAsync("daily_rewards/")).Json;
        Assert.Equal(2, next.GetProperty("day").GetInt32());
        Assert.StartsWith("gold_", next.GetProperty("reward").GetString(), StringComparison.Ordinal);
    }

    [Fact(Timeout = 30_000)]
    public async Task Deck_change_moves_the_copies_and_updates_the_strength()
    {
        await Api.SignInAsGuestAsync("Cael", "device-8");
        var cards = await Cards();
        // A card's definition id divided by 100 gives its race: 0 for elves, 1 for orcs and 6 for
        // neutral cards, which may join the elves' deck as well.
        var elves = cards.Where(c => c.DefId / 100 == 0).ToList();
        var neutral = cards.First(c => c.DefId / 100 == 6);
        var chosen = new[] { elves[^1].Id, elves[^2].Id, neutral.Id };

        var reply = await Api.PutAsync("user/decks/updateBalanced", JsonSerializer.Serialize(new { deck_id = 0, cards = chosen }));
        Assert.Equal("Success", reply.Status);

        var after = await Cards();
        // The list sent replaces the deck: copies that were in it and are not named must be out.
        // Both sides are sorted because the order does not matter.
        Assert.Equal(chosen.Order(), after.Where(c => c.DeckRace == 0).Select(c => c.Id).Order());
        var decks = (await Api.GetAsync("user/decks")).Json.GetProperty("user_decks");
        var definitions = (await Api.GetAsync("card_definitions")).Json.GetProperty("card_definitions").EnumerateArray()
            .ToDictionary(d => d.GetProperty("id").GetInt32(), d => d.GetProperty("strength").GetInt32());
        Assert.Equal(chosen.Sum(id => definitions[after.Single(c => c.Id == id).DefId]), decks[0].GetProperty("strength").GetInt32());
    }

    [Fact(Timeout = 30_000)]
    public async Task Deck_change_is_refused_for_cards_that_may_not_join()
    {
        await Api.SignInAsGuestAsync("Wren", "device-9");
        var cards = await Cards();
        // A deck_race of -1 marks a free copy; any other value is the deck the copy is in.
        var freeOrc = cards.First(c => c.DefId / 100 == 1 && c.DeckRace == -1);
        var orcInDeck = cards.First(c => c.DefId / 100 == 1 && c.DeckRace == 1);
        var elf = cards.First(c => c.DefId / 100 == 0);

        async Task<string> Refusal(object body) => (await Api.PutAsync("user/decks/updateBalanced", JsonSerializer.Serialize(body))).Text;

        Assert.Equal("wrong_race", await Refusal(new { deck_id = 0, cards = new[] { freeOrc.Id } }));
        // This orc is of the wrong race too, but the answer names its being in another deck, so
        // availability is checked before race.
        Assert.Equal("card_not_available", await Refusal(new { deck_id = 0, cards = new[] { orcInDeck.Id } }));
        Assert.Equal("invalid_deck", await Refusal(new { deck_id = 0, cards = Array.Empty<int>() }));
        Assert.Equal("invalid_deck", await Refusal(new { deck_id = 0, cards = new[] { elf.Id, elf.Id } }));
        // Neutral cards have a race number but no deck of their own, so deck 6 is invalid even
        // with a card the player owns.
        Assert.Equal("invalid_deck", await Refusal(new { deck_id = 6, cards = new[] { elf.Id } }));
        Assert.Equal("card_not_available", await Refusal(new { deck_id = 0, cards = new[] { 999_999 } }));

        // Another player's copy is not this player's to use.
        using var other = new ApiCaller(Sandbox);
        await other.SignInAsGuestAsync("Other", "device-10");
        var foreign = (await other.GetAsync("user/cards")).Json.GetProperty("user_cards")[0].GetProperty("id").GetInt32();
        Assert.Equal("card_not_available", await Refusal(new { deck_id = 0, cards = new[] { foreign } }));

        // The limit is lowered on the server so that the player's own elves exceed it; the list
        // sent is valid in other respects.
        Sandbox.State.WithLock(() => Sandbox.State.Get(Api.UserId)!.DeckMaxStrength[0] = 1);
        Assert.Equal("deck_too_strong", await Refusal(new { deck_id = 0, cards = cards.Where(c => c.DefId / 100 == 0).Select(c => c.Id).ToArray() }));
        // Compared once after all the refusals: not one of them may have moved a copy, not even
        // partly.
        Assert.Equal(cards.Select(c => (c.Id, c.DeckRace)), (await Cards()).Select(c => (c.Id, c.DeckRace)));
    }

    private async Task<List<(int Id, int DefId, int DeckRace)>> Cards() =>
        (await Api.GetAsync("user/cards")).Json.GetProperty("user_cards").EnumerateArray()
            .Select(c => (c.GetProperty("id").GetInt32(), c.GetProperty("def_id").GetInt32(), c.GetProperty("deck_race").GetInt32()))
            .ToList();
}
