namespace Veldmoor.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object on game time: one current state, its clip sampled each
/// frame, triggers that stay set until a transition takes them, and enter and exit hooks. Transitions are
/// instant and checked once per frame before time moves on, so a state that reaches its exit time is seen there
/// for one frame. The default state is entered when the animator first updates (or when <see cref="Play"/> names
/// another).
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorStateDefinition? state;
    private float time;
    private bool firstStep;

    public AnimatorController? Controller { get; set; }

    /// <summary>Multiplier of game time for every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => state?.Name;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>The current state (layer 0 is the only layer); before any state, the default one at time 0.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        EnsureState();
        if (state is null) return new AnimatorStateInfo("", 0, 0);
        return Info(state, time);
    }

    /// <summary>Switches to a state at once (exit and enter hooks run); false when the controller has no such state.</summary>
    public bool Play(string stateName)
    {
        var target = Controller?.GetState(stateName);
        if (target is null)
        {
            Runtime.Log.Warning($"{GameObject.Path} has no animator state \"{stateName}\".");
            return false;
        }
        Enter(target);
        return true;
    }

    protected override void Update()
    {
        EnsureState();
        if (state is null) return;
        Transition();
        var delta = Runtime.Clock.DeltaTime * Speed * state.Speed;
        var first = firstStep;
        firstStep = false;
        time = state.Clip is { } clip ? ClipPlayer.Advance(clip, GameObject, time, delta, first) : time + delta;
    }

    private void EnsureState()
    {
        if (state is not null || Controller?.DefaultState is not { } name) return;
        if (Controller.GetState(name) is { } s) Enter(s);
    }

    private void Transition()
    {
        // One transition a frame, so a chain of exit times plays each state for at least a frame.
        var normalized = Info(state!, time).NormalizedTime;
        foreach (var t in Controller!.Transitions)
        {
            if (t.From is not null && t.From != state!.Name) continue;
            if (t.Trigger is not null && !triggers.Contains(t.Trigger)) continue;
            if (t.ExitTime is { } exit && normalized < exit) continue;
            if (Controller.GetState(t.To) is not { } target) continue;
            if (t.Trigger is not null) triggers.Remove(t.Trigger);
            Enter(target);
            return;
        }
    }

    private void Enter(AnimatorStateDefinition next)
    {
        if (state is not null)
        {
            var leaving = state;
            var info = Info(leaving, time);
            foreach (var b in leaving.Behaviours) Hook(() => b.OnStateExit(this, info), leaving.Name, "exit");
        }
        state = next;
        time = 0;
        firstStep = true;
        next.Clip?.Sample(GameObject, 0);
        var entered = Info(next, 0);
        foreach (var b in next.Behaviours) Hook(() => b.OnStateEnter(this, entered), next.Name, "enter");
    }

    private static AnimatorStateInfo Info(AnimatorStateDefinition s, float t)
    {
        var length = s.Speed > 0 ? s.Length / s.Speed : s.Length;
        return new AnimatorStateInfo(s.Name, length, s.Length > 0 ? t / s.Length : 1f);
    }

    private void Hook(Action call, string stateName, string what)
    {
        try { call(); }
        catch (Exception e) { Runtime.Log.Error(e, $"Animator state {stateName} {what} hook failed"); }
    }
}
