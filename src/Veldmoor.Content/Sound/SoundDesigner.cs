/*
 * Maps an asset's group and name to a recipe of one or two voices and has Synth render it. Design
 * picks the family by group, and the family's method picks the voices by projectile type, rarity
 * or card sound name. Names without fixed frequencies get theirs from Pitch, so the same name
 * sounds the same in every build.
 */
namespace Veldmoor.Content.Sound;

/// <summary>Chooses a synthesised sound for each sound asset by its group and name.</summary>
public static class SoundDesigner
{
    /// <summary>
    /// The "_0" case must come before the general one, or launches would become hits. Both cut the
    /// last two characters, so "arrow_0" and "arrow_1" become "arrow". Any other group goes to
    /// CardSound.
    /// </summary>
    public static short[] Design(string group, string name) => group switch
    {
        "bullet_sounds" when name.EndsWith("_0", StringComparison.Ordinal) => Launch(name[..^2]),
        "bullet_sounds" => Hit(name[..^2]),
        "booster_card_sounds" => Chime(name),
        _ => CardSound(name),
    };

    /// <summary>
    /// Hashes the text to a frequency from 220 to 659 Hz. For "ice" the hash is 104075, its
    /// remainder by 440 is 235, and the result is 455.
    /// </summary>
    private static double Pitch(string text)
    {
        var h = 0u;
        foreach (var ch in text)
        {
            h = h * 31 + ch;
        }
        return 220 + h % 440;
    }

    /// <summary>
    /// The second group sweeps up an octave and the default sweeps down one, from twice the pitch.
    /// </summary>
    private static short[] Launch(string type) => type switch
    {
        "fire" or "thunder" or "artillery" or "bomb" or "gun" => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.25, 0.5), new Voice(Wave.Saw, 160, 60, 0.2, 0.3)),
        "heal" or "revive" or "magic" or "water" or "ice" => Synth.Render(new Voice(Wave.Sine, Pitch(type), Pitch(type) * 2, 0.3, 0.5)),
        _ => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.12, 0.3), new Voice(Wave.Sine, Pitch(type) * 2, Pitch(type), 0.12, 0.3)),
    };

    private static short[] Hit(string type) => type switch
    {
        "heal" or "revive" => Synth.Render(new Voice(Wave.Sine, 660, 990, 0.35, 0.5), new Voice(Wave.Sine, 990, 1320, 0.35, 0.25)),
        _ => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.18, 0.6), new Voice(Wave.Square, Pitch(type) / 2, 50, 0.15, 0.3)),
    };

    /// <summary>
    /// An unlisted rarity, "common" included, gets 523 Hz. The second voice is a fifth higher and
    /// ends sooner.
    /// </summary>
    private static short[] Chime(string rarity)
    {
        var baseHz = rarity switch { "legendary" => 660.0, "ancient" => 784.0, "magic" => 880.0, _ => 523.0 };
        return Synth.Render(new Voice(Wave.Sine, baseHz, baseHz, 0.6, 0.4), new Voice(Wave.Sine, baseHz * 1.5, baseHz * 1.5, 0.5, 0.25));
    }

    /// <summary>
    /// Names such as "arrow_start" reach the default. The whole name is hashed, so the pitch
    /// usually differs from the launch sound's.
    /// </summary>
    private static short[] CardSound(string name) => name switch
    {
        "boom" => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.6, 0.8), new Voice(Wave.Sine, 90, 30, 0.6, 0.6)),
        "take_card" => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.08, 0.25)),
        "place_card" => Synth.Render(new Voice(Wave.Noise, 0, 0, 0.1, 0.35), new Voice(Wave.Sine, 180, 120, 0.1, 0.3)),
        _ => Synth.Render(new Voice(Wave.Saw, Pitch(name), Pitch(name) * 1.25, 0.2, 0.3)),
    };
}
