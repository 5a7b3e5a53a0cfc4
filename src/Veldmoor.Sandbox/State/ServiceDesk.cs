namespace Veldmoor.Sandbox.State;

public sealed record InboxMessage(int Id, string ShortTopic, string Content, DateTimeOffset Date);

public sealed record SupportTicket(int AccountId, string Topic, string Content, string Email, DateTimeOffset At);

/// <summary>
/// The inbox of each account, the support tickets, tournament sign-ups and the one-off rewards (fan page, rating).
/// Guarded by the state's lock, like the accounts.
/// </summary>
public sealed class ServiceDesk
{
    /// <summary>What every new inbox starts with: a welcome and one without text to expand.</summary>
    public static readonly IReadOnlyList<(string Topic, string Content)> Welcome =
    [
        ("Welcome to Veldmoor!", "Thank you for joining us. Build your decks, win battles and climb the leaderboards."),
        ("Winter Cup sign-up is open", ""),
    ];

    public const int BonusCardDefId = 8;
    public const int RatingRewardCoins = 100;

    private readonly Dictionary<int, List<InboxMessage>> inboxes = [];
    private readonly List<SupportTicket> tickets = [];
    private readonly HashSet<(int, string)> joined = [];
    private readonly HashSet<int> fanPageClaimed = [];
    private readonly HashSet<int> ratingClaimed = [];
    private int nextMessageId = 1;

    public IReadOnlyList<SupportTicket> Tickets => tickets;

    /// <summary>The account's messages, oldest first; seeded on first use.</summary>
    public List<InboxMessage> Inbox(Account account, DateTimeOffset now)
    {
        if (!inboxes.TryGetValue(account.Id, out var inbox))
        {
            inbox = [];
            for (var i = 0; i < Welcome.Count; i++)
            {
                inbox.Add(new InboxMessage(nextMessageId++, Welcome[i].Topic, Welcome[i].Content, now.AddMinutes(i - Welcome.Count)));
            }
            inboxes.Add(account.Id, inbox);
        }
        return inbox;
    }

    public InboxMessage AddMessage(Account account, string topic, string content, DateTimeOffset now)
    {
        var message = new InboxMessage(nextMessageId++, topic, content, now);
        Inbox(account, now).Add(message);
        return message;
    }

    /// <summary>False when the account holds no message of that id.</summary>
    public bool DeleteMessage(Account account, int id, DateTimeOffset now) => Inbox(account, now).RemoveAll(m => m.Id == id) > 0;

    public void AddTicket(SupportTicket ticket) => tickets.Add(ticket);

    public bool HasJoined(Account account, string tournament) => joined.Contains((account.Id, tournament));

    public bool Join(Account account, string tournament) => joined.Add((account.Id, tournament));

    public bool FanPageClaimed(Account account) => fanPageClaimed.Contains(account.Id);

    /// <summary>True the first time only.</summary>
    public bool ClaimFanPage(Account account) => fanPageClaimed.Add(account.Id);

    public bool ClaimRating(Account account) => ratingClaimed.Add(account.Id);
}
