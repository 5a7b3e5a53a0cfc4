/*
 * Checks that posted work and async continuations run only inside a frame, on the thread that
 * calls Step. The tests post or complete something outside a frame, assert that nothing has
 * happened yet, then step the host and look again.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class DispatcherTests
{
    [Fact]
    public async Task Work_posted_from_other_threads_runs_on_the_loop_once_per_frame()
    {
        using var host = new HeadlessHost();
        var ran = new List<(string What, int Thread)>();
        await Task.WhenAll(
            Task.Run(() => host.Runtime.Dispatcher.Post(() => ran.Add(("a", Environment.CurrentManagedThreadId)))),
            Task.Run(() => host.Runtime.Dispatcher.Post(() => throw new InvalidOperationException("posted fault"))));
        // The outer action runs in the first step and posts the inner one, which has to wait for
        // the second, so an action that reposts itself cannot hold up a frame.
        host.Runtime.Dispatcher.Post(() => host.Runtime.Dispatcher.Post(() => ran.Add(("later", 0))));
        Assert.Empty(ran);

        // Read after the await, which may have resumed on another thread; this is the one that
        // calls Step.
        var loop = Environment.CurrentManagedThreadId;
        host.ExpectLog(LogLevel.Error, "posted fault");
        host.Step();
        Assert.Equal([("a", loop)], ran);
        host.Step();
        Assert.Equal("later", ran[1].What);
    }

    [Fact]
    public void Await_inside_a_frame_continues_on_the_loop()
    {
        using var host = new HeadlessHost();
        var tcs = new TaskCompletionSource();
        var continued = false;
        var comp = host.Runtime.Build(() => host.Runtime.CreateObject("A").AddComponent<Awaiter>());
        comp.Work = async () => { await tcs.Task; continued = true; };
        host.Step(); // Start runs the async method up to its await
        tcs.SetResult(); // on the test thread, outside any frame
        Assert.False(continued);
        host.Step();
        Assert.True(continued);
    }

    private sealed class Awaiter : Component
    {
        public Func<Task>? Work;
        /// <summary>
        /// Work must be set before the first Step, which calls Start; the returned task is not
        /// awaited.
        /// </summary>
        protected override void Start() => _ = Work!();
    }
}
