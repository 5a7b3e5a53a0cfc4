using Veldmoor.Engine.Audio;

namespace Veldmoor.Foundation.Sounds;

/// <summary>The built-in sounds as engine clips, made once per run.</summary>
public static class BuiltInClips
{
    private static List<AudioClip>? music;
    private static AudioClip? click;

    public static IReadOnlyList<AudioClip> Music =>
        music ??= Enumerable.Range(0, BuiltInSounds.MusicCount)
            .Select(i => AudioClip.FromWav(BuiltInSounds.Music(i), "music_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

    public static AudioClip Click => click ??= AudioClip.FromWav(BuiltInSounds.Click(), "click");

    /// <summary>Puts an effect player with the click on a new object named "EffectPlayer"; for each scene that has buttons.</summary>
    public static EffectsPlayer AddEffectPlayer(Veldmoor.Engine.Runtime runtime)
    {
        var player = runtime.CreateObject(EffectsPlayer.ObjectName).AddComponent<EffectsPlayer>();
        player.effectsClips.Add(Click);
        return player;
    }
}
