namespace Veldmoor.Content;

/// <summary>Race numbers and names as the client's card catalogue spells them.</summary>
public static class Races
{
    public static readonly IReadOnlyList<string> Names = ["Elves", "Orcs", "Humans", "Dwarves", "Amazons", "Necromancers", "Neutral", "Gold"];

    /// <summary>The six races that have decks, campaigns and backgrounds.</summary>
    public const int Playable = 6;

    public static string Name(int race) => race >= 0 && race < Names.Count ? Names[race] : "Neutral";

    public static string LowerName(int race) => Name(race).ToLowerInvariant();
}
