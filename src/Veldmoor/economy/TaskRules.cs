using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Economy;

/// <summary>What a task row shows: the done rule, its progress marks and its status text.</summary>
public static class TaskRules
{
    /// <summary>Done exactly when all the battles of all the days are counted.</summary>
    public static bool IsCompleted(TasksDefinitionsRequest.TaskDefinition t) =>
        (long)t.target * t.target_days == (long)t.progress_daily * t.progress_day;

    /// <summary>One mark per battle for a one-day task, one per day otherwise; true for the marks that are on.</summary>
    public static bool[] Marks(TasksDefinitionsRequest.TaskDefinition t)
    {
        var count = Math.Max(0, t.target_days == 1 ? t.target : t.target_days);
        var marks = new bool[count];
        for (var i = 0; i < count; i++)
            marks[i] = t.target_days == 1
                ? i < t.progress_daily
                : t.progress_daily + (long)t.target * (t.progress_day - 1) >= (long)(i + 1) * t.target;
        return marks;
    }

    /// <summary>The status text's key and its values, first match wins.</summary>
    public static (string key, string[] values) Status(TasksDefinitionsRequest.TaskDefinition t)
    {
        var unit = Texts.Label(t.task_type == "play" ? "tasks_times" : "tasks_battles");
        var left = VipOffers.Number(t.target - t.progress_daily);
        if (IsCompleted(t))
            return ("tasks_task_completed", []);
        if (t.target_days == t.progress_day)
            return ("tasks_task_last_day", [left, unit]);
        if (t.progress_daily < t.target)
            return ("tasks_in_progress", [left, unit, VipOffers.Number(t.target_days - t.progress_day + 1)]);
        return ("tasks_task_wait_for_next_day", [VipOffers.Number(t.target_days - t.progress_day)]);
    }

    public static string StatusText(TasksDefinitionsRequest.TaskDefinition t)
    {
        var (key, values) = Status(t);
        return VipOffers.Format(key, values);
    }

    /// <summary>The next reset in local time; a moment already past is the same time tomorrow.</summary>
    public static DateTime? NextReset(string? resetTime, DateTime utcNow, TimeZoneInfo zone)
    {
        if (ServerTime.ParseUtc(resetTime) is not { } reset)
            return null;
        if (reset <= utcNow)
            reset = reset.AddDays(1);
        return ServerTime.ToLocal(reset, zone);
    }
}
