namespace Veldmoor.Sandbox.State;

/// <summary>One relation between two accounts: an invitation from <see cref="From"/> to <see cref="To"/>, a friendship or a block.</summary>
public sealed class Relation(int id, int from, int to)
{
    public const string Invited = "invited";
    public const string Accepted = "accepted";
    public const string Ignored = "ignored";

    public int Id { get; } = id;
    public int From { get; } = from;
    public int To { get; } = to;
    public string Status { get; set; } = Invited;

    /// <summary>The account that blocked the other; only it sees the blocked relation.</summary>
    public int BlockedBy { get; set; }

    public bool Involves(int account) => From == account || To == account;

    public int Other(int account) => From == account ? To : From;

    public bool VisibleTo(int account) => Involves(account) && (Status != Ignored || BlockedBy == account);
}

/// <summary>Who is friends with whom. Guarded by the state's lock: every member expects the caller to hold it.</summary>
public sealed class Friendships
{
    private readonly List<Relation> relations = [];
    private int lastId;

    public IEnumerable<Relation> Of(int account) => relations.Where(r => r.VisibleTo(account));

    public Relation? Between(int a, int b) => relations.FirstOrDefault(r => r.Involves(a) && r.Other(a) == b);

    public bool AreFriends(int a, int b) => Between(a, b) is { Status: Relation.Accepted };

    /// <summary>Null and the refusal's text when the invitation cannot be made.</summary>
    public (Relation? Made, string? Refusal) Invite(int from, int to)
    {
        switch (Between(from, to))
        {
            case null:
                var made = new Relation(++lastId, from, to);
                relations.Add(made);
                return (made, null);
            case { Status: Relation.Ignored }:
                return (null, "not_found");
            default:
                return (null, "already_friends");
        }
    }

    /// <summary>Only the invited account accepts, and only an open invitation.</summary>
    public bool Accept(int account, int id)
    {
        if (Find(account, id) is not { Status: Relation.Invited } r || r.To != account)
        {
            return false;
        }
        r.Status = Relation.Accepted;
        return true;
    }

    public bool Ignore(int account, int id)
    {
        if (Find(account, id) is not { } r)
        {
            return false;
        }
        r.Status = Relation.Ignored;
        r.BlockedBy = account;
        return true;
    }

    public bool Remove(int account, int id) => Find(account, id) is { } r && relations.Remove(r);

    public (int Friends, int Invitations, int Received) Counts(int account)
    {
        var mine = Of(account).ToList();
        return (mine.Count(r => r.Status == Relation.Accepted),
            mine.Count(r => r.Status == Relation.Invited),
            mine.Count(r => r.Status == Relation.Invited && r.To == account));
    }

    private Relation? Find(int account, int id) => relations.FirstOrDefault(r => r.Id == id && r.VisibleTo(account));
}
