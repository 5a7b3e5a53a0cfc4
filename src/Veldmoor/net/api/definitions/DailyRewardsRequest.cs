/*
 * Fetches the calendar together with the current day's values, and Decide copies them into a Reply
 * only when the status is "Success".
 */
namespace Veldmoor.Net.Api;

/// <summary>GET daily_rewards/: the 24-day calendar and today's reward.</summary>
public sealed class DailyRewardsRequest : BaseRequest
{
    public DailyRewardsRequest(string serviceUrl, string? token) : base(serviceUrl, "daily_rewards/", "GET", token) { }

    /// <summary>
    /// This day is the entry's place in the calendar, while the day in the reply is the current
    /// one.
    /// </summary>
    public sealed class DailyReward
    {
        public int day;
        public int gold;
        public bool card;
        public int vip_hours;
    }

    public sealed class InternalReply
    {
        public string? status;
        public int day;
        public string? reward;
        public int time_left;
        public List<DailyReward>? daily_rewards;
    }

    public sealed class Reply : BaseReply
    {
        public int day;
        public string? reward;
        public int time_left;
        public List<DailyReward>? daily_rewards;
    }

    /// <summary>
    /// Values are copied unchanged, so reward and daily_rewards may be null in a successful Reply.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { day = r.day, reward = r.reward, time_left = r.time_left, daily_rewards = r.daily_rewards },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
