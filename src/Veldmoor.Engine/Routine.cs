using System.Collections;

namespace Veldmoor.Engine;

/// <summary>
/// Handle of a running routine. Yields understood: <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a <see cref="Task"/>
/// (resumes on the loop in the first frame after it completed), a nested <see cref="IEnumerator"/> (its first step
/// runs at once), another <see cref="Routine"/> and any <see cref="CustomYieldInstruction"/>. Anything else waits one frame.
/// Every yield but a nested enumerator waits at least until the next frame.
/// </summary>
public sealed class Routine
{
    private static readonly object NextFrame = new();
    private readonly Stack<IEnumerator> stack = new();
    private object? waiting;
    private double deadline;
    internal long lastStepFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>True when the routine ended by an exception.</summary>
    public bool Faulted { get; private set; }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waiting = null;
        Owner.routines.Remove(this);
    }

    internal void Step(Runtime rt)
    {
        lastStepFrame = rt.Clock.FrameCount;
        while (!IsDone)
        {
            if (waiting is not null)
            {
                bool done;
                try { done = IsSatisfied(rt, waiting); }
                catch (Exception e) { Fail(rt, e); return; }
                if (!done) return;
                waiting = null;
            }

            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(rt, e); return; }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Stop(); return; }
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    deadline = rt.Clock.Time + w.Seconds;
                    waiting = w;
                    break;
                case WaitForSecondsRealtime w:
                    deadline = rt.Clock.RealtimeSinceStartup + w.Seconds;
                    waiting = w;
                    break;
                case null:
                    waiting = NextFrame;
                    break;
                default:
                    waiting = top.Current;
                    break;
            }
            // A fresh wait is never satisfied in the frame it was yielded in.
            return;
        }
    }

    private const double Epsilon = 1e-9;

    private bool IsSatisfied(Runtime rt, object w) => w switch
    {
        WaitForSeconds => rt.Clock.Time + Epsilon >= deadline,
        WaitForSecondsRealtime => rt.Clock.RealtimeSinceStartup + Epsilon >= deadline,
        WaitUntil u => u.Condition(),
        WaitWhile u => !u.Condition(),
        Task t => t.IsCompleted,
        Routine r => r.IsDone,
        CustomYieldInstruction c => !c.KeepWaiting,
        _ => true,
    };

    private void Fail(Runtime rt, Exception e)
    {
        Faulted = true;
        Stop();
        rt.Log.Error($"Routine of {Owner} ended by an exception: {e}");
    }
}
