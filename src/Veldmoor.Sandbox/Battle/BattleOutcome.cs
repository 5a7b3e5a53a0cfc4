namespace Veldmoor.Sandbox.Battle;

/// <summary>How one side ended the battle.</summary>
public sealed record SideResult(int PlayerId, bool Bot, int DefeatedCards, float DamageInflicted, float CardsHealth, bool GaveUp);

/// <summary>The end of a battle. <see cref="WinnerSide"/> is 0 for the player, 1 for the computer, none for a draw.</summary>
public sealed record BattleOutcome(int? WinnerSide, SideResult Player, SideResult Computer, int Rounds);
