namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// Who fights with what: everything a battle needs before its first message. The "bot" side is the computer, or in a
/// battle between two players the second player, whose client is then shown <paramref name="PlayerProfile"/>. Without
/// <paramref name="Shuffle"/> the decks are dealt in their given order.
/// </summary>
public sealed record BattleSetup(
    int PlayerId,
    int PlayerRace,
    IReadOnlyList<int> PlayerDeck,
    int BotId,
    string BotNick,
    int BotRace,
    int BotLevel,
    int BotAvatar,
    string BotCountry,
    IReadOnlyList<int> BotDeck,
    string Scenario,
    int Seed,
    SideProfile? PlayerProfile = null,
    bool BotIsComputer = true,
    bool Shuffle = true);

/// <summary>How a player is shown to the other: the versus greeting's fields.</summary>
public sealed record SideProfile(string Nick, int Level, int Avatar, string Country, bool Vip);
