using Veldmoor.Engine.Audio;

namespace Veldmoor.Foundation.Sounds;

/// <summary>The built-in sounds as engine clips, made once per run; a music clip's bytes only when it is first played.</summary>
public static class BuiltInClips
{
    private static List<AudioClip>? music;
    private static AudioClip? click;

    public static IReadOnlyList<AudioClip> Music =>
        music ??= Enumerable.Range(0, BuiltInSounds.MusicCount)
            .Select(i => AudioClip.Deferred("music_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, BuiltInSounds.SampleRate, BuiltInSounds.MusicFrames, () => BuiltInSounds.Music(i)))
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
