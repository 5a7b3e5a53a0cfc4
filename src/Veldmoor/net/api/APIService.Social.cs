/*
 * Starts the exchanges for friends, nearby players, ranking, notifications, support tickets,
 * tournaments and spectator battles. Each method hands a new request and its Decide to Begin and
 * returns before any answer exists. A typed reply then reaches ReplyCallback, where listeners
 * recognise it by its class, and an error reaches the event that matches it. The methods share
 * only the ServiceURL and token they read when called.
 */
namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    public void GetFriends() =>
        Begin(new FriendsRequest(ServiceURL, token), (FriendsRequest.InternalReply r) => FriendsRequest.Decide(r));

    public void GetNearbyPlayers() =>
        Begin(new NearbyPlayersRequest(ServiceURL, token), (NearbyPlayersRequest.InternalReply r) => NearbyPlayersRequest.Decide(r));

    /// <summary>
    /// Each query is an exchange of its own and its reply is raised whenever it arrives, so replies
    /// need not come in the order of the queries.
    /// </summary>
    public void FindFriend(string query) =>
        Begin(new FindFriendRequest(ServiceURL, token) { query = query }, (FindFriendRequest.InternalReply r) => FindFriendRequest.Decide(r));

    public void InviteFriend(int playerID) =>
        Begin(new InviteFriendRequest(ServiceURL, playerID, token), (InviteFriendRequest.InternalReply r) => InviteFriendRequest.Decide(r));

    /// <summary>
    /// Accepting, removing and ignoring take the ID of the relationship, while InviteFriend takes
    /// that of the player; both are int, so the compiler catches no mix-up.
    /// </summary>
    public void AcceptFriend(int relationshipID) =>
        Begin(new AcceptFriendRequest(ServiceURL, relationshipID, token), (AcceptFriendRequest.InternalReply r) => AcceptFriendRequest.Decide(r));

    public void RemoveFriend(int relationshipID) =>
        Begin(new RemoveFriendRequest(ServiceURL, relationshipID, token), (RemoveFriendRequest.InternalReply r) => RemoveFriendRequest.Decide(r));

    public void IgnoreFriend(int relationshipID) =>
        Begin(new IgnoreFriendRequest(ServiceURL, relationshipID, token), (IgnoreFriendRequest.InternalReply r) => IgnoreFriendRequest.Decide(r));

    public void GetRanking() =>
        Begin(new RankingRequest(ServiceURL, token), (RankingRequest.InternalReply r) => RankingRequest.Decide(r));

    public void GetUserNotifications() =>
        Begin(new UserNotificationsRequest(ServiceURL, token), (UserNotificationsRequest.InternalReply r) => UserNotificationsRequest.Decide(r));

    public void UpdateNotification(int id) =>
        Begin(new UpdateNotificationRequest(ServiceURL, id, token), (UpdateNotificationRequest.InternalReply r) => UpdateNotificationRequest.Decide(r));

    /// <summary>
    /// Unless the request overrides GetPostData, a null text goes out as "", because ApiJson writes
    /// no null strings.
    /// </summary>
    public void SendTicket(string topic, string content, string email) =>
        Begin(new SendTicketRequest(ServiceURL, token) { topic = topic, content = content, email = email },
            (SendTicketRequest.InternalReply r) => SendTicketRequest.Decide(r));

    public void JoinTournament(string email, string name, string surname) =>
        Begin(new JoinTournamentRequest(ServiceURL, token) { email = email, name = name, surname = surname },
            (JoinTournamentRequest.InternalReply r) => JoinTournamentRequest.Decide(r));

    public void GetSpectatorBattles() =>
        Begin(new SpectatorBattlesRequest(ServiceURL, token), (SpectatorBattlesRequest.InternalReply r) => SpectatorBattlesRequest.Decide(r));
}
