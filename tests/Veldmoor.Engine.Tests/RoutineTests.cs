/*
 * Checks how routines advance, wait, fail and stop when a component owns them and a headless host
 * drives the frames. A test writes an iterator, starts it on an Owner and steps the host, then
 * compares counts or a journal. StartRoutine runs the body up to its first yield before it
 * returns, so expected counts include one step taken before any frame. Later steps happen only
 * while the host is stepping, even when a task finishes on another thread.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class RoutineTests
{
    private sealed class Owner : Component { }

    /// <summary>
    /// The build has closed by the time the owner is returned, so it is awake and can start
    /// routines straight away.
    /// </summary>
    private static Owner NewOwner(HeadlessHost host) => host.Runtime.Build(() => host.Runtime.CreateObject("Owner").AddComponent<Owner>());

    [Fact]
    public void First_step_runs_inside_start_and_null_waits_one_frame()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(host.Clock.FrameCount);
            yield return null;
            steps.Add(host.Clock.FrameCount);
            yield return null;
            steps.Add(host.Clock.FrameCount);
        }
        var r = owner.StartRoutine(Body());
        // Frame 0 is recorded inside StartRoutine. The next two steps record 1 and 2, and the body
        // ends there, leaving the third step nothing to run.
        Assert.Equal([0], steps);
        host.Step(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_waits()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var gameDone = false;
        var realDone = false;
        IEnumerator Game() { yield return new WaitForSeconds(1); gameDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1); realDone = true; }
        owner.StartRoutine(Game());
        owner.StartRoutine(Real());
        // Both waits are already running when time stops, so the scale has to act on waits in
        // progress.
        host.Clock.TimeScale = 0;

        host.StepSeconds(1.5);
        Assert.True(realDone);
        Assert.False(gameDone);

        host.Clock.TimeScale = 1;
        // The game wait gained nothing while frozen. After 0.9 s it is still short of 1, and the
        // further 0.2 s takes it to 1.1.
        host.StepSeconds(0.9);
        Assert.False(gameDone);
        host.StepSeconds(0.2);
        Assert.True(gameDone);
    }

    [Fact]
    public async Task Task_wait_resumes_on_the_loop_in_a_frame_after_completion()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        // The option keeps continuations from running inline on the thread that calls SetResult.
        var tcs = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        int? resumedOn = null;
        long resumedFrame = -1;
        IEnumerator Body()
        {
            yield return tcs.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = host.Clock.FrameCount;
        }
        owner.StartRoutine(Body());
        host.Step(2);
        Assert.Null(resumedOn);

        await Task.Run(() => tcs.SetResult(7)).WaitAsync(TimeSpan.FromSeconds(10));
        // The pause gives a wrongly scheduled continuation time to run, so the null check that
        // follows means something.
        await Task.Delay(20);
        Assert.Null(resumedOn); // completion alone never runs the routine
        var before = host.Clock.FrameCount;
        // Taken after the awaits, because the test itself may have resumed on a different thread.
        // It must be the thread that calls Step.
        var loopThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(loopThread, resumedOn);
        Assert.Equal(before + 1, resumedFrame);
    }

    [Fact]
    public void Nested_enumerator_runs_at_once_and_a_routine_handle_is_awaited()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var journal = new List<string>();
        IEnumerator Inner() { journal.Add("inner1"); yield return null; journal.Add("inner2"); }
        // Waits for a frame count instead of a fixed number of yields, so Other is still pending
        // when Outer begins to wait on its handle.
        IEnumerator Other() { yield return new WaitUntil(() => host.Clock.FrameCount >= 3); journal.Add("other"); }
        IEnumerator Outer()
        {
            journal.Add("outer1");
            yield return Inner();
            journal.Add("outer2");
            yield return owner.StartRoutine(Other());
            journal.Add("outer3");
        }
        owner.StartRoutine(Outer());
        // Inner's first part runs within the StartRoutine call, with no frame lost on entering the
        // nested enumerator.
        Assert.Equal(["outer1", "inner1"], journal);
        host.Step(5);
        Assert.Equal(["outer1", "inner1", "inner2", "outer2", "other", "outer3"], journal);
    }

    [Fact]
    public void Exception_ends_only_its_routine_and_is_logged()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var survivorSteps = 0;
        // The yield comes first so that the exception is thrown during a step and not inside
        // StartRoutine.
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Survivor() { while (true) { survivorSteps++; yield return null; } }
        host.ExpectLog(LogLevel.Error, "routine broke");
        var bad = owner.StartRoutine(Faulty());
        owner.StartRoutine(Survivor());
        host.Step(3);
        Assert.True(bad.IsDone);
        Assert.True(bad.Faulted);
        // One count comes from StartRoutine and three from the steps, so the survivor missed no
        // frame when the other routine failed.
        Assert.Equal(4, survivorSteps);
        Assert.True(host.LogCapture.Contains(LogLevel.Error, "routine broke"));
    }

    public static TheoryData<string> Stoppers => new() { "StopRoutine", "StopAllRoutines", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routine_stops_with_its_handle_its_owner_or_its_object(string how)
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        var r = owner.StartRoutine(Body());
        // The body has now run twice, once in StartRoutine and once here. The total must stay at 2
        // through the three steps after the stop.
        host.Step();
        switch (how)
        {
            case "StopRoutine": owner.StopRoutine(r); break;
            case "StopAllRoutines": owner.StopAllRoutines(); break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(owner.GameObject); break;
        }
        host.Step(3);
        Assert.Equal(2, steps);
        // The handle stays readable after its owner is destroyed, and it reports done for all four
        // ways of stopping.
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Disabling_the_owner_keeps_its_routines_running()
    {
        using var host = new HeadlessHost();
        var owner = NewOwner(host);
        var steps = 0;
        IEnumerator Body() { while (true) { steps++; yield return null; } }
        owner.StartRoutine(Body());
        // Only the component is disabled and its object stays active, unlike the deactivate case
        // above. The count reaches 3: one at the start and one for each of two steps.
        owner.Enabled = false;
        host.Step(2);
        Assert.Equal(3, steps);
    }
}
