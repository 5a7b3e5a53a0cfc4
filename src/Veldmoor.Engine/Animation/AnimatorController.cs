namespace Veldmoor.Engine.Animation;

/// <summary>
/// The states and transitions an <see cref="Animator"/> runs. Shared by every animator that uses it; the
/// hooks get the animator they run for.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorStateDefinition> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();

    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorStateDefinition> States => states.Values;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a state; with no clip it lasts <paramref name="length"/> seconds. The first state added is the default.</summary>
    public AnimatorStateDefinition AddState(string name, AnimationClip? clip = null, float length = 1f)
    {
        var s = new AnimatorStateDefinition(name, clip, clip?.Length ?? Math.Max(0f, length));
        states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorStateDefinition? GetState(string name) => states.GetValueOrDefault(name);

    /// <summary>
    /// A transition from a state (null: from any state) to another, taken when its trigger is set (and
    /// consumed) and, with an exit time, once the state's normalised time has reached it. At least one of the two.
    /// </summary>
    public AnimatorController AddTransition(string? from, string to, string? trigger = null, float? exitTime = null)
    {
        if (trigger is null && exitTime is null) throw new ArgumentException("A transition needs a trigger or an exit time.");
        transitions.Add(new AnimatorTransition(from, to, trigger, exitTime));
        return this;
    }
}

public sealed class AnimatorStateDefinition(string name, AnimationClip? clip, float length)
{
    private readonly List<StateMachineBehaviour> behaviours = new();

    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; } = length;

    public float Speed { get; set; } = 1f;

    /// <summary>Loops when its clip loops.</summary>
    public bool Loops => Clip?.WrapMode == WrapMode.Loop;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => behaviours;

    public AnimatorStateDefinition AddBehaviour(StateMachineBehaviour hook)
    {
        behaviours.Add(hook);
        return this;
    }
}

public sealed record AnimatorTransition(string? From, string To, string? Trigger, float? ExitTime);

/// <summary>Hooks placed on a state: called when an animator enters or leaves it.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}

/// <summary>What a state query gives: the state's name, its length in seconds at the state's speed, and the normalised time (1 = one length).</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime)
{
    public bool IsName(string name) => Name == name;
}
