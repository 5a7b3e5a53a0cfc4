using System.Collections;
using Veldmoor.Net.Api;

namespace Veldmoor.Tests.Api;

/// <summary>
/// Runs exchange routines one frame at a time on a manual game clock: a routine waiting on a task
/// resumes in the first frame after the task finished, a timed wait once the clock has passed it.
/// </summary>
sealed class ManualRoutines : IRoutineRunner
{
    sealed record Wait(double Until);

    readonly List<Stack<IEnumerator>> running = new();
    readonly Dictionary<Stack<IEnumerator>, object?> waitingOn = new();

    public double Time { get; private set; }

    public int Running => running.Count;

    public void Start(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        running.Add(stack);
        Step(stack); // the first step runs at once, as the engine does
    }

    public object WaitSeconds(float seconds) => new Wait(Time + seconds);

    /// <summary>One frame: advance the clock, then resume every routine whose wait is over.</summary>
    public void Frame(double seconds = 0)
    {
        Time += seconds;
        foreach (var stack in running.ToList())
            if (Ready(waitingOn.GetValueOrDefault(stack)))
                Step(stack);
    }

    /// <summary>Frames without advancing the clock until the condition holds (network in real time).</summary>
    public void FramesUntil(Func<bool> done, double limitSeconds = 10)
    {
        var limit = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
                throw new TimeoutException("the exchange did not finish in time");
            Thread.Sleep(1);
            Frame();
        }
    }

    /// <summary>Frames until no routine waits on the network any more.</summary>
    public void SettleNetwork(double limitSeconds = 10) =>
        FramesUntil(() => !waitingOn.Values.Any(w => w is Task), limitSeconds);

    bool Ready(object? wait) => wait switch
    {
        Task task => task.IsCompleted,
        Wait timed => Time >= timed.Until,
        _ => true,
    };

    void Step(Stack<IEnumerator> stack)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            waitingOn[stack] = top.Current; // resumed in a later frame, never in this one
            return;
        }
        running.Remove(stack);
        waitingOn.Remove(stack);
    }
}
