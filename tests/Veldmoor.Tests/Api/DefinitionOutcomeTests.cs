/*
 * Pins how answers to the definition, card and deck requests turn into raised events. The table
 * sends one scripted answer per row through Outcome in the base class, which looks the operation
 * up by name in Operations.All and returns the descriptions of what was raised. The other tests
 * script the harness directly, because they need the typed reply to check which fields were read
 * and what a missing key becomes. A changed rule for one operation should show up as changed rows
 * here, since similar operations deliberately differ.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class DefinitionOutcomeTests : OutcomeTestBase
{
    /// <summary>
    /// The rules differ by operation. Card definitions and user cards need their list: if it is
    /// missing or null the outcome is Unauthorized, whatever the status says. Booster definitions
    /// accept anything but Unauthorized, even {} or a 500. The campaign, VIP, task and daily reward
    /// rows need exactly 'Success', so 'Failed', {} or lower-case 'success' ends in UnknownError. A
    /// 'Not Found' gives UnknownError for decks and VIP but Unauthorized for cross promotions. For
    /// UpdateDeck, 503 gives Maintenance although a 'Failed' body under 200 is a refusal.
    /// </summary>
    [Theory]
    [InlineData("GetCardDefinitions", 200, "{'card_definitions':[],'races':[]}", "CardDefinitionsRequest.Reply")]
    [InlineData("GetCardDefinitions", 200, "{'races':[{'id':1}]}", "Unauthorized")]
    [InlineData("GetCardDefinitions", 200, "{'card_definitions':null}", "Unauthorized")]
    [InlineData("GetUserCardsAsync", 200, "{'user_cards':[]}", "UserCardsRequest.Reply")]
    [InlineData("GetUserCardsAsync", 200, "{'status':'Success'}", "Unauthorized")]
    [InlineData("GetUserDecks", 200, "{'status':'Success','user_decks':[]}", "UserDeckRequest.Reply")]
    [InlineData("GetUserDecks", 401, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetUserDecks", 404, "{'status':'Not Found'}", "UnknownError")]
    [InlineData("UpdateDeck", 200, "{'status':'Success'}", "UpdateDeckRequest.Reply:Success")]
    [InlineData("UpdateDeck", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("UpdateDeck", 422, "{'status':'Unprocessable Entity','text':'deck_too_strong'}", "UpdateDeckRequest.Reply:Refused")]
    [InlineData("UpdateDeck", 503, "{'status':'Failed'}", "Maintenance")]
    [InlineData("GetBoosterDefinitions", 200, "{'status':'Success'}", "BoosterDefinitionsRequest.Reply")]
    [InlineData("GetBoosterDefinitions", 500, "{'status':'Failed'}", "BoosterDefinitionsRequest.Reply")]
    [InlineData("GetBoosterDefinitions", 200, "{}", "BoosterDefinitionsRequest.Reply")]
    [InlineData("GetBoosterDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetCampaignDefinitions", 200, "{'status':'Success'}", "CampaignDefinitionsRequest.Reply")]
    [InlineData("GetCampaignDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetCampaignDefinitions", 200, "{'status':'Failed'}", "UnknownError")]
    [InlineData("GetVipDefinitions", 200, "{'status':'Success'}", "VipDefinitionsRequest.Reply")]
    [InlineData("GetVipDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetVipDefinitions", 404, "{'status':'Not Found'}", "UnknownError")]
    [InlineData("GetTasksDefinitions", 200, "{'status':'Success'}", "TasksDefinitionsRequest.Reply")]
    [InlineData("GetTasksDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetTasksDefinitions", 200, "{}", "UnknownError")]
    [InlineData("GetDailyRewardsDefinitions", 200, "{'status':'Success'}", "DailyRewardsRequest.Reply")]
    [InlineData("GetDailyRewardsDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetDailyRewardsDefinitions", 200, "{'status':'success'}", "UnknownError")]
    [InlineData("GetCrossPromotionsDefinitions", 200, "{'status':'Success'}", "CrossPromotionDefinitionsRequest.Reply")]
    [InlineData("GetCrossPromotionsDefinitions", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetCrossPromotionsDefinitions", 404, "{'status':'Not Found'}", "Unauthorized")]
    public void Reply_body_decides_the_outcome(string operation, int status, string body, string expected) =>
        Assert.Equal(expected, Outcome(operation, status, body));

    /// <summary>
    /// A refusal keeps the server's text, and a missing text reads as an empty string rather than
    /// null: the 'Failed' row has none and expects "".
    /// </summary>
    [Theory]
    [InlineData("{'status':'Success'}", UpdateDeckRequest.Reply.Status.Success, "")]
    [InlineData("{'status':'Unprocessable Entity','text':'deck_too_strong'}", UpdateDeckRequest.Reply.Status.Refused, "deck_too_strong")]
    [InlineData("{'status':'Failed'}", UpdateDeckRequest.Reply.Status.Refused, "")]
    public void A_refused_deck_is_a_reply_with_the_reason_not_a_sign_out(string body, UpdateDeckRequest.Reply.Status status, string text)
    {
        h.Answer(200, body.Replace('\'', '"'));
        var reply = Assert.IsType<UpdateDeckRequest.Reply>(Assert.Single(h.Exchange(api => api.UpdateDeck(0, [1]))));
        Assert.Equal((status, text), (reply.status, reply.text));
    }

    [Fact]
    public void Catalogue_is_read_by_key_with_missing_keys_empty()
    {
        // The status "whatever" and the unknown key "extra" are there to show that neither stops
        // the catalogue from being read.
        h.Answer(200, """
            {"card_definitions":[{"id":101,"race_id":1,"name":"Grunt","attack":3,"type":"warrior","bullet":"melee",
              "category":"common","skills":[{"name":"x","data":"y"}],"extra":"ignored"},{"id":7}],
             "races":[{"id":0,"name":"Elves","enabled":true}],"status":"whatever"}
            """);

        var reply = Assert.IsType<CardDefinitionsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetCardDefinitions())));

        var grunt = reply.cardDefinitions[0];
        Assert.Equal((101, 1, "Grunt", 3, "warrior", "melee", "common"), (grunt.id, grunt.race_id, grunt.name, grunt.attack, grunt.type, grunt.bullet, grunt.category));
        Assert.Single(grunt.skills!);
        var bare = reply.cardDefinitions[1];
        // The second card sends only its id, so numbers fall back to 0 while strings and lists
        // stay null. Readers of a card must therefore allow for null skills and name.
        Assert.Equal((7, 0, null, null), (bare.id, bare.health, bare.name, bare.skills));
        Assert.True(reply.raceDefinitions![0].enabled);
    }

    [Fact]
    public void Lists_of_an_any_status_reply_are_handed_on_as_read_and_campaign_progress_only_when_sent()
    {
        h.Answer(200, "{\"status\":\"Failed\",\"boosters\":[{\"id\":4,\"booster_id\":2}]}");
        var boosters = Assert.IsType<BoosterDefinitionsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetBoosterDefinitions())));
        // The JSON key "boosters" fills player_boosters, not the reply's own boosters list. That
        // list and discounts were not sent, so they are empty instead of null, even though the
        // status is Failed.
        Assert.Equal((4, 2), (boosters.player_boosters[0].id, boosters.player_boosters[0].booster_id));
        Assert.Empty(boosters.boosters);
        Assert.Empty(boosters.discounts);

        h.Answer(200, "{\"status\":\"Success\",\"campaign_definitions\":[{\"id\":1,\"purchased\":true}]}");
        var campaign = Assert.IsType<CampaignDefinitionsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetCampaignDefinitions())));
        // Progress stays null when the server leaves it out, so a caller can tell "not sent" from
        // progress that is all zeros.
        Assert.Null(campaign.campaign_progress);
        Assert.True(campaign.campaign_definitions![0].purchased);

        // The same harness is scripted again; Exchange must return only the new reply for
        // Assert.Single to hold.
        h.Answer(200, "{\"status\":\"Success\",\"campaign_progress\":{\"orcs\":3}}");
        campaign = Assert.IsType<CampaignDefinitionsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetCampaignDefinitions())));
        Assert.Equal(3, campaign.campaign_progress!.orcs);
    }
}
