/*
 * Follows a client's start-up against the sandbox: the bundle manifest, the device and guest
 * sign-in, then the data loaded afterwards. The manifest test needs no token and goes through
 * Api.Http, while the other two sign in first and use the token that Api keeps. Most assertions
 * concern the shape of the JSON, including whether a number arrives as text, and the links between
 * replies, such as owned cards pointing at catalogue entries.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Veldmoor.Content;
using Xunit;

namespace Veldmoor.Sandbox.Tests;

/// <summary>
/// Each test parses replies with JsonElement, whose typed getters throw on the wrong JSON kind, so
/// a GetString or GetInt32 call here is also a check of the type.
/// </summary>
public class SignInChainTests : SandboxTest
{
    /// <summary>
    /// Downloads each listed bundle and hashes the bytes received, so the manifest is compared with
    /// what is really served.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Manifest_lists_every_bundle_with_its_true_md5()
    {
        var manifest = await Api.Http.GetStringAsync("media/Bundles/Android/hashes.json");
        using var document = JsonDocument.Parse(manifest);
        var list = document.RootElement.GetProperty("list").EnumerateArray().ToList();

        // Compares as a sequence: names must match in order as well as in content.
        Assert.Equal(ContentBuilder.BundleNames, list.Select(e => e.GetProperty("name").GetString()));
        foreach (var entry in list)
        {
            var bytes = await Api.Http.GetByteArrayAsync("media/Bundles/Android/" + entry.GetProperty("name").GetString());
            // The manifest writes its hashes in lower-case hex, and the comparison is
            // case-sensitive.
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry.GetProperty("hash").GetString());
        }
        // The slash is percent-encoded so that the client does not collapse the ".." before
        // sending; the server has to refuse the name itself.
        Assert.Equal(HttpStatusCode.NotFound, (await Api.Http.GetAsync("media/Bundles/Android/..%2Fhashes.json")).StatusCode);
    }

    /// <summary>
    /// Walks the sign-in chain in the client's order, then checks the profile, status, catalogue
    /// and owned cards against one another.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Unknown_device_gets_no_token_then_a_guest_account_signs_in_and_loads_its_data()
    {
        // With no token in the reply, Api keeps none either, and the guest sign-in below starts
        // from a signed-out caller.
        var unknown = await Api.SignInDeviceAsync("device-1");
        Assert.False(unknown.Json.TryGetProperty("token", out _));
        // The refusal must be about the device and not about the version header that the caller
        // sends.
        Assert.NotEqual("invalid_version", unknown.Text);

        var signedIn = await Api.SignInAsGuestAsync("Rowan", "device-1");
        Assert.False(string.IsNullOrEmpty(signedIn.Json.GetProperty("token").GetString()));
        Assert.True(signedIn.Json.GetProperty("id").GetInt32() > 0);

        var profile = (await Api.GetAsync("user/profile")).Json;
        Assert.Equal("Rowan", profile.GetProperty("nick").GetString());
        Assert.Equal("Success", profile.GetProperty("status").GetString());
        // The profile sends these numbers as JSON strings; GetString would throw if one arrived as
        // a number.
        foreach (var numeric in new[] { "level", "experience", "coins", "avatar" })
        {
            Assert.True(int.TryParse(profile.GetProperty(numeric).GetString(), System.Globalization.CultureInfo.InvariantCulture, out _), numeric);
        }
        // Take(1) makes this mean "at least one tournament", as Single alone would fail on two.
        var tournament = Assert.Single(profile.GetProperty("tournaments").EnumerateArray().Take(1));
        Assert.False(string.IsNullOrEmpty(tournament.GetProperty("name").GetString()));
        Assert.Equal(JsonValueKind.Array, tournament.GetProperty("prize_pool").ValueKind);
        // No task begun yet: the main menu does not open the tasks by itself.
        Assert.Equal(JsonValueKind.False, profile.GetProperty("open_tasks").ValueKind);

        var status = (await Api.GetAsync("user/status")).Json;
        Assert.Equal("Success", status.GetProperty("status").GetString());
        // The same balance is text in the profile and a number in the status, so one side is
        // parsed before they are compared.
        Assert.Equal(int.Parse(profile.GetProperty("coins").GetString()!, System.Globalization.CultureInfo.InvariantCulture), status.GetProperty("coins").GetInt32());
        Assert.Equal(JsonValueKind.Array, status.GetProperty("challenges").ValueKind);
        // Friends is an array wrapping exactly one object, which holds the totals.
        var friends = Assert.Single(status.GetProperty("friends").EnumerateArray());
        Assert.Equal(0, friends.GetProperty("total_friends").GetInt32());
        foreach (var key in new[] { "notifications", "boosters", "players_online", "players_registered", "ad_reward_left_time", "experience", "level" })
        {
            Assert.Equal(JsonValueKind.Number, status.GetProperty(key).ValueKind);
        }

        var catalogue = (await Api.GetAsync("card_definitions")).Json;
        // Unlike the profile and status replies, the catalogue has no status property, so
        // ApiReply.Status would be empty for it.
        Assert.False(catalogue.TryGetProperty("status", out _));
        var definitions = catalogue.GetProperty("card_definitions").EnumerateArray().ToList();
        var ids = definitions.Select(d => d.GetProperty("id").GetInt32()).ToHashSet();
        var races = catalogue.GetProperty("races").EnumerateArray().Select(r => r.GetProperty("id").GetInt32()).ToList();
        Assert.Equal(Enumerable.Range(0, 8), races);
        // Each race's first card (race x 100) is what the battle shows for a hidden card.
        Assert.All(races, r => Assert.Contains(r * 100, ids));
        Assert.All(definitions, d =>
        {
            // Integer division ties an id to its race: card 702 gives 7, so it must be listed
            // under race 7.
            Assert.Equal(d.GetProperty("id").GetInt32() / 100, d.GetProperty("race_id").GetInt32());
            Assert.Contains(d.GetProperty("type").GetString(), new[] { "warrior", "archer", "warriorOrArcher" });
            Assert.Contains(d.GetProperty("category").GetString(), LoadedAssets.Rarities);
            Assert.Contains(d.GetProperty("bullet").GetString(), LoadedAssets.BulletTypes);
        });

        var owned = (await Api.GetAsync("user/cards")).Json.GetProperty("user_cards").EnumerateArray().ToList();
        Assert.NotEmpty(owned);
        Assert.All(owned, c =>
        {
            Assert.Contains(c.GetProperty("def_id").GetInt32(), ids);
            // Decks exist for races 0 to 5 only, although the catalogue has eight races; -1 is the
            // one value allowed outside that range.
            Assert.InRange(c.GetProperty("deck_race").GetInt32(), -1, 5);
            Assert.Equal(JsonValueKind.False, c.GetProperty("on_auction").ValueKind);
        });
        // The id marks a single copy and must be unique, whereas several copies may share one
        // def_id.
        Assert.Equal(owned.Count, owned.Select(c => c.GetProperty("id").GetInt32()).Distinct().Count());
    }

    /// <summary>
    /// Loads each remaining definition list as a fresh guest and checks the parts that have fixed
    /// sizes or ranges.
    /// </summary>
    [Fact(Timeout = 30_000)]
    public async Task Every_definition_endpoint_answers_success_with_its_lists()
    {
        await Api.SignInAsGuestAsync("Mira", "device-2");

        var decks = (await Api.GetAsync("user/decks")).Json;
        Assert.Equal("Success", decks.GetProperty("status").GetString());
        // Six decks in race order, 0 to 5, even for an account that has only just been made.
        Assert.Equal(Enumerable.Range(0, 6), decks.GetProperty("user_decks").EnumerateArray().Select(d => d.GetProperty("deck_race").GetInt32()));
        // A strength of at least 1 means that a new guest starts with no empty deck.
        Assert.All(decks.GetProperty("user_decks").EnumerateArray(),
            d => Assert.InRange(d.GetProperty("strength").GetInt32(), 1, d.GetProperty("max_strength").GetInt32()));

        var boosters = (await Api.GetAsync("booster_definitions")).Json;
        Assert.NotEmpty(boosters.GetProperty("booster_definitions").EnumerateArray());
        Assert.All(boosters.GetProperty("boosters").EnumerateArray(), b => Assert.True(b.GetProperty("booster_id").GetInt32() > 0));
        Assert.NotEmpty(boosters.GetProperty("quantitative_discount").EnumerateArray());

        var campaign = (await Api.GetAsync("campaign_definitions")).Json;
        // The campaigns cover the same six races as the decks, in the same order.
        Assert.Equal(Enumerable.Range(0, 6), campaign.GetProperty("campaign_definitions").EnumerateArray().Select(c => c.GetProperty("race_id").GetInt32()));
        Assert.Equal(48, campaign.GetProperty("campaign_mission_definitions").GetArrayLength());
        // Progress is keyed by race name here, not by race id, and starts at 0.
        Assert.Equal(0, campaign.GetProperty("campaign_progress").GetProperty("necromancers").GetInt32());

        var vip = (await Api.GetAsync("vip/")).Json;
        Assert.NotEmpty(vip.GetProperty("definitions").EnumerateArray());
        Assert.False(string.IsNullOrEmpty(vip.GetProperty("drop_benefit_description").GetString()));

        var tasks = (await Api.GetAsync("tasks/")).Json;
        Assert.NotEmpty(tasks.GetProperty("tasks").EnumerateArray());
        Assert.True(DateTime.TryParse(tasks.GetProperty("reset_time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));

        var gold = (await Api.GetAsync("cross_promotion")).Json;
        Assert.Equal("Success", gold.GetProperty("status").GetString());
        // By the hundreds rule for card ids, each promoted card must belong to race 7.
        Assert.All(gold.GetProperty("cross_promotion_definitions").EnumerateArray(), c => Assert.Equal(7, c.GetProperty("card_def_id").GetInt32() / 100));
    }
}
