namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// Who fights with what: everything a battle needs before its first message. The "bot" side is the computer, or in a
/// battle between two players the second player, whose client is then shown <paramref name="PlayerProfile"/>.
/// A campaign mission names how many cards the computer keeps on the board (<paramref name="BotCardsPerRound"/>);
/// otherwise it matches the player's number. Without <paramref name="Shuffle"/> the decks are dealt in their given order.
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
    int? BotCardsPerRound = null,
    bool Shuffle = true);

/// <summary>How a player is shown to the other: the versus greeting's fields.</summary>
public sealed record SideProfile(string Nick, int Level, int Avatar, string Country, bool Vip);

/// <summary>One running battle of the live-battle list: its room, its kind and its two sides, first the one who started it.</summary>
public sealed record BattleListing(int RoomId, string Type, SideProfile First, SideProfile Second);
