/*
 * Pins down the order and number of lifecycle hooks, along with destruction, lookup, sibling order
 * and error handling for objects in a headless host. Most tests attach Probe components that write
 * to a shared journal, act on the tree or step the host, then compare the journal with an exact
 * list. Objects made inside a build wake only when the build ends, so probes can be wired first.
 * Clearing the journal between phases keeps earlier hooks out of the next comparison.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_build_wakes_in_creation_order_and_starts_everything_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        GameObject hidden = null!;
        using (host.Runtime.BeginBuild())
        {
            var a = host.Runtime.CreateObject("A");
            Probe.On(a, "a", journal); // fields are wired after AddComponent: Awake must wait for the build
            Probe.On(new GameObject("B", a), "b", journal);
            hidden = host.Runtime.CreateObject("C");
            // C is switched off before its probe is added, so the end of the build leaves that
            // probe asleep.
            hidden.SetActive(false);
            Probe.On(hidden, "c", journal);
            Assert.Empty(journal);
        }
        // Waking goes component by component: a gets both of its hooks before b gets any. The
        // frame below goes phase by phase instead, with both Start calls before the first Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);

        journal.Clear();
        // Activation wakes the probe inside the SetActive call, but Start waits for the next step,
        // where it comes before a.Update.
        hidden.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        journal.Clear();
        host.Step();
        Assert.Equal(["c.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], journal);
    }

    [Fact]
    public void Component_added_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        using var host = new HeadlessHost();
        // With no build open, Awake and OnEnable run inside AddComponent, before a caller could
        // set Id or Journal. The test therefore reads the probe's own journal.
        var p = host.Runtime.CreateObject("Late").AddComponent<Probe>();
        Assert.Equal([".Awake", ".OnEnable"], p.Journal);
        host.Step();
        Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update", ".LateUpdate"], p.Journal);
    }

    [Fact]
    public void Deactivation_and_disable_pair_their_hooks_without_a_second_awake_or_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.Runtime.Build(() =>
        {
            var root = host.Runtime.CreateObject("Root");
            Probe.On(new GameObject("Child", root), "child", journal);
            return root;
        });
        var child = parent.GetChild(0);
        var probe = child.GetComponent<Probe>()!;
        // The first step uses up Start, so the list below would show a second Awake or Start if
        // reactivation caused one.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // ActiveInHierarchy takes the parents into account, while ActiveSelf is the child's own
        // flag and survives the parent being switched off.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        parent.SetActive(true);
        probe.Enabled = false;
        host.Step();
        probe.Enabled = true;
        host.Step();
        // The parent going off and on gives the first two entries, and the Enabled switch gives
        // the next two. The steps taken while inactive or disabled add nothing, so only the last
        // step adds Update and LateUpdate.
        Assert.Equal(["child.OnDisable", "child.OnEnable", "child.OnDisable", "child.OnEnable", "child.Update", "child.LateUpdate"], journal);
    }

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_does_not()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (deferred, immediate) = host.Runtime.Build(() =>
        {
            var d = host.Runtime.CreateObject("Deferred");
            Probe.On(d, "d", journal);
            var i = host.Runtime.CreateObject("Immediate");
            Probe.On(new GameObject("Kid", i), "kid", journal);
            return (d, i);
        });
        var kid = immediate.GetChild(0);
        host.Step();
        journal.Clear();

        // Destroy only schedules the removal: the object still tests as true and Find still
        // returns it until the next step ends. DestroyImmediate runs the hooks of the whole
        // subtree before it returns.
        EngineObject.Destroy(deferred);
        EngineObject.DestroyImmediate(immediate);

        Assert.True(deferred);
        Assert.Same(deferred, host.Runtime.Find("Deferred"));
        Assert.False(immediate);
        Assert.False(kid.IsAlive());
        Assert.Null(host.Runtime.Find("Kid"));
        Assert.Equal(["kid.OnDisable", "kid.OnDestroy"], journal);

        journal.Clear();
        host.Step();
        // The deferred object still gets a full last frame, and its OnDisable and OnDestroy come
        // after LateUpdate.
        Assert.Equal(["d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy"], journal);
        Assert.False(deferred);
        // The C# reference outlives the engine object, and asking it for a component gives null
        // instead of throwing.
        Assert.Null(deferred.GetComponent<Probe>());
        Assert.DoesNotContain(deferred, host.Runtime.Roots);
        EngineObject.Destroy(deferred); // destroying again is harmless
        host.Step();
    }

    [Fact]
    public void Hooks_that_change_the_tree_during_a_destroy_do_not_repeat_hooks()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = host.Runtime.Build(() =>
        {
            var r = host.Runtime.CreateObject("Root");
            r.AddComponent<HidesChildOnDisable>();
            Probe.On(new GameObject("Child", r), "child", journal);
            return r;
        });
        journal.Clear();
        // The root's OnDisable hides the child while the child is itself being torn down. Both
        // paths could disable it, yet one OnDisable is allowed.
        EngineObject.DestroyImmediate(root);
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], journal);
    }

    private sealed class HidesChildOnDisable : Component
    {
        protected override void OnDisable()
        {
            // Relies on the child still being attached when the parent's OnDisable runs, since
            // GetChild(0) needs it there.
            GameObject.GetChild(0).SetActive(false);
        }
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Runtime.CreateObject("Holder");
        // The holder already exists, but adding the probe inside a build delays Awake until its id
        // and journal are set, so "p.Awake" lands in the shared journal.
        var probe = host.Runtime.Build(() => Probe.On(go, "p", journal));
        EngineObject.DestroyImmediate(probe);
        Assert.False(probe);
        Assert.True(go);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], journal);
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check first.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Theory]
    [InlineData(false, "Visible")]
    [InlineData(true, "Hidden")]
    public void Find_by_name_tag_and_type_sees_inactive_objects_only_when_asked(bool includeInactive, string expectedFirst)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Build(() =>
        {
            var off = host.Runtime.CreateObject("Off");
            off.SetActive(false);
            // Hidden is active itself and inactive only through its parent Off. It comes before
            // Visible in the search order, so including inactive objects changes the first match
            // from Visible to Hidden and the count from 1 to 2.
            var hidden = new GameObject("Hidden", off) { Tag = "Marked" };
            Probe.On(hidden, "h", journal);
            var visible = host.Runtime.CreateObject("Visible");
            visible.Tag = "Marked";
            Probe.On(visible, "v", journal);
            return off;
        });
        var rt = host.Runtime;

        Assert.Equal(expectedFirst, rt.FindWithTag("Marked", includeInactive)!.Name);
        Assert.Equal(expectedFirst, rt.FindComponent<Probe>(includeInactive)!.GameObject.Name);
        Assert.Equal(includeInactive ? 2 : 1, rt.FindAllWithTag("Marked", includeInactive).Count);
        Assert.Equal(includeInactive ? 2 : 1, rt.FindComponents<Probe>(includeInactive).Count);
        Assert.Equal(includeInactive, rt.Find("Hidden", includeInactive) is not null);
        Assert.Equal(includeInactive, rt.Find("Off/Hidden", includeInactive) is not null);
        Assert.NotNull(rt.Find("Off", includeInactive: true)!.FindChild("Hidden")); // a child path always sees inactive children
        // Off is inactive too, so a component search from it finds the probe only with the flag
        // set, unlike FindChild above.
        Assert.Equal(includeInactive, rt.Find("Off", includeInactive: true)!.GetComponentInChildren<Probe>(includeInactive) is not null);
    }

    [Fact]
    public void Children_keep_the_order_they_are_placed_in()
    {
        using var host = new HeadlessHost();
        var parent = host.Runtime.CreateObject("P");
        var a = new GameObject("a", parent);
        var b = new GameObject("b", parent);
        var c = new GameObject("c", parent);
        // From a b c, the moves give c a b, then c b a. Inserting d at index 1 gives c d b a, and
        // sending b to 99 puts it last, since an index past the end is clamped: c d a b.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        var d = host.Runtime.CreateObject("d");
        d.SetParent(parent, index: 1);
        b.SetSiblingIndex(99);
        Assert.Equal("c d a b", string.Join(" ", parent.Children.Select(x => x.Name)));
        Assert.Equal(1, d.SiblingIndex);
        Assert.Equal("P/d", d.Path);
        // d is a child of P, so putting P under d would make a cycle, and SetParent throws.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(d));
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_other_components_still_run()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Build(() =>
        {
            // Bad is created before Good, so its Update throws first and Good's entry shows that
            // the frame carried on.
            host.Runtime.CreateObject("Bad").AddComponent<Throws>();
            return Probe.On(host.Runtime.CreateObject("Good"), "good", journal);
        });
        // The error has to be announced before the step, because the host treats unexpected log
        // entries as failures when it is disposed.
        host.ExpectLog(LogLevel.Error, "boom in update");
        host.Step();
        Assert.Contains("good.Update", journal);
        Assert.True(host.LogCapture.Contains(LogLevel.Error, "boom in update"));
    }

    [Fact]
    public void Pause_reaches_every_live_component()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Build(() => Probe.On(host.Runtime.CreateObject("P"), "p", journal));
        journal.Clear();
        host.Runtime.SetPaused(true);
        // Setting the same state again sends no hook. Only the two real changes reach the probe.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        Assert.Equal(["p.Pause", "p.Resume"], journal);
    }

    [Fact]
    public void Unexpected_warning_fails_the_headless_host()
    {
        // There is no using here because Dispose is the call under test: it throws, and its
        // message carries the unexpected warning.
        var host = new HeadlessHost();
        host.Runtime.Log.Warning("something odd");
        var e = Assert.Throws<InvalidOperationException>(host.Dispose);
        Assert.Contains("something odd", e.Message);
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom in update");
    }
}
