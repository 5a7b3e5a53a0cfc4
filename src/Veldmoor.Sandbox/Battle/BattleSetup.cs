namespace Veldmoor.Sandbox.Battle;

/// <summary>Who fights with what: everything a battle needs before its first message.</summary>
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
    int Seed);
