namespace Veldmoor.Engine.Animation;

/// <summary>One clip of a <see cref="ClipAnimation"/>: its time and speed.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip (a looping clip's time keeps growing).</summary>
    public float Time { get; set; }

    /// <summary>Multiplier of game time while this clip plays.</summary>
    public float Speed { get; set; } = 1f;

    public float NormalizedTime => Length > 0 ? Time / Length : 1f;

    public bool IsPlaying { get; internal set; }

    internal bool FirstStep { get; set; }
}
