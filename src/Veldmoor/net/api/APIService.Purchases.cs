/*
 * Starts the booster, market, shop and reward exchanges. Purchases go through Begin, where a
 * missing reply raises an error event, while the ad, after-battle and rating claims go through
 * SilentExchange, which raises nothing but a typed reply. Two routines have their own shape:
 * BonusCard holds its reply back for a while, and RefuseCode answers a promotion code without
 * sending anything. Routines started through Run are counted in exchangesRunning.
 */
using System.Collections;
using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    /// <summary>
    /// Wait between the arrival of a bonus card reply and its event; failures are raised without
    /// it.
    /// </summary>
    const float BonusCardDelaySeconds = 3f;

    /// <summary>
    /// The body keys are the request's public field names, so id and count must keep their spelling
    /// to match what the server reads.
    /// </summary>
    public void BuyBooster(int id, int count) =>
        Begin(new BuyBoosterRequest(ServiceURL, token) { id = id, count = count },
            (BuyBoosterRequest.InternalReply r) => BuyBoosterRequest.Decide(r));

    public void OpenBooster(int boosterID) =>
        Begin(new OpenBoosterRequest(ServiceURL, boosterID, token), (OpenBoosterRequest.InternalReply r) => OpenBoosterRequest.Decide(r));

    public void GetMarketCards() =>
        Begin(new MarketRequest(ServiceURL, token), (MarketRequest.InternalReply r) => MarketRequest.Decide(r));

    public void BuyCard(int auctionID) =>
        Begin(new BuyCardRequest(ServiceURL, auctionID, token), (BuyCardRequest.InternalReply r) => BuyCardRequest.Decide(r));

    public void SellCard(int cardID, int price, int validFor) =>
        Begin(new SellCardRequest(ServiceURL, token) { card_id = cardID, price = price, valid_for = validFor },
            (SellCardRequest.InternalReply r) => SellCardRequest.Decide(r));

    public void AbortSellCard(int auctionID) =>
        Begin(new AbortSellRequest(ServiceURL, auctionID, token), (AbortSellRequest.InternalReply r) => AbortSellRequest.Decide(r));

    public void BuyGoldCard(int id) =>
        Begin(new BuyGoldCardRequest(ServiceURL, id, token), (BuyGoldCardRequest.InternalReply r) => BuyGoldCardRequest.Decide(r));

    public void BuyCampaign(int campaignID) =>
        Begin(new BuyCampaignRequest(ServiceURL, campaignID, token), (BuyCampaignRequest.InternalReply r) => BuyCampaignRequest.Decide(r));

    public void BuyVip(int duration) =>
        Begin(new BuyVipRequest(ServiceURL, duration, token), (BuyVipRequest.InternalReply r) => BuyVipRequest.Decide(r));

    /// <summary>
    /// A code that is empty or only dots would address another path once the address is
    /// normalised, so it is answered here as an invalid code and never sent.
    /// </summary>
    public void UseGoldCardCode(string code)
    {
        // Refuses "" and "..", but lets "A.B" through, since one character other than a dot is
        // enough to name a segment.
        if (ApiPath.NamesAnotherPath(code))
        {
            Run(RefuseCode());
            return;
        }
        Begin(new UsePromotionCodeRequest(ServiceURL, code, token), (UsePromotionCodeRequest.InternalReply r) => UsePromotionCodeRequest.Decide(r));
    }

    /// <summary>
    /// A caller that starts AdRewardCoroutine itself bypasses Run, so that exchange is not in
    /// exchangesRunning.
    /// </summary>
    public void RewardAsync() => Run(AdRewardCoroutine());

    /// <summary>The routine behind <see cref="RewardAsync"/>, for callers that start it themselves.</summary>
    public IEnumerator AdRewardCoroutine() =>
        SilentExchange(new AdRewardRequest(ServiceURL, token), (AdRewardRequest.InternalReply r) => AdRewardRequest.Decide(r));

    public void AfterBattleRewardAsync() => Run(AfterBattleRewardCoroutine());

    /// <summary>The routine behind <see cref="AfterBattleRewardAsync"/>, for callers that wait for its end.</summary>
    public IEnumerator AfterBattleRewardCoroutine()
    {
        // This method is no iterator: the log line is written and the request built, with the
        // token of that moment, when it is called, even if the routine starts later.
        Runtime.Log.Info("SENDING AFTER BATTLE REWARD REQUEST!");
        return SilentExchange(new AfterBattleAdRewardRequest(ServiceURL, token),
            (AfterBattleAdRewardRequest.InternalReply r) => AfterBattleAdRewardRequest.Decide(r));
    }

    public void GetRatubgRewardAsync() =>
        Run(SilentExchange(new RatingRewardRequest(ServiceURL, token), (RatingRewardRequest.InternalReply r) =>
        {
            // Decide is wrapped only to log the result. The outcome passes on unchanged, so a
            // claim that was not a Success still reaches ReplyCallback if it has a typed reply; an
            // error event is dropped by SilentExchange.
            var outcome = RatingRewardRequest.Decide(r);
            if (outcome.Reply is RatingRewardRequest.Reply reply)
                Runtime.Log.Info(reply.status == RatingRewardRequest.Reply.Status.Success ? "REWARD ::APISERVICE.CS" : "ALREADY CLAIMED");
            return outcome;
        }));

    public void GetBonusCard() => Run(BonusCard());

    IEnumerator BonusCard()
    {
        // Inside an iterator, so the token is read when the routine first runs, not when it is
        // created.
        var request = new GetBonusCardRequest(ServiceURL, token);
        yield return request.Send();
        var raw = request.GetReply<GetBonusCardRequest.InternalReply>();
        if (raw == null)
        {
            HandleError(request);
            yield break;
        }
        var outcome = GetBonusCardRequest.Decide(raw);
        // Only a typed reply waits; an error event skips the delay and is raised at once.
        if (outcome.Reply != null)
            yield return new WaitForSeconds(BonusCardDelaySeconds);
        Raise(outcome);
    }

    IEnumerator RefuseCode()
    {
        Runtime.Log.Info("[API] promotion code refused before sending: it would not name one path segment");
        yield return null; // the window that asked is waiting for a reply, not holding one already
        // The refusal takes the same typed reply and ReplyCallback as an answered code, so
        // listeners need no separate path for it.
        Raise(new UsePromotionCodeRequest.Reply { status = UsePromotionCodeRequest.Reply.Status.InvalidCode });
    }
}
