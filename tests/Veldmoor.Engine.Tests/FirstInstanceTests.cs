/*
 * Tests the rule that the first component to claim a static slot keeps it, while a later copy in
 * the same run disappears. Service claims the slot in Awake, and the test drives it through two
 * scenes of one host, then through a second host that finds the slot still filled.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class FirstInstanceTests
{
    private sealed class Service : Component
    {
        public static Service? instance;
        public bool Won;
        public int State;

        protected override void Awake() => Won = FirstInstance.Claim(ref instance, this);
    }

    [Fact]
    public void Later_copy_removes_itself_and_a_stale_slot_from_an_earlier_run_is_taken_over()
    {
        Service first;
        using (var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt =>
            {
                rt.Scenes.Register(0, ctx => ctx.Create("ServiceA").AddComponent<Service>());
                rt.Scenes.Register(1, ctx => ctx.Create("ServiceB").AddComponent<Service>());
                rt.Scenes.Load(0);
            },
        }))
        {
            // Read without a step, so scene 0 must be fully built by the time the host's
            // constructor returns.
            first = Service.instance!;
            first.State = 42;
            Assert.True(first.Won);
            host.Runtime.Scenes.Load(1);
            host.Step();
            Assert.Same(first, Service.instance);
            Assert.Equal(42, Service.instance!.State);
            Assert.Null(host.Runtime.Find("ServiceB"));
            Assert.NotNull(host.Runtime.Find("ServiceA"));
        }

        // The static slot outlives the host; the next run's first instance must still win.
        using var next = new HeadlessHost();
        var fresh = next.Runtime.Build(() => next.Runtime.CreateObject("ServiceC").AddComponent<Service>());
        Assert.True(fresh.Won);
        Assert.Same(fresh, Service.instance);
        // The slot is static and would otherwise keep this component referenced after the test.
        Service.instance = null;
    }
}
