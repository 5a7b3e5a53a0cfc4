using System.Collections;

namespace Veldmoor.Engine;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine> running = new();

    // The frame's copy of the list, reused: a routine may start or stop others while the frame steps them.
    private readonly List<Routine> snapshot = new();

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        owner.routines.Add(routine);
        running.Add(routine);
        routine.Step(runtime);
        return routine;
    }

    public void StepAll()
    {
        var frame = runtime.Clock.FrameCount;
        snapshot.AddRange(running);
        for (var i = 0; i < snapshot.Count; i++)
        {
            var r = snapshot[i];
            if (!r.IsDone && r.lastStepFrame != frame) r.Step(runtime);
        }
        snapshot.Clear();
        running.RemoveAll(r => r.IsDone);
    }
}
