/*
 * Fetches the tasks and their reset time under the player's token, and Decide passes both on only
 * when the status is "Success".
 */
namespace Veldmoor.Net.Api;

/// <summary>GET tasks/: the server's task list.</summary>
public sealed class TasksDefinitionsRequest : BaseRequest
{
    public TasksDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "tasks/", "GET", token) { }

    public sealed class TaskDefinition
    {
        public int id;
        public string? description;
        public int target;
        public int target_days;
        public int coins_reward;
        public int progress_daily;
        public int progress_day;
        public string? task_type;
        public int target_race_id;
    }

    public sealed class InternalReply
    {
        public string? status;
        public List<TaskDefinition>? tasks;
        public string? reset_time;
    }

    public sealed class Reply : BaseReply
    {
        public List<TaskDefinition>? tasks;
        /// <summary>
        /// Stays the server's text; no parsing is done here, so a reader has to handle its format
        /// and null.
        /// </summary>
        public string? reset_time;
    }

    /// <summary>
    /// A "Success" without tasks gives a Reply whose list is null, not empty. Null or an unlisted
    /// status gives UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { tasks = r.tasks, reset_time = r.reset_time },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
