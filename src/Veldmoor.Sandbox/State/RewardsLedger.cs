namespace Veldmoor.Sandbox.State;

/// <summary>One account's progress in one task: battles counted on its current day, and that day's date.</summary>
public sealed class TaskProgress
{
    public int Day { get; set; } = 1;
    public int Daily { get; set; }
    public DateOnly CountedOn { get; set; }
    public bool Paid { get; set; }
}

/// <summary>
/// What the reward screens remember of an account besides its coins and cards. Kept apart from <see cref="Account"/>
/// so the sandbox's account record stays the sign-in's; guarded by the state's lock like everything else.
/// </summary>
public sealed class RewardsLedger
{
    public Dictionary<int, TaskProgress> Tasks { get; } = [];
    public DateTimeOffset AdRewardFrom { get; set; }
    public int AfterBattleClaims { get; set; }
    public List<DateTimeOffset> FailedCodes { get; } = [];
}
