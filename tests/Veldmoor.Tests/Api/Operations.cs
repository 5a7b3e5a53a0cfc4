/*
 * Maps operation names to calls on APIService so that test tables can pick an operation by a plain
 * string. OutcomeTestBase.Outcome and the path table in MatchmakingOutcomeTests look a name up and
 * hand the action to the harness, which supplies the service to call. The actions take that
 * service as a parameter and keep nothing themselves, so one static table can serve every test.
 */
using Veldmoor.Net.Api;

namespace Veldmoor.Tests.Api;

/// <summary>Every endpoint operation by name, with fixed arguments, so tables of cases can name them.</summary>
static class Operations
{
    /// <summary>
    /// Keys repeat the method names exactly, odd spellings included, and lookups are
    /// case-sensitive: a name that is not listed throws KeyNotFoundException in the test that asked
    /// for it. Because entries are set through the indexer, a duplicate key would silently replace
    /// the earlier entry instead of failing. The arguments are part of what tests expect:
    /// InviteToFriendlyMatch(8) is checked as /friendly_match/invite/8, so changing an id here
    /// breaks that table. A new endpoint needs an entry before an outcome row can name it.
    /// </summary>
    public static readonly Dictionary<string, Action<APIService>> All = new()
    {
        ["LoginAsync"] = a => a.LoginAsync("nick", "pass"),
        ["TryLoginAsync"] = a => a.TryLoginAsync(),
        ["TryAsync"] = a => a.TryAsync("nick"),
        ["RegisterAsync"] = a => a.RegisterAsync("nick", "pass", "m@x"),
        ["SendRecoveryToken"] = a => a.SendRecoveryToken("nick"),
        ["SteamLoginAsync"] = a => a.SteamLoginAsync("nick", "ticket"),
        ["XboxLoginAsync"] = a => a.XboxLoginAsync("nick", "pass", "xid"),
        ["NintendoLoginAsync"] = a => a.NintendoLoginAsync("ticket", "nick"),
        ["LogoutAsync"] = a => a.LogoutAsync(),
        ["GetUserProfileAsync"] = a => a.GetUserProfileAsync(),
        ["UpdateProfileAsync"] = a => a.UpdateProfileAsync("l", "p", "m", "n"),
        ["UpdateUserAvatarAsync"] = a => a.UpdateUserAvatarAsync(3),
        ["GetCardDefinitions"] = a => a.GetCardDefinitions(),
        ["GetUserCardsAsync"] = a => a.GetUserCardsAsync(),
        ["GetUserDecks"] = a => a.GetUserDecks(),
        ["UpdateDeck"] = a => a.UpdateDeck(1, [1, 2]),
        ["GetBoosterDefinitions"] = a => a.GetBoosterDefinitions(),
        ["GetCampaignDefinitions"] = a => a.GetCampaignDefinitions(),
        ["GetVipDefinitions"] = a => a.GetVipDefinitions(),
        ["GetTasksDefinitions"] = a => a.GetTasksDefinitions(),
        ["GetDailyRewardsDefinitions"] = a => a.GetDailyRewardsDefinitions(),
        ["GetCrossPromotionsDefinitions"] = a => a.GetCrossPromotionsDefinitions(),
        ["BuyBooster"] = a => a.BuyBooster(1, 2),
        ["OpenBooster"] = a => a.OpenBooster(5),
        ["GetMarketCards"] = a => a.GetMarketCards(),
        ["BuyCard"] = a => a.BuyCard(5),
        ["SellCard"] = a => a.SellCard(5, 10, 1),
        ["AbortSellCard"] = a => a.AbortSellCard(5),
        ["BuyGoldCard"] = a => a.BuyGoldCard(700),
        ["BuyCampaign"] = a => a.BuyCampaign(2),
        ["BuyVip"] = a => a.BuyVip(3),
        ["UseGoldCardCode"] = a => a.UseGoldCardCode("ABC-123"),
        ["RewardAsync"] = a => a.RewardAsync(),
        ["AfterBattleRewardAsync"] = a => a.AfterBattleRewardAsync(),
        ["GetRatubgRewardAsync"] = a => a.GetRatubgRewardAsync(),
        ["GetBonusCard"] = a => a.GetBonusCard(),
        ["GetFriends"] = a => a.GetFriends(),
        ["GetNearbyPlayers"] = a => a.GetNearbyPlayers(),
        ["FindFriend"] = a => a.FindFriend("q"),
        ["InviteFriend"] = a => a.InviteFriend(8),
        ["AcceptFriend"] = a => a.AcceptFriend(8),
        ["RemoveFriend"] = a => a.RemoveFriend(8),
        ["IgnoreFriend"] = a => a.IgnoreFriend(8),
        ["GetRanking"] = a => a.GetRanking(),
        ["GetUserNotifications"] = a => a.GetUserNotifications(),
        ["UpdateNotification"] = a => a.UpdateNotification(8),
        ["SendTicket"] = a => a.SendTicket("t", "c", "e"),
        ["JoinTournament"] = a => a.JoinTournament("e", "n", "s"),
        ["GetSpectatorBattles"] = a => a.GetSpectatorBattles(),
        ["MatchmakeAsync"] = a => a.MatchmakeAsync(false, "quick_battle", 100),
        ["MatchmakeAbortAsync"] = a => a.MatchmakeAbortAsync(),
        ["InviteToFriendlyMatch"] = a => a.InviteToFriendlyMatch(8),
        ["AcceptFriendlyMatch"] = a => a.AcceptFriendlyMatch(8),
        ["SelectFriendlyMatchRace"] = a => a.SelectFriendlyMatchRace(8),
        ["AbortFriendlyMatch"] = a => a.AbortFriendlyMatch(),
    };

    /// <summary>The reward claims that raise nothing at all without a reply.</summary>
    public static readonly HashSet<string> Silent = ["RewardAsync", "AfterBattleRewardAsync", "GetRatubgRewardAsync"];
}
