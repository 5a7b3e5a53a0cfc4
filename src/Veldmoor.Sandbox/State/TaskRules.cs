using System.Globalization;
using Veldmoor.Content.Seed;

namespace Veldmoor.Sandbox.State;

/// <summary>
/// The server side of the tasks: each finished battle counts for every task it fits ("win" tasks only a won one);
/// a day whose battles are all counted moves the task to its next day when the calendar turns; a day left short
/// starts again; the last day's last battle pays the coins once. The caller holds the state's lock.
/// </summary>
public static class TaskRules
{
    public static void CountBattle(SandboxState state, Account account, bool won)
    {
        account.Rewards.AfterBattleClaims = 1;
        foreach (var task in state.Seed.Tasks)
        {
            var progress = Roll(state, account, task);
            if (progress.Paid || progress.Daily >= task.Target || (task.TaskType == "win" && !won))
            {
                continue;
            }
            progress.Daily++;
            if (progress.Day >= task.TargetDays && progress.Daily >= task.Target)
            {
                progress.Paid = true;
                account.Coins += task.CoinsReward;
            }
        }
    }

    /// <summary>The task as this account sees it today.</summary>
    public static TaskDefinition View(SandboxState state, Account account, TaskDefinition task)
    {
        var progress = Roll(state, account, task);
        return task with { ProgressDaily = progress.Daily, ProgressDay = progress.Day };
    }

    /// <summary>The main menu opens the tasks for a player who has begun one and not finished it.</summary>
    public static bool HasOpenTasks(SandboxState state, Account account) =>
        state.Seed.Tasks.Any(t => Roll(state, account, t) is { Paid: false } p && (p.Day > 1 || p.Daily > 0));

    /// <summary>The next reset: midnight (UTC) after the sandbox's today, without a zone as the game server writes it.</summary>
    public static string ResetTime(SandboxState state) =>
        state.Today.AddDays(1).ToDateTime(TimeOnly.MinValue).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static TaskProgress Roll(SandboxState state, Account account, TaskDefinition task)
    {
        if (!account.Rewards.Tasks.TryGetValue(task.Id, out var progress))
        {
            progress = new TaskProgress { CountedOn = state.Today };
            account.Rewards.Tasks.Add(task.Id, progress);
        }
        if (progress.Paid || progress.CountedOn == state.Today)
        {
            return progress;
        }
        if (progress.Daily >= task.Target && progress.Day < task.TargetDays)
        {
            progress.Day++;
        }
        progress.Daily = 0;
        progress.CountedOn = state.Today;
        return progress;
    }
}
