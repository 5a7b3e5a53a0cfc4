namespace Veldmoor.Foundation;

/// <summary>The fields of the status reply that the player state takes over.</summary>
public sealed class StatusRecord
{
    public int coins;
    public int notifications;
    public int boosters;
    public int players_online;
    public int players_registered;
    public bool vip;
    public string vip_valid_until = string.Empty;
    public int ad_reward_left_time;

    /// <summary>The friend invitations of the reply's friends record.</summary>
    public int friends_invitations;
    public int experience;
    public int level;
}
