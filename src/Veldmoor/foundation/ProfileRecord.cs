namespace Veldmoor.Foundation;

/// <summary>The fields of the profile reply that the player state takes over; counters arrive as text.</summary>
public sealed class ProfileRecord
{
    public string login = string.Empty;
    public string nick = string.Empty;
    public string mail = string.Empty;
    public string level = string.Empty;
    public string experience = string.Empty;
    public string coins = string.Empty;
    public string avatar = string.Empty;
    public int players_registered;
    public int players_online;
    public bool bot;
    public bool facebook_liked;
    public string currency = string.Empty;
    public List<TournamentRecord>? tournaments;
    public bool open_tasks;
    public string country = string.Empty;
    public int market_min_level;
}
