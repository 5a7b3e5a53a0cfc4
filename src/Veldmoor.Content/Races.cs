using Veldmoor.Content.Drawing;

namespace Veldmoor.Content;

/// <summary>Race numbers and names as the client's card catalogue spells them.</summary>
public static class Races
{
    public static readonly IReadOnlyList<string> Names = ["Elves", "Orcs", "Humans", "Dwarves", "Amazons", "Necromancers", "Neutral", "Gold"];

    /// <summary>The six races that have decks, campaigns and backgrounds.</summary>
    public const int Playable = 6;

    public static string Name(int race) => race >= 0 && race < Names.Count ? Names[race] : "Neutral";

    public static string LowerName(int race) => Name(race).ToLowerInvariant();

    public static Rgba Colour(int race) => race switch
    {
        0 => new Rgba(46, 139, 74),
        1 => new Rgba(140, 52, 36),
        2 => new Rgba(44, 88, 168),
        3 => new Rgba(176, 112, 40),
        4 => new Rgba(24, 140, 140),
        5 => new Rgba(96, 48, 128),
        7 => new Rgba(212, 172, 40),
        _ => new Rgba(112, 112, 112),
    };
}
