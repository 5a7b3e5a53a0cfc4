/*
 * Pins how the social, ranking, ticket, tournament and spectator calls turn a server answer into a
 * raised event. The theory hands an operation, an HTTP status and a body to the inherited Outcome
 * and compares the short description it returns. The two facts use the inherited harness h
 * directly: they script an answer, run one exchange and look inside the typed reply.
 */
using Veldmoor.Net.Api;
using Xunit;

namespace Veldmoor.Tests.Api;

[Collection(ApiCollection.Name)]
public sealed class SocialOutcomeTests : OutcomeTestBase
{
    /// <summary>
    /// The expected text is a reply type, with its result after a colon where it has one, or the
    /// name of an error event. Operations read the same body differently, so rows cannot be copied
    /// between them. "Unauthorized" with "already_friends" still gives AlreadyFriends for
    /// InviteFriend, but "Unauthorized" with "already_joined" gives Unauthorized for
    /// JoinTournament. "Failed" means Unauthorized for GetFriends, UnknownError for InviteFriend
    /// and a normal reply for GetUserNotifications. GetRanking goes by its lists: rows without a
    /// status pass, while "Success" without lists is Unauthorized.
    /// </summary>
    [Theory]
    [InlineData("GetFriends", 200, "{'status':'Success','friends':[]}", "FriendsRequest.Reply")]
    [InlineData("GetFriends", 200, "{'status':'Failed'}", "Unauthorized")]
    [InlineData("GetNearbyPlayers", 200, "{'status':'Success'}", "NearbyPlayersRequest.Reply")]
    [InlineData("GetNearbyPlayers", 404, "{'status':'Not Found'}", "Unauthorized")]
    [InlineData("FindFriend", 200, "{'status':'Success','players':[]}", "FindFriendRequest.Reply")]
    [InlineData("FindFriend", 404, "{'status':'Not Found'}", "Unauthorized")]
    [InlineData("InviteFriend", 200, "{'status':'Success','id':12}", "InviteFriendRequest.Reply:Success")]
    [InlineData("InviteFriend", 404, "{'status':'Not Found','text':'not_found'}", "InviteFriendRequest.Reply:NotFound")]
    [InlineData("InviteFriend", 200, "{'status':'Conflict','text':'already_friends'}", "InviteFriendRequest.Reply:AlreadyFriends")]
    [InlineData("InviteFriend", 200, "{'status':'Unauthorized','text':'already_friends'}", "InviteFriendRequest.Reply:AlreadyFriends")]
    [InlineData("InviteFriend", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("InviteFriend", 200, "{'status':'Failed'}", "UnknownError")]
    [InlineData("AcceptFriend", 200, "{'status':'Success'}", "AcceptFriendRequest.Reply:Success")]
    [InlineData("AcceptFriend", 200, "{'status':'Unauthorized','text':'not_found'}", "AcceptFriendRequest.Reply:NotFound")]
    [InlineData("AcceptFriend", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("AcceptFriend", 200, "{'status':'Not Found'}", "UnknownError")]
    [InlineData("RemoveFriend", 200, "{'status':'Success'}", "RemoveFriendRequest.Reply:Success")]
    [InlineData("RemoveFriend", 200, "{'text':'not_found'}", "RemoveFriendRequest.Reply:NotFound")]
    [InlineData("RemoveFriend", 200, "{'status':'Conflict','text':'platform_friend'}", "RemoveFriendRequest.Reply:PlatformFriend")]
    [InlineData("RemoveFriend", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("RemoveFriend", 200, "{}", "UnknownError")]
    [InlineData("IgnoreFriend", 200, "{'status':'Success'}", "IgnoreFriendRequest.Reply:Success")]
    [InlineData("IgnoreFriend", 200, "{'text':'not_found'}", "IgnoreFriendRequest.Reply:NotFound")]
    [InlineData("IgnoreFriend", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("IgnoreFriend", 200, "{'status':'Failed','text':'platform_friend'}", "UnknownError")]
    [InlineData("GetRanking", 200, "{'global':[{'user_id':1}]}", "RankingRequest.Reply")]
    [InlineData("GetRanking", 200, "{'global':[],'daily':[{'user_id':1}]}", "RankingRequest.Reply")]
    [InlineData("GetRanking", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetRanking", 200, "{'status':'Success'}", "Unauthorized")]
    [InlineData("GetUserNotifications", 200, "{'status':'Success','notifications':[]}", "UserNotificationsRequest.Reply")]
    [InlineData("GetUserNotifications", 500, "{'status':'Failed'}", "UserNotificationsRequest.Reply")]
    [InlineData("GetUserNotifications", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("UpdateNotification", 200, "{'status':'Success'}", "")]
    [InlineData("UpdateNotification", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("UpdateNotification", 404, "{'status':'Not Found'}", "UnknownError")]
    [InlineData("SendTicket", 200, "{'status':'Success'}", "SendTicketRequest.Reply:Success")]
    [InlineData("SendTicket", 200, "{'status':'Unauthorized','text':'invalid_mail'}", "SendTicketRequest.Reply:InvalidMail")]
    [InlineData("SendTicket", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("SendTicket", 200, "{'status':'Conflict','text':'tickets_count_exceed'}", "UnknownError")]
    [InlineData("JoinTournament", 200, "{'status':'Success'}", "JoinTournamentRequest.Reply:Success")]
    [InlineData("JoinTournament", 200, "{'status':'Unauthorized','text':'already_joined'}", "Unauthorized")]
    [InlineData("JoinTournament", 200, "{'status':'Conflict','text':'already_joined'}", "JoinTournamentRequest.Reply:AlreadyJoined")]
    [InlineData("JoinTournament", 200, "{'status':'Unprocessable Entity','text':'invalid_mail'}", "JoinTournamentRequest.Reply:InvalidMail")]
    [InlineData("JoinTournament", 200, "{'status':'Unprocessable Entity','text':'invalid_level'}", "JoinTournamentRequest.Reply:InvalidLevel")]
    [InlineData("JoinTournament", 200, "{'status':'Unprocessable Entity','text':'empty_fields'}", "UnknownError")]
    [InlineData("GetSpectatorBattles", 200, "{'status':'Success','battles':[]}", "SpectatorBattlesRequest.Reply")]
    [InlineData("GetSpectatorBattles", 200, "{'status':'Unauthorized'}", "Unauthorized")]
    [InlineData("GetSpectatorBattles", 200, "{'status':'Failed'}", "UnknownError")]
    public void Reply_body_decides_the_outcome(string operation, int status, string body, string expected) =>
        Assert.Equal(expected, Outcome(operation, status, body));

    /// <summary>
    /// The names in the body differ from those in the reply: "global" lands in global_ranking,
    /// "daily" in daily_ranking and "countries" in international_ranking.
    /// </summary>
    [Fact]
    public void Ranking_lists_are_renamed_and_rows_read_by_key()
    {
        // "monthly" is left out and "weekly" is empty, to tell a missing list from an empty one.
        // The daily and country rows carry few keys, so partial rows have to be accepted as well.
        h.Answer(200, """
            {"global":[{"user_id":1,"total_xp":900,"nick":"A","is_international":false}],
             "daily":[{"user_id":2}],"weekly":[],"countries":[{"country":"pl","is_international":true}],
             "reset_time":"2026-12-28 00:00:00"}
            """);

        // Single also proves that the exchange raised nothing besides the reply.
        var reply = Assert.IsType<RankingRequest.Reply>(Assert.Single(h.Exchange(api => api.GetRanking())));

        Assert.Equal((1, 900, "A"), (reply.global_ranking[0].user_id, reply.global_ranking[0].total_xp, reply.global_ranking[0].nick));
        Assert.Equal(2, reply.daily_ranking![0].user_id);
        Assert.Empty(reply.weekly_ranking!);
        // A list absent from the body stays null, unlike the weekly one above, so a reader of
        // these lists has to allow for both.
        Assert.Null(reply.monthly_ranking);
        Assert.True(reply.international_ranking![0].is_international);
        // The time is handed on as the server wrote it, with no parsing or time zone shift.
        Assert.Equal("2026-12-28 00:00:00", reply.reset_time);
    }

    [Fact]
    public void Friend_rows_and_a_failed_inbox_reach_their_windows_as_lists()
    {
        // The three ids get three different numbers, so mixing up id, user_id and friend_user_id
        // would fail the tuple below.
        h.Answer(200, "{\"status\":\"Success\",\"friends\":[{\"id\":3,\"user_id\":8,\"friend_user_id\":9,\"nick\":\"B\",\"relation_status\":\"invited\",\"vip\":true}]}");
        var friend = Assert.IsType<FriendsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetFriends()))).friends![0];
        Assert.Equal((3, 8, 9, "B", "invited", true), (friend.id, friend.user_id, friend.friend_user_id, friend.nick, friend.relation_status, friend.vip));

        // The new answer takes over on the same harness. A failed inbox still raises a reply, and
        // its list is empty rather than null, so a window can go through it without a special
        // case.
        h.Answer(500, "{\"status\":\"Failed\"}");
        Assert.Empty(Assert.IsType<UserNotificationsRequest.Reply>(Assert.Single(h.Exchange(api => api.GetUserNotifications()))).notifications);
    }
}
