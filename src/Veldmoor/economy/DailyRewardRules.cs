using System.Globalization;

namespace Veldmoor.Economy;

public enum RewardType { gold = 0, card = 1, vip = 2 }

/// <summary>The calendar's texts: the reset line and what a day slot shows.</summary>
public static class DailyRewardRules
{
    public const int Days = 24;

    public static string ResetText(int timeLeft) =>
        "Resets in " + (timeLeft >= 86400 ? N(timeLeft / 86400) + " day(s)."
            : timeLeft >= 3600 ? N(timeLeft / 3600) + " hour(s)."
            : timeLeft >= 60 ? N(timeLeft / 60) + " minute(s)."
            : string.Empty);

    /// <summary>Gold before a card before VIP hours; none when the day gives nothing.</summary>
    public static (RewardType type, int amount)? SlotReward(Net.Api.DailyRewardsRequest.DailyReward day) =>
        day.gold > 0 ? (RewardType.gold, day.gold)
        : day.card ? (RewardType.card, 1)
        : day.vip_hours > 0 ? (RewardType.vip, day.vip_hours)
        : null;

    public static string AmountText(RewardType type, int amount) => type switch
    {
        RewardType.card => N(amount) + "x",
        RewardType.vip => N(amount) + "h",
        _ => N(amount),
    };

    /// <summary>A reward text "kind_value"; none for "empty" or a text of another form.</summary>
    public static (string kind, string value)? ParseReward(string? reward)
    {
        if (string.IsNullOrEmpty(reward) || reward == "empty")
            return null;
        var parts = reward.Split('_');
        return parts.Length >= 2 ? (parts[0], parts[1]) : null;
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
