namespace Veldmoor.Foundation;

/// <summary>The signed-in player's profile and status; keys are the field names.</summary>
public sealed class UserData
{
    public string login = string.Empty;
    public string nick = string.Empty;
    public string mail = string.Empty;
    public int level;
    public int experience;
    public int coins;
    public int avatar;
    public int players_registered;
    public int players_online;
    public bool bot;
    public bool vip;
    public string vip_valid_until = string.Empty;
    public int ad_reward_left_time;
    public bool facebook_liked;
    public string currency = string.Empty;
    public string country = string.Empty;
    public int friends_invitations;
    public int notifications_count;
    public int boosters_count;
    public bool open_tasks;
    public int market_min_level;

    /// <summary>Experience a player of <paramref name="level"/> needs to reach the next level.</summary>
    public static int ExperienceForNextLevel(int level) => 100 * (level + 5) * (level + 5);

    /// <summary>Fill of the experience bar, 0 to 1.</summary>
    public float ExperienceProgress() => (float)experience / ((level + 5f) * (level + 5f) * 100f);
}
