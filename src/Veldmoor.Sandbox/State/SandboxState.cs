using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Veldmoor.Content;
using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox.State;

/// <summary>
/// Everything the sandbox remembers, in memory. Requests arrive on many threads, so every read and change
/// goes through <see cref="WithLock{T}"/>; only the tokens, checked on every request, are kept apart without it.
/// </summary>
public sealed class SandboxState(SeedData seed, PasswordHasher passwords, TimeProvider time)
{
    /// <summary>A token unused for this long is dropped, as a game server ends an idle session.</summary>
    public static readonly TimeSpan TokenIdleLimit = TimeSpan.FromHours(12);

    private readonly Lock gate = new();
    private readonly Dictionary<int, Account> accounts = [];
    private readonly Dictionary<string, int> devices = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Session> tokens = new(StringComparer.Ordinal);
    private readonly List<int> recoveryRequests = [];
    private readonly ConcurrentDictionary<int, long> seen = new();
    private int nextAccountId = 1;
    private int nextCardId = 1;
    private int nextBoosterId = 1;

    public SeedData Seed { get; } = seed;
    public PasswordHasher Passwords { get; } = passwords;
    public TimeProvider Time { get; } = time;
    public ServiceDesk Desk { get; } = new();

    public T WithLock<T>(Func<T> action)
    {
        lock (gate)
        {
            return action();
        }
    }

    public void WithLock(Action action)
    {
        lock (gate)
        {
            action();
        }
    }

    // The members below expect the caller to hold the lock.

    public IReadOnlyCollection<Account> Accounts => accounts.Values;

    /// <summary>Accounts for which a password recovery was asked, in order.</summary>
    public IReadOnlyList<int> RecoveryRequests => recoveryRequests;

    public Account? Get(int id) => accounts.GetValueOrDefault(id);

    public Account? FindByDevice(string deviceId) =>
        devices.TryGetValue(deviceId, out var id) ? accounts.GetValueOrDefault(id) : null;

    public Account? FindByLoginOrMail(string query) =>
        query.Length == 0
            ? null
            : accounts.Values.FirstOrDefault(a =>
                (a.Login.Length > 0 && string.Equals(a.Login, query, StringComparison.OrdinalIgnoreCase))
                || (a.Mail.Length > 0 && string.Equals(a.Mail, query, StringComparison.OrdinalIgnoreCase)));

    /// <summary>Nicknames and logins share one name space, without regard to letter case.</summary>
    public bool NameTaken(string name, Account? except = null) =>
        accounts.Values.Any(a => a != except
            && (string.Equals(a.Nick, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(a.Login, name, StringComparison.OrdinalIgnoreCase)));

    public bool MailTaken(string mail, Account? except = null) =>
        accounts.Values.Any(a => a != except && string.Equals(a.Mail, mail, StringComparison.OrdinalIgnoreCase));

    public void AddRecoveryRequest(Account account) => recoveryRequests.Add(account.Id);

    /// <summary>A new account with the seed's starter coins, boosters and cards, the first cards of each race in its deck.</summary>
    public Account CreateAccount(string nick)
    {
        var start = Seed.NewAccount;
        var account = new Account(nextAccountId++, nick)
        {
            Coins = start.Coins,
            Avatar = start.Avatar,
            Country = start.Country,
            Currency = start.Currency,
            Level = start.Level,
            Experience = start.Experience,
            MarketMinLevel = start.MarketMinLevel,
        };
        Array.Fill(account.DeckMaxStrength, start.MaxDeckStrength);
        var perRace = new int[Races.Playable];
        foreach (var defId in start.Cards)
        {
            var card = GiveCard(account, defId);
            var race = defId / 100;
            if (race < Races.Playable && perRace[race] < 4)
            {
                card.DeckRace = race;
                perRace[race]++;
            }
        }
        foreach (var boosterId in start.Boosters)
        {
            GiveBooster(account, boosterId);
        }
        foreach (var campaign in Seed.CampaignDefinitions.Where(c => c.Purchased))
        {
            account.PurchasedCampaigns.Add(campaign.Id);
        }
        accounts.Add(account.Id, account);
        return account;
    }

    public OwnedCard GiveCard(Account account, int defId)
    {
        var card = new OwnedCard(nextCardId++, defId);
        account.Cards.Add(card);
        return card;
    }

    public OwnedBooster GiveBooster(Account account, int boosterId)
    {
        var booster = new OwnedBooster(nextBoosterId++, boosterId);
        account.Boosters.Add(booster);
        return booster;
    }

    public void BindDevice(string deviceId, Account account) => devices[deviceId] = account.Id;

    public void UnbindDevices(Account account)
    {
        foreach (var device in devices.Where(d => d.Value == account.Id).Select(d => d.Key).ToList())
        {
            devices.Remove(device);
        }
    }

    /// <summary>A fresh token for the account; tokens left idle too long are forgotten on the way.</summary>
    public string IssueToken(Account account)
    {
        var now = Time.GetUtcNow().UtcTicks;
        foreach (var (key, session) in tokens)
        {
            if (session.IdleAt(now))
            {
                tokens.TryRemove(key, out _);
            }
        }
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        tokens[token] = new Session(account.Id, now);
        return token;
    }

    public void RevokeTokens(Account account)
    {
        foreach (var (token, session) in tokens)
        {
            if (session.AccountId == account.Id)
            {
                tokens.TryRemove(token, out _);
            }
        }
    }

    /// <summary>Live tokens, idle ones not yet forgotten included.</summary>
    public int TokenCount => tokens.Count;

    /// <summary>
    /// The account id of a token, when the user id sent beside it is that account's; the use keeps the token alive.
    /// Needs no lock: every request asks it.
    /// </summary>
    public int? Authenticate(string? token, string? userId)
    {
        if (string.IsNullOrEmpty(token) || !tokens.TryGetValue(token, out var session))
        {
            return null;
        }
        var now = Time.GetUtcNow().UtcTicks;
        if (session.IdleAt(now))
        {
            tokens.TryRemove(token, out _);
            return null;
        }
        if (userId != session.AccountId.ToString(CultureInfo.InvariantCulture))
        {
            return null;
        }
        session.Touch(now);
        seen[session.AccountId] = now;
        return session.AccountId;
    }

    /// <summary>Whether the account has been signed in and asking within <paramref name="window"/>. Needs no lock.</summary>
    public bool SeenWithin(int accountId, TimeSpan window) =>
        seen.TryGetValue(accountId, out var at) && Time.GetUtcNow().UtcTicks - at <= window.Ticks;

    public bool IsVip(Account account) => account.VipUntil is { } until && until > Time.GetUtcNow();

    /// <summary>Whole days the control switch has moved the calendar forward; only the reward screens' day follows it.</summary>
    public int DaysAhead { get; set; }

    public DateOnly Today => DateOnly.FromDateTime(Time.GetUtcNow().UtcDateTime).AddDays(DaysAhead);

    public PromotionCodes Codes { get; } = new();

    private sealed class Session(int accountId, long usedAt)
    {
        private long usedAt = usedAt;

        public int AccountId { get; } = accountId;

        public bool IdleAt(long now) => now - Interlocked.Read(ref usedAt) > TokenIdleLimit.Ticks;

        public void Touch(long now) => Interlocked.Exchange(ref usedAt, now);
    }
}
