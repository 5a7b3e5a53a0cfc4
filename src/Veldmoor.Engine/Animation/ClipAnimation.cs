namespace Veldmoor.Engine.Animation;

/// <summary>
/// Plays clips by name on its object, one at a time, on game time (time scale 0 holds it). A clip that does
/// not loop stops at its end with its last values applied. Play samples the first frame at once.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private AnimationState? current;

    public IEnumerable<AnimationState> States => states.Values;

    public AnimationState? this[string name] => states.GetValueOrDefault(name);

    public void AddClip(AnimationClip clip) => states[clip.Name] = new AnimationState(clip);

    /// <summary>True while a clip plays.</summary>
    public bool IsPlaying => current is { IsPlaying: true };

    public bool IsPlayingClip(string name) => current is { IsPlaying: true } c && c.Name == name;

    /// <summary>Starts the named clip from its beginning, stopping the one playing; false (and a log line) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Runtime.Log.Warning($"{GameObject.Path} has no animation clip \"{name}\".");
            return false;
        }
        if (current is not null) current.IsPlaying = false;
        current = state;
        state.Time = 0;
        state.IsPlaying = true;
        state.FirstStep = true;
        state.Clip.Sample(GameObject, 0);
        return true;
    }

    public void Stop()
    {
        if (current is not null) current.IsPlaying = false;
        current = null;
    }

    protected override void Update()
    {
        if (current is not { IsPlaying: true } s) return;
        var first = s.FirstStep;
        s.FirstStep = false;
        s.Time = ClipPlayer.Advance(s.Clip, GameObject, s.Time, Runtime.Clock.DeltaTime * s.Speed, first);
        if (s.Clip.WrapMode == WrapMode.Once && s.Time >= s.Length)
        {
            s.Time = s.Length;
            s.IsPlaying = false;
        }
    }
}
