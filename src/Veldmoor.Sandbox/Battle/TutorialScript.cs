namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// The tutorial battle as the client's overlay tells it: the same two decks dealt in the same order every time, an
/// elven hand of archers and warriors against two slow orcs, so the player's cards act first in every round and a
/// few attacks end the battle. The player's own decks play no part in it.
/// </summary>
public static class TutorialScript
{
    public const int PlayerRace = 0;
    public const int MasterRace = 1;
    public const string MasterNick = "Master Tharn";

    /// <summary>The hand is the first five, dealt in this order; the rest come one a round.</summary>
    public static readonly IReadOnlyList<int> PlayerDeck = [1, 3, 0, 1, 3, 0];

    /// <summary>Two slow warriors: the master puts down as many as the player, at most these two.</summary>
    public static readonly IReadOnlyList<int> MasterDeck = [102, 102];

    public static BattleSetup Setup(int playerId, int botId, int level, int avatar, string country, int seed) => new(
        playerId, PlayerRace, PlayerDeck, botId, MasterNick, MasterRace, level, avatar, country, MasterDeck,
        BattleMode.Tutorial, seed, Shuffle: false);
}
