using Veldmoor.Sandbox.Battle;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>
/// Friend challenges between two friends: sent, shown in the friend's status replies, accepted, and the room opened
/// once both have chosen a deck. The invitation and the deck choice are answered only when the other player has acted
/// (or the challenge is called off, or nobody acts for <see cref="AnswerWait"/>), as the game server holds them open.
/// </summary>
public sealed class FriendlyMatches(SandboxState state, BattleServer battle, Friendships friends)
{
    /// <summary>How long a challenge waits for the friend's answer or deck.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(60);

    /// <summary>An account counts as online while it has asked something within this time (the menu polls every 5 s).</summary>
    public static readonly TimeSpan OnlineWindow = TimeSpan.FromSeconds(30);

    public Friendships Friends => friends;

    private readonly Lock gate = new();
    private readonly Dictionary<int, Challenge> challenges = [];
    private int lastId;

    /// <summary>The reply to "friendly_match/invite/{user id}", once the friend has answered.</summary>
    public async Task<IResult> InviteAsync(int from, int to, CancellationToken cancellation)
    {
        var (challenge, refusal) = state.WithLock(() =>
        {
            if (to == from || state.Get(to) is null || state.Get(from) is not { } sender || !friends.AreFriends(from, to))
            {
                return (null, "not_found");
            }
            if (!state.SeenWithin(to, OnlineWindow))
            {
                return (null, "offline");
            }
            lock (gate)
            {
                // A new challenge replaces the sender's own that nobody took up.
                foreach (var old in challenges.Values.Where(c => c.From == from).ToList())
                {
                    CallOff(old);
                }
                if (battle.Plays(to) || challenges.Values.Any(c => c.Involves(to)))
                {
                    return (null, "busy");
                }
                var made = new Challenge(++lastId, from, to, sender.Nick);
                challenges[made.Id] = made;
                return ((Challenge?)made, (string?)null);
            }
        });
        if (challenge is null)
        {
            return refusal == "not_found"
                ? Wire.Json(new { status = "Not Found", text = refusal, id = 0 })
                : Wire.Json(new { status = "Failed", text = refusal, id = 0 });
        }
        var accepted = await Wait(challenge, challenge.Answer.Task, false, cancellation);
        return Wire.Json(new { status = accepted ? "Success" : "Aborted", text = "", id = challenge.Id });
    }

    /// <summary>"friendly_match/{id}/accept": only the challenged player, and only while the challenge is open.</summary>
    public IResult Accept(int account, int id)
    {
        lock (gate)
        {
            if (!challenges.TryGetValue(id, out var challenge) || challenge.To != account || !challenge.Answer.TrySetResult(true))
            {
                return Wire.Status("Aborted", "");
            }
        }
        return Wire.Success();
    }

    /// <summary>"friendly_match/{id}/select": answered with the room once both players have chosen their deck.</summary>
    public async Task<IResult> SelectAsync(int account, int id, CancellationToken cancellation)
    {
        Challenge? challenge;
        lock (gate)
        {
            if (challenges.TryGetValue(id, out challenge) && challenge.Involves(account) && challenge.Answer.Task is { IsCompletedSuccessfully: true, Result: true })
            {
                challenge.Chose(account);
                if (challenge.BothChose && !challenge.Room.Task.IsCompleted)
                {
                    challenge.Room.TrySetResult(battle.OpenFriendly(challenge.From, challenge.To).Id);
                    challenges.Remove(id);
                }
            }
            else
            {
                challenge = null;
            }
        }
        var room = challenge is null ? 0 : await Wait(challenge, challenge.Room.Task, 0, cancellation);
        return room == 0
            ? Wire.Json(new { status = "Aborted", text = "", room_id = 0, host = "", port = 0, password = "" })
            : Wire.Json(new { status = "Success", text = "", room_id = room, host = BattleServer.Host, port = battle.Port, password = "" });
    }

    /// <summary>"friendly_match/abort": every challenge of the player that has no room yet is called off.</summary>
    public void Abort(int account)
    {
        lock (gate)
        {
            foreach (var challenge in challenges.Values.Where(c => c.Involves(account)).ToList())
            {
                CallOff(challenge);
            }
        }
    }

    /// <summary>The challenges waiting for the player's answer, as the status reply lists them.</summary>
    public List<object> Pending(int account)
    {
        lock (gate)
        {
            return challenges.Values.Where(c => c.To == account && !c.Answer.Task.IsCompleted)
                .OrderBy(c => c.Id)
                .Select(c => (object)new { id = c.Id, user_id = c.From, nick = c.FromNick })
                .ToList();
        }
    }

    /// <summary>Waits for the other player; a wait that runs out, or a client that hangs up, calls the challenge off.</summary>
    private async Task<T> Wait<T>(Challenge challenge, Task<T> answer, T off, CancellationToken cancellation)
    {
        try
        {
            return await answer.WaitAsync(AnswerWait, state.Time, cancellation);
        }
        catch (Exception e) when (e is TimeoutException or OperationCanceledException)
        {
            lock (gate)
            {
                CallOff(challenge);
            }
            return answer.IsCompletedSuccessfully ? answer.Result : off;
        }
    }

    /// <summary>The caller holds the gate.</summary>
    private void CallOff(Challenge challenge)
    {
        challenges.Remove(challenge.Id);
        challenge.Answer.TrySetResult(false);
        challenge.Room.TrySetResult(0);
    }

    private sealed class Challenge(int id, int from, int to, string fromNick)
    {
        private readonly HashSet<int> chosen = [];

        public int Id { get; } = id;
        public int From { get; } = from;
        public int To { get; } = to;
        public string FromNick { get; } = fromNick;

        /// <summary>True once accepted, false when called off.</summary>
        public TaskCompletionSource<bool> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The room's id, 0 when called off.</summary>
        public TaskCompletionSource<int> Room { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool BothChose => chosen.Count == 2;

        public bool Involves(int account) => From == account || To == account;

        public void Chose(int account) => chosen.Add(account);
    }
}
