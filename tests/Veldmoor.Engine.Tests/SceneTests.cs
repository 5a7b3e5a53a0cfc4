/*
 * Checks how the runtime switches scenes, builds templates and copes with a scene that fails to
 * build, by driving a HeadlessHost frame by frame. A host's Setup registers scenes by index with a
 * build callback; a test then asks for a load, steps the host and compares what exists, what was
 * drawn or what was logged. Probe objects append their lifecycle calls to a journal list owned by
 * the test, so order can be asserted as plain text. Much depends on whether a load is requested
 * between steps or inside one, since that decides when the switch happens.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Scenes;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class SceneTests
{
    /// <summary>Does what a scene loader does: waits for 0.9, then allows activation and notes the frame.</summary>
    private sealed class Loader : Component
    {
        /// <summary>
        /// Null until LoadHeld first runs; the tests read it from outside to follow the same
        /// operation.
        /// </summary>
        public SceneLoadOperation? Op;
        public readonly List<string> Notes = new();

        public IEnumerator LoadHeld(int index)
        {
            Op = Runtime.Scenes.LoadAsync(index, allowSceneActivation: false);
            while (!Op.IsDone)
            {
                // The frame limit keeps the load waiting at the activation point long enough for
                // the test to observe it. The last condition makes the permission and its note
                // happen once.
                if (Op.Progress >= SceneManager.ActivationPoint && Runtime.Clock.FrameCount >= 10 && !Op.AllowSceneActivation)
                {
                    Op.AllowSceneActivation = true;
                    Notes.Add($"allowed in frame {Runtime.Clock.FrameCount}");
                }
                yield return null;
            }
            // The loop sees IsDone only when it is next resumed, so this note comes one frame
            // after the switch.
            Notes.Add("done");
        }
    }

    /// <summary>
    /// Scene 0 holds a kept object with a child and the loader, beside a probed object that is not
    /// kept, so one switch to scene 1 shows both fates. Scene 0 is already loaded when the host is
    /// returned.
    /// </summary>
    private static HeadlessHost NewHost(List<string> journal) => new(new HeadlessHostOptions
    {
        Setup = rt =>
        {
            rt.Scenes.Register(0, ctx =>
            {
                var kept = ctx.Create("Kept");
                kept.KeepAcrossScenes();
                kept.AddComponent<Loader>();
                new GameObject("KeptChild", kept);
                Probe.On(ctx.Create("Old"), "old", journal);
            });
            rt.Scenes.Register(1, ctx => Probe.On(ctx.Create("New"), "new", journal));
            rt.Scenes.Load(0);
        },
    });

    [Fact]
    public void Background_load_holds_at_the_activation_point_and_switches_in_the_allowing_frame()
    {
        var journal = new List<string>();
        using var host = NewHost(journal);
        var rt = host.Runtime;
        var loader = rt.FindComponent<Loader>()!;
        var activeByFrame = new Dictionary<long, int>();
        // Subscribed after scene 0 was loaded, so only the switch to scene 1 is recorded. The
        // index is read inside the handler to show that it has changed by then.
        rt.Scenes.SceneLoaded += _ => activeByFrame[rt.Clock.FrameCount] = rt.Scenes.ActiveIndex;

        loader.StartRoutine(loader.LoadHeld(1));
        long resumedFrame = -1;
        // Must be started after LoadHeld: the yielded value is read when this routine first runs,
        // and a null Op would make it wait a single frame instead of for the load.
        IEnumerator AwaitOp() { yield return loader.Op; resumedFrame = rt.Clock.FrameCount; }
        loader.StartRoutine(AwaitOp());
        var progress = new List<float>();
        // Eight frames stay short of frame 10, so progress must stand still while scene 0 remains
        // active.
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            progress.Add(loader.Op!.Progress);
        }
        Assert.All(progress, p => Assert.Equal(SceneManager.ActivationPoint, p));
        Assert.Equal(0, rt.Scenes.ActiveIndex);
        Assert.NotNull(rt.Find("Old"));

        host.StepUntil(() => loader.Op!.IsDone, 20, "scene 1 loaded");
        Assert.Equal(["allowed in frame 10"], loader.Notes);
        Assert.Equal(new Dictionary<long, int> { [10] = 1 }, activeByFrame);
        host.Step();
        Assert.Equal(["allowed in frame 10", "done"], loader.Notes);
        Assert.Equal(11, resumedFrame); // a routine yielding the operation resumes in the frame after the switch
        Assert.Equal(1f, loader.Op!.Progress);
    }

    [Fact]
    public void A_background_load_that_may_activate_switches_at_the_end_of_the_frame_it_was_started_in()
    {
        var journal = new List<string>();
        using var host = NewHost(journal);
        var rt = host.Runtime;
        host.Step();
        // Requested between two steps, this load waits for the next one, whereas Load outside a
        // frame has switched by the time it returns.
        var op = rt.Scenes.LoadAsync(1);
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, rt.Scenes.ActiveIndex);
        Assert.NotNull(rt.Find("New"));
        Assert.Null(rt.Find("Old"));
    }

    [Fact]
    public void A_switch_destroys_everything_not_kept_and_starts_the_new_scene_before_its_first_update()
    {
        var journal = new List<string>();
        using var host = NewHost(journal);
        var rt = host.Runtime;
        var old = rt.Find("Old")!;
        host.Step();
        // Drops the calls made while scene 0 came up, so the journal holds the switch alone and
        // its entries can be counted from zero.
        journal.Clear();

        rt.Scenes.Load(1);
        Assert.Equal(1, rt.Scenes.ActiveIndex);
        // The reference itself is not null; a GameObject converts to false once it is destroyed.
        Assert.False(old);
        Assert.NotNull(rt.Find("Kept/KeptChild"));
        Assert.Equal(["Kept", "New"], rt.Roots.Select(r => r.Name));
        Assert.Equal(["old.OnDisable", "old.OnDestroy", "new.Awake", "new.OnEnable"], journal);
        host.Step();
        // The switch wrote four entries, so index 4 is the first call that the following frame
        // added.
        Assert.Equal("new.Start", journal[4]);
    }

    /// <summary>
    /// Draws its object's name as text, which lets a test read from the frame's commands which
    /// objects were visible.
    /// </summary>
    private sealed class Marker : Renderer
    {
        public override RenderSpace Space => RenderSpace.World;

        public override void Emit(Drawing.DrawList list) => list.Text(GameObject.Name, 10, Color.White, System.Numerics.Vector2.Zero);
    }

    /// <summary>Hides its object as it starts, as a menu hides its windows.</summary>
    private sealed class HideOnStart : Component
    {
        protected override void Start() => GameObject.SetActive(false);
    }

    [Fact]
    public void A_scene_switched_in_a_frame_is_first_drawn_after_its_starts_ran()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = rt =>
            {
                rt.Scenes.Register(0, ctx => ctx.Create("Old").AddComponent<Marker>());
                rt.Scenes.Register(1, ctx =>
                {
                    var hidden = ctx.Create("Hidden");
                    hidden.AddComponent<Marker>();
                    hidden.AddComponent<HideOnStart>();
                    ctx.Create("Shown").AddComponent<Marker>();
                });
                rt.Scenes.Load(0);
            },
        });
        var drawn = new List<string>();
        host.Step();
        host.Runtime.Scenes.LoadAsync(1);
        // The loop ends with the frame in which scene 1 appeared, so the last text added here
        // belongs to the switching frame.
        while (host.Runtime.Find("Shown") is null)
        {
            host.Step();
            drawn.Add(string.Join(" ", host.LastFrame.Commands.OfType<Drawing.TextCommand>().Select(t => t.Text)));
        }

        // One more frame runs the starts of scene 1 before it draws: HideOnStart turns Hidden off,
        // so that name must be missing from the text.
        host.Step();
        drawn.Add(string.Join(" ", host.LastFrame.Commands.OfType<Drawing.TextCommand>().Select(t => t.Text)));

        Assert.Equal("Old", drawn[^2]); // the frame that switched shows the scene it ended with
        Assert.Equal("Shown", drawn[^1]);
    }

    [Fact]
    public void Load_inside_a_frame_switches_at_its_end()
    {
        var journal = new List<string>();
        using var host = NewHost(journal);
        var rt = host.Runtime;
        host.Step();
        var old = rt.Find("Old")!;
        var loader = rt.FindComponent<Loader>()!;
        IEnumerator LoadNow() { rt.Scenes.Load(1); yield break; }
        // The first yield puts the rest off until Step resumes the routine, so Load is called
        // inside a frame. The old object must still be alive after that call.
        IEnumerator Trigger() { yield return null; loader.StartRoutine(LoadNow()); Assert.True(old); }
        loader.StartRoutine(Trigger());
        host.Step();
        Assert.False(old);
        Assert.NotNull(rt.Find("New"));
        // No scene 7 is registered. Assert.Throws accepts exactly this exception type, not a base
        // or derived one.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Scenes.Load(7));
    }

    [Fact]
    public void Template_builds_under_its_parent_before_waking()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        GameObject? parentSeenInAwake = null;
        rt.Templates.Register("Prefabs/Panel", root =>
        {
            var w = root.AddComponent<Watcher>();
            // Assigned after AddComponent, so this works only because Awake is held back until the
            // build callback has returned; otherwise Watcher would call a null delegate.
            w.OnAwake = () => parentSeenInAwake = w.GameObject.Parent;
        });
        var canvas = host.Runtime.CreateObject("Canvas");
        var made = rt.Templates.Instantiate("Prefabs/Panel", canvas)!;
        // The object takes the last part of the template's path as its name.
        Assert.Equal("Panel", made.Name);
        Assert.Same(canvas, parentSeenInAwake);

        host.ExpectLog(Logging.LogLevel.Error, "\"Prefabs/Missing\" is not registered");
        Assert.Null(rt.Templates.Instantiate("Prefabs/Missing"));
    }

    private sealed class Watcher : Component
    {
        public Action? OnAwake;
        protected override void Awake() => OnAwake!();
    }
}

public sealed class SceneFailureTests
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Static, so the count can be read without a live instance once HalfBuilt is gone. Both
        /// theory rows share it, which is why the test resets it before loading.
        /// </summary>
        public static int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Registers the scene without loading it, so the test can announce the expected error first.
    /// The build leaves a canvas and an object marked as kept before it throws, because that mark
    /// must not save a half-built object.
    /// </summary>
    private static HeadlessHost FailingHost() => new(new HeadlessHostOptions
    {
        Setup = rt =>
        {
            rt.Scenes.Register(0, ctx =>
            {
                Veldmoor.Engine.UI.UIObjects.CreateCanvas(ctx.Runtime, "MainCanvas");
                var half = ctx.Create("HalfBuilt");
                half.KeepAcrossScenes();
                half.AddComponent<Ticker>();
                throw new InvalidOperationException("the stored settings are unreadable");
            });
        },
    });

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void A_scene_whose_build_fails_is_logged_and_replaced_by_a_screen_the_player_can_read_and_quit_from(string way)
    {
        using var host = FailingHost();
        host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Error, "Building scene 0 failed");
        Ticker.Updates = 0;

        host.Runtime.Scenes.Load(0);
        // Gives a surviving Ticker two frames in which to count, and lets the failure screen be
        // drawn.
        host.Step(2);

        Assert.True(host.LogCapture.Contains(Veldmoor.Engine.Logging.LogLevel.Error, "the stored settings are unreadable"));
        Assert.Null(host.Runtime.Find("HalfBuilt"));
        Assert.Null(host.Runtime.Find("MainCanvas"));
        Assert.Equal(0, Ticker.Updates);
        var screen = host.Runtime.FindComponent<SceneFailureScreen>()!;
        Assert.Contains("could not be opened", screen.Message.Text);
        Assert.Contains(host.LastFrame.Commands, c => c is Veldmoor.Engine.Drawing.TextCommand { Text: SceneFailureScreen.Title });
        Assert.False(host.Runtime.QuitRequested);

        // The driver advances frames through host.Step, so the click or key is processed before
        // QuitRequested is read.
        var ui = new Veldmoor.Engine.UI.UIDriver(host.Runtime, host.Step);
        if (way == "button")
            ui.Click(screen.QuitButton.GameObject.Path);
        else
            ui.PressKey(Veldmoor.Engine.Input.Key.Escape);

        Assert.True(host.Runtime.QuitRequested);
    }
}
