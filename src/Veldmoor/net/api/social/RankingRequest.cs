namespace Veldmoor.Net.Api;

/// <summary>
/// GET ranking: the leaderboards; the reply carries no status. A reply without a global list is no ranking at all;
/// an empty global list is a leaderboard nobody is on yet and is shown as such.
/// </summary>
public sealed class RankingRequest : BaseRequest
{
    public RankingRequest(string serviceUrl, string? token) : base(serviceUrl, "ranking", "GET", token) { }

    public sealed class RankingUser
    {
        public int user_id;
        public int total_xp;
        public int battles_won;
        public int battles_lost;
        public string? nick;
        public int level;
        public int avatar;
        public int experience;
        public string? country;
        public string? type;
        public bool is_international;
        public bool vip;
    }

    public sealed class InternalReply
    {
        public List<RankingUser>? global;
        public List<RankingUser>? daily;
        public List<RankingUser>? weekly;
        public List<RankingUser>? monthly;
        public List<RankingUser>? countries;
        public string? reset_time;
    }

    public sealed class Reply : BaseReply
    {
        public List<RankingUser> global_ranking = [];
        public List<RankingUser>? daily_ranking;
        public List<RankingUser>? weekly_ranking;
        public List<RankingUser>? monthly_ranking;
        public List<RankingUser>? international_ranking;
        public string? reset_time;

        /// <summary>The five lists in the order of the kinds (global, daily, weekly, monthly, international); a missing one is empty.</summary>
        public List<RankingUser>[] Lists() =>
            [global_ranking, daily_ranking ?? [], weekly_ranking ?? [], monthly_ranking ?? [], international_ranking ?? []];
    }

    internal static Outcome Decide(InternalReply r) =>
        r.global is not null
            ? new Reply
            {
                global_ranking = r.global,
                daily_ranking = r.daily,
                weekly_ranking = r.weekly,
                monthly_ranking = r.monthly,
                international_ranking = r.countries,
                reset_time = r.reset_time,
            }
            : APIEvent.Unauthorized;
}
