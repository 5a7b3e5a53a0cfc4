using System.Security.Cryptography;
using Veldmoor.Content;
using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox.State;

/// <summary>
/// Everything the sandbox remembers, in memory. Requests arrive on many threads, so every read and change
/// goes through <see cref="WithLock{T}"/>.
/// </summary>
public sealed class SandboxState(SeedData seed, PasswordHasher passwords, TimeProvider time)
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, Account> accounts = [];
    private readonly Dictionary<string, int> devices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> tokens = new(StringComparer.Ordinal);
    private readonly List<int> recoveryRequests = [];
    private int nextAccountId = 1;
    private int nextCardId = 1;
    private int nextBoosterId = 1;

    public SeedData Seed { get; } = seed;
    public PasswordHasher Passwords { get; } = passwords;
    public TimeProvider Time { get; } = time;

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
            account.Boosters.Add(new OwnedBooster(nextBoosterId++, boosterId));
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

    public void BindDevice(string deviceId, Account account) => devices[deviceId] = account.Id;

    public void UnbindDevices(Account account)
    {
        foreach (var device in devices.Where(d => d.Value == account.Id).Select(d => d.Key).ToList())
        {
            devices.Remove(device);
        }
    }

    public string IssueToken(Account account)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        tokens[token] = account.Id;
        return token;
    }

    public void RevokeTokens(Account account)
    {
        foreach (var token in tokens.Where(t => t.Value == account.Id).Select(t => t.Key).ToList())
        {
            tokens.Remove(token);
        }
    }

    /// <summary>The account of a token, when the user id sent beside it is that account's.</summary>
    public Account? Authenticate(string? token, string? userId)
    {
        if (string.IsNullOrEmpty(token) || !tokens.TryGetValue(token, out var id))
        {
            return null;
        }
        return userId == id.ToString(System.Globalization.CultureInfo.InvariantCulture) ? accounts.GetValueOrDefault(id) : null;
    }

    public bool IsVip(Account account) => account.VipUntil is { } until && until > Time.GetUtcNow();

    public DateOnly Today => DateOnly.FromDateTime(Time.GetUtcNow().UtcDateTime);
}
