/*
 * Follows a campaign from its purchase to its missions. The first tests buy through the HTTP API
 * and look at coins, the purchased flag and the matchmaker's answer, reaching into the server's
 * state to set up coins or progress. The last one runs a BattleGame directly to count the cards
 * the computer lays down.
 */
using Veldmoor.Content.Seed;
using Veldmoor.Networking;
using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>Buying a race's campaign, the missions it opens for matchmaking, and the computer's cards in a mission.</summary>
public class CampaignTests : SandboxTest
{
    /// <summary>
    /// A campaign's id is not its race id: campaign 2 belongs to race 1, which is the number the
    /// definitions and the progress are looked up by.
    /// </summary>
    private const int OrcsCampaign = 2;

    /// <summary>
    /// Single throws unless exactly one account exists, so a test using this must sign in one guest
    /// and no more.
    /// </summary>
    private Account Player => Sandbox.State.Accounts.Single();

    /// <summary>
    /// Both accessors take the state lock, since the server handles requests on other threads.
    /// </summary>
    private int Coins
    {
        get => Sandbox.State.WithLock(() => Player.Coins);
        set => Sandbox.State.WithLock(() => Player.Coins = value);
    }

    private async Task<bool> Purchased(int raceId) =>
        (await Api.GetAsync("campaign_definitions")).Json.GetProperty("campaign_definitions").EnumerateArray()
            .Single(c => c.GetProperty("race_id").GetInt32() == raceId).GetProperty("purchased").GetBoolean();

    private async Task<string> Search(string mode) =>
        (await Api.PostAsync("matchmaker/quick_battle", $$"""{"mode":"{{mode}}","version":"1.5"}""")).Status;

    [Fact(Timeout = 30_000)]
    public async Task A_campaign_is_bought_once_for_its_price_and_then_shows_as_purchased()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        Coins = 1200;
        Assert.False(await Purchased(1));

        var bought = await Api.PostAsync($"campaign/buy/{OrcsCampaign}", "{}");

        Assert.Equal("Success", bought.Status);
        Assert.Equal(1, bought.Json.GetProperty("race_id").GetInt32());
        Assert.Equal(200, Coins);
        Assert.True(await Purchased(1));
        // The 200 coins left would not pay the price of 1000 again, yet the answer is
        // already_purchased, so ownership is checked before coins.
        var again = await Api.PostAsync($"campaign/buy/{OrcsCampaign}", "{}");
        Assert.Equal(("Failed", "already_purchased"), (again.Status, again.Text));
        Assert.Equal(200, Coins);
    }

    /// <summary>
    /// 999 is one coin below the price. Campaign 77 comes with plenty of coins, so only its unknown
    /// id can cause the refusal.
    /// </summary>
    [Theory(Timeout = 30_000)]
    [InlineData(OrcsCampaign, 999, "Failed", "insufficient_funds")]
    [InlineData(77, 5000, "Unprocessable Entity", "invalid_campaign")]
    public async Task A_purchase_without_the_coins_or_of_no_campaign_changes_nothing(int campaign, int coins, string status, string text)
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        Coins = coins;

        var reply = await Api.PostAsync($"campaign/buy/{campaign}", "{}");

        Assert.Equal((status, text), (reply.Status, reply.Text));
        Assert.Equal(coins, Coins);
        Assert.False(await Purchased(1));
    }

    [Fact(Timeout = 30_000)]
    public async Task A_mission_is_matched_only_once_its_campaign_is_bought_and_the_missions_before_it_are_won()
    {
        await Api.SignInAsGuestAsync("Orla", "device-1");
        Assert.Equal("Failed", await Search("campaign_orcs_0"));

        Assert.Equal("Success", (await Api.PostAsync($"campaign/buy/{OrcsCampaign}", "{}")).Status);

        Assert.Equal("Success", await Search("campaign_orcs_0"));
        Assert.Equal("Failed", await Search("campaign_orcs_1"));
        // One mission won for race 1 opens the mission with index 1; it is written directly in
        // place of a fought battle.
        Sandbox.State.WithLock(() => Player.CampaignProgress[1] = 1);
        Assert.Equal("Success", await Search("campaign_orcs_1"));
        Assert.Equal("Failed", await Search("campaign_orcs_8"));
    }

    /// <summary>
    /// A mission's own number wins in both directions, 3 against the player's 1 and 1 against 2;
    /// null falls back to the player's number.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(null, 2, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 2, 1)]
    public void The_computer_sets_up_the_missions_number_of_cards_or_else_the_players(int? missionCards, int playerCards, int expected)
    {
        var seed = SeedData.LoadEmbedded();
        int[] player = [302, 300];
        // The computer holds five cards, more than any expected count, so its hand is never what
        // limits the result.
        var game = new BattleGame(seed.CardDefinitions, new BattleSetup(7, 3, player, 99, "Bot", 2, 1, 1, "gb", [200, 200, 200, 200, 200], "campaign_orcs_0", 5,
            BotCardsPerRound: missionCards));
        game.Start();

        game.Handle(new CardsSetupMessage { Cards = [.. new[] { new Coordinate(0, 2), new Coordinate(4, 2) }.Take(playerCards).Select((c, i) => new KeyValuePair<Coordinate, int>(c, player[i]))] });

        Assert.Equal(expected, game.Output.OfType<CardsSetupMessage>().Single().Cards!.Count);
    }
}
