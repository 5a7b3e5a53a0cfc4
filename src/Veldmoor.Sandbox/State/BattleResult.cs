namespace Veldmoor.Sandbox.State;

/// <summary>One finished battle of an account, as the leaderboards count it.</summary>
public sealed record BattleResult(DateTimeOffset At, bool Won, bool Lost, int Experience);
