/*
 * Replaces controllers of other screens with subclasses that only note what they were given. Each
 * override passes its name and argument to one shared static list, and tests compare the resulting
 * strings. The base methods are not called, so none of the real handling of a reply takes place.
 */
using Veldmoor.Ad;
using Veldmoor.Battle;
using Veldmoor.Campaign;
using Veldmoor.Economy;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Tests.Menus;

/// <summary>What the controllers of other screens were handed, as "Method:argument type" lines.</summary>
static class Handed
{
    /// <summary>
    /// Static and shared by all recorders, and nothing here empties it, so entries stay until a
    /// caller clears them.
    /// </summary>
    public static readonly List<string> Calls = new();

    /// <summary>
    /// Uses the runtime type's short name: a BuyCardRequest.Reply gives "OnBuyCard:Reply", and a
    /// null argument leaves nothing after the colon.
    /// </summary>
    public static void Add(string method, object? argument) => Calls.Add(method + ":" + argument?.GetType().Name);
}

sealed class RecordingMarket : MarketController
{
    public override void OnMarketCards(MarketRequest.Reply r) => Handed.Add(nameof(OnMarketCards), r);
    public override void OnBuyCard(BuyCardRequest.Reply r) => Handed.Add(nameof(OnBuyCard), r);
}

sealed class RecordingAuction : AuctionController
{
    /// <summary>
    /// The id is joined to the method name because the argument part holds only a type: auction 7
    /// gives "OnSuccessfullSell7:".
    /// </summary>
    public override void OnSuccessfullSell(int auctionID) => Handed.Add(nameof(OnSuccessfullSell) + auctionID, null);
    public override void OnSuccessfullCardAbortSell(AbortSellRequest.Reply r) => Handed.Add(nameof(OnSuccessfullCardAbortSell), r);
}

sealed class RecordingMatchmaking : MatchmakingController
{
    public override void OnMatchmaking(MatchmakeRequest.Reply r) => Handed.Add(nameof(OnMatchmaking), r);
    public override void OnFriendlyMatchInvitationReply(InviteToFriendlyMatchRequest.Reply r) => Handed.Add(nameof(OnFriendlyMatchInvitationReply), r);
    public override void OnFriendlyMatchAcceptationReply(AcceptFriendlyMatchRequest.Reply r) => Handed.Add(nameof(OnFriendlyMatchAcceptationReply), r);
    public override void OnFriendlyMatchmaking(SelectFriendlyMatchRaceRequest.Reply r) => Handed.Add(nameof(OnFriendlyMatchmaking), r);
    public override void OnFriendlyMatchInvitations(List<UserStatusRequest.FriendlyMatch>? c) => Handed.Add(nameof(OnFriendlyMatchInvitations), c);
}

sealed class RecordingCampaign : CampaignController
{
    /// <summary>No cut-scene and no search: only the hand-over is recorded.</summary>
    protected override void Start() { }

    public override void OnCampaignMatchmaking(MatchmakeRequest.Reply r) => Handed.Add(nameof(OnCampaignMatchmaking), r);
}

sealed class RecordingAds : AdController
{
    public override void RestartAds() => Handed.Add(nameof(RestartAds), null);
}

sealed class RecordingResults : LevelProgressController
{
    /// <summary>
    /// Records the class name instead of the method name, which tells this receiver apart in the
    /// shared list.
    /// </summary>
    public override void OnApiReply(BaseReply r) => Handed.Add(nameof(LevelProgressController), r);
}
