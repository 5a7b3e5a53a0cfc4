/*
 * Pins the outcomes of purchases, market actions, promotion codes and reward claims. The table
 * goes through Outcome in the base class, giving one scripted answer and one expected description
 * per row. The remaining tests script the harness themselves and inspect typed replies, to show
 * which sent fields are carried over and which are left out. Whether status or text decides, and
 * in which order they are checked, varies between operations, so a rule seen in one group of rows
 * must not be assumed for the next.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

/// <summary>
/// The three reward claims raise nothing when refused, hence the empty expected strings. They
/// recognise an earlier claim differently: RewardAsync by the text 'already_claimed',
/// GetRatubgRewardAsync by that word as the status, and AfterBattleRewardAsync stays silent on it.
/// </summary>
[Collection(ApiCollection.Name)]
public sealed class PurchaseOutcomeTests : OutcomeTestBase
{
    /// <summary>
    /// Order of checks matters where status and text disagree. With Unauthorized plus
    /// 'insufficient_funds', BuyBooster reports InsufficientFunds but BuyGoldCard reports
    /// Unauthorized. UseGoldCardCode lets Unauthorized and Success win over the text, then goes by
    /// the text alone: 'limit_reached' is Blacklisted, while an unknown one such as 'expired' is
    /// UnknownError. SellCard needs a non-zero id and a status that is Success or absent: id 5
    /// alone is a reply, id 0 with Success is not. GetMarketCards takes anything except
    /// Unauthorized, even {} or a 500.
    /// </summary>
    [Theory]
    [InlineData("BuyBooster", 200, "{'status':'Success','boosters':[5,6]}", "BuyBoosterRequest.Reply:Success")]
    [InlineData("BuyBooster", 200, "{'status':'Conflict','text':'insufficient_funds'}", "BuyBoosterRequest.Reply:InsufficientFunds")]
    [InlineData("BuyBooster", 200, "{'status':'Unauthorized','text':'insufficient_funds'}", "BuyBoosterRequest.Reply:InsufficientFunds")]
    [InlineData("BuyBooster", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("BuyBooster", 200, "{'status':'Failed'}", "UnknownError")]
    [InlineData("OpenBooster", 200, "{'status':'Success','cards':[],'id':2}", "OpenBoosterRequest.Reply:Success")]
    [InlineData("OpenBooster", 404, "{'status':'Not Found'}", "OpenBoosterRequest.Reply:NotFound")]
    [InlineData("OpenBooster", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("OpenBooster", 200, "{'text':'not_found'}", "UnknownError")]
    [InlineData("GetMarketCards", 200, "{'status':'Success','cards':[],'market_fee':5}", "MarketRequest.Reply")]
    [InlineData("GetMarketCards", 500, "{'status':'Failed'}", "MarketRequest.Reply")]
    [InlineData("GetMarketCards", 200, "{}", "MarketRequest.Reply")]
    [InlineData("GetMarketCards", 200, "{'status':'Unauthorized','cards':[]}", "Unauthorized")]
    [InlineData("BuyCard", 200, "{'status':'Success'}", "BuyCardRequest.Reply:Success")]
    [InlineData("BuyCard", 404, "{'status':'Not Found'}", "BuyCardRequest.Reply:NotFound")]
    [InlineData("BuyCard", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("BuyCard", 200, "{'status':'Failed'}", "UnknownError")]
    [InlineData("SellCard", 200, "{'id':5,'status':'Success'}", "SellCardRequest.Reply")]
    [InlineData("SellCard", 200, "{'id':5}", "SellCardRequest.Reply")]
    [InlineData("SellCard", 200, "{'id':0,'status':'Success'}", "UnknownError")]
    [InlineData("SellCard", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("SellCard", 200, "{'id':5,'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("SellCard", 200, "{'id':5,'status':'Failed'}", "UnknownError")]
    [InlineData("AbortSellCard", 200, "{'status':'Success'}", "AbortSellRequest.Reply:Success")]
    [InlineData("AbortSellCard", 404, "{'status':'Not Found'}", "AbortSellRequest.Reply:NotFound")]
    [InlineData("AbortSellCard", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("AbortSellCard", 200, "{}", "UnknownError")]
    [InlineData("BuyGoldCard", 200, "{'status':'Unauthorized','text':'insufficient_funds'}", "Unauthorized")]
    [InlineData("BuyGoldCard", 200, "{'status':'Success','def_id':701}", "BuyGoldCardRequest.Reply:Success")]
    [InlineData("BuyGoldCard", 200, "{'status':'Conflict','text':'insufficient_funds'}", "BuyGoldCardRequest.Reply:Failed")]
    [InlineData("BuyGoldCard", 200, "{'status':'Conflict','text':'sold_out'}", "UnknownError")]
    [InlineData("BuyCampaign", 200, "{'status':'Success','race_id':2}", "BuyCampaignRequest.Reply:Success")]
    [InlineData("BuyCampaign", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("BuyCampaign", 200, "{'status':'Conflict','text':'insufficient_funds'}", "UnknownError")]
    [InlineData("BuyVip", 200, "{'status':'Success','valid_until':'2027-01-01 10:00:00'}", "BuyVipRequest.Reply")]
    [InlineData("BuyVip", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("BuyVip", 200, "{'status':'Conflict','text':'insufficient_funds'}", "UnknownError")]
    [InlineData("UseGoldCardCode", 200, "{'status':'Unauthorized','text':'invalid_code'}", "Unauthorized")]
    [InlineData("UseGoldCardCode", 200, "{'status':'Success','card_id':9,'def_id':701,'text':'invalid_code'}", "UsePromotionCodeRequest.Reply:Success")]
    [InlineData("UseGoldCardCode", 200, "{'status':'Failed','text':'limit_reached'}", "UsePromotionCodeRequest.Reply:Blacklisted")]
    [InlineData("UseGoldCardCode", 404, "{'status':'Not Found','text':'invalid_code'}", "UsePromotionCodeRequest.Reply:InvalidCode")]
    [InlineData("UseGoldCardCode", 200, "{'text':'code_already_used'}", "UsePromotionCodeRequest.Reply:CodeUsed")]
    [InlineData("UseGoldCardCode", 200, "{'text':'bonus_already_claimed'}", "UsePromotionCodeRequest.Reply:BonusClaimed")]
    [InlineData("UseGoldCardCode", 200, "{'status':'Failed','text':'expired'}", "UnknownError")]
    [InlineData("RewardAsync", 200, "{'status':'Success','amount':50}", "AdRewardRequest.Reply:Success")]
    [InlineData("RewardAsync", 200, "{'status':'Conflict','text':'already_claimed','left_time':30}", "AdRewardRequest.Reply:Already_claimed")]
    [InlineData("RewardAsync", 200, "{'status':'Unauthorized'}", "")]
    [InlineData("AfterBattleRewardAsync", 200, "{'status':'Success','coins':0,'booster_id':-1,'card_id':104}", "AfterBattleAdRewardRequest.Reply:Success")]
    [InlineData("AfterBattleRewardAsync", 200, "{'status':'already_claimed'}", "")]
    [InlineData("AfterBattleRewardAsync", 200, "{'status':'Unauthorized'}", "")]
    [InlineData("GetRatubgRewardAsync", 200, "{'status':'Success'}", "RatingRewardRequest.Reply:Success")]
    [InlineData("GetRatubgRewardAsync", 200, "{'status':'already_claimed'}", "RatingRewardRequest.Reply:Already_claimed")]
    [InlineData("GetRatubgRewardAsync", 200, "{'status':'Conflict','text':'already_claimed'}", "")]
    [InlineData("GetRatubgRewardAsync", 200, "{'status':'Unauthorized'}", "")]
    [InlineData("GetBonusCard", 200, "{'status':'Unauthorized','def_id':3}", "Unauthorized")]
    public void Reply_body_decides_the_outcome(string operation, int status, string body, string expected) =>
        Assert.Equal(expected, Outcome(operation, status, body));

    [Fact]
    public void Rewarded_video_refusal_carries_the_time_left_and_no_amount()
    {
        // The answer deliberately includes an amount of 99; the refusal must still report 0, so
        // that no reward is shown for a claim that was turned down.
        h.Answer(200, "{\"status\":\"Conflict\",\"text\":\"already_claimed\",\"left_time\":30,\"amount\":99}");
        var reply = Assert.IsType<AdRewardRequest.Reply>(Assert.Single(h.Exchange(api => api.RewardAsync())));
        Assert.Equal((30, 0), (reply.left_time, reply.amount));
    }

    [Fact]
    public void Purchase_replies_carry_the_fields_their_windows_read()
    {
        // The four exchanges share one harness, each scripted just before it runs. Single also
        // checks that an exchange returns its own reply and none from the ones before.
        h.Answer(200, "{\"status\":\"Success\",\"boosters\":[5,6]}");
        Assert.Equal([5, 6], Assert.IsType<BuyBoosterRequest.Reply>(h.Exchange(api => api.BuyBooster(1, 2)).Single()).boosters);

        h.Answer(200, "{\"status\":\"Conflict\",\"text\":\"insufficient_funds\",\"def_id\":701}");
        var gold = Assert.IsType<BuyGoldCardRequest.Reply>(h.Exchange(api => api.BuyGoldCard(701)).Single());
        // A refused gold card keeps the text but not the card: def_id 701 was sent and must read
        // 0.
        Assert.Equal(("insufficient_funds", 0), (gold.text, gold.def_id));

        h.Answer(200, "{\"status\":\"Failed\"}");
        // A failed market answer still gives a reply, with an empty list instead of null, so it
        // can be looped over without a check.
        Assert.Empty(Assert.IsType<MarketRequest.Reply>(h.Exchange(api => api.GetMarketCards()).Single()).marketCards);

        h.Answer(200, "{\"id\":31}");
        // The JSON id surfaces as auction_id. It is the server's 31, not the 1 passed to SellCard,
        // and no status is needed for it to be read.
        Assert.Equal(31, Assert.IsType<SellCardRequest.Reply>(h.Exchange(api => api.SellCard(1, 2, 3)).Single()).auction_id);
    }

    [Fact]
    public void After_battle_reward_announces_itself_in_the_log()
    {
        h.Answer(200, "{\"status\":\"Success\"}");
        h.Exchange(api => api.AfterBattleRewardAsync());
        // The log line is compared as a whole entry, so any change to its wording or capitals
        // fails here.
        Assert.Contains("SENDING AFTER BATTLE REWARD REQUEST!", h.Log);
    }
}
