namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    public void GetFriends() =>
        Start(new FriendsRequest(ServiceURL, token), (FriendsRequest.InternalReply r) => FriendsRequest.Decide(r));

    public void GetNearbyPlayers() =>
        Start(new NearbyPlayersRequest(ServiceURL, token), (NearbyPlayersRequest.InternalReply r) => NearbyPlayersRequest.Decide(r));

    public void FindFriend(string query) =>
        Start(new FindFriendRequest(ServiceURL, token) { query = query }, (FindFriendRequest.InternalReply r) => FindFriendRequest.Decide(r));

    public void InviteFriend(int playerID) =>
        Start(new InviteFriendRequest(ServiceURL, playerID, token), (InviteFriendRequest.InternalReply r) => InviteFriendRequest.Decide(r));

    public void AcceptFriend(int relationshipID) =>
        Start(new AcceptFriendRequest(ServiceURL, relationshipID, token), (AcceptFriendRequest.InternalReply r) => AcceptFriendRequest.Decide(r));

    public void RemoveFriend(int relationshipID) =>
        Start(new RemoveFriendRequest(ServiceURL, relationshipID, token), (RemoveFriendRequest.InternalReply r) => RemoveFriendRequest.Decide(r));

    public void IgnoreFriend(int relationshipID) =>
        Start(new IgnoreFriendRequest(ServiceURL, relationshipID, token), (IgnoreFriendRequest.InternalReply r) => IgnoreFriendRequest.Decide(r));

    public void GetRanking() =>
        Start(new RankingRequest(ServiceURL, token), (RankingRequest.InternalReply r) => RankingRequest.Decide(r));

    public void GetUserNotifications() =>
        Start(new UserNotificationsRequest(ServiceURL, token), (UserNotificationsRequest.InternalReply r) => UserNotificationsRequest.Decide(r));

    public void UpdateNotification(int id) =>
        Start(new UpdateNotificationRequest(ServiceURL, id, token), (UpdateNotificationRequest.InternalReply r) => UpdateNotificationRequest.Decide(r));

    public void SendTicket(string topic, string content, string email) =>
        Start(new SendTicketRequest(ServiceURL, token) { topic = topic, content = content, email = email },
            (SendTicketRequest.InternalReply r) => SendTicketRequest.Decide(r));

    public void JoinTournament(string email, string name, string surname) =>
        Start(new JoinTournamentRequest(ServiceURL, token) { email = email, name = name, surname = surname },
            (JoinTournamentRequest.InternalReply r) => JoinTournamentRequest.Decide(r));

    public void GetSpectatorBattles() =>
        Start(new SpectatorBattlesRequest(ServiceURL, token), (SpectatorBattlesRequest.InternalReply r) => SpectatorBattlesRequest.Decide(r));
}
