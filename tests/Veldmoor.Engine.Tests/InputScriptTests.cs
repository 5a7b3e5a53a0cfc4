/*
 * Covers input scripts from text to effect: InputScript parses lines into steps, ScriptKeys maps
 * key names, and InputScriptRunner plays the steps into a running UI. The playing tests build a
 * ScriptScene, whose controls write to a shared list when they are used, and compare that list
 * with the script. A runner driven by hand needs BeforeFrame called ahead of the host's Step in
 * each frame. Failures are expected to carry the script line number and to ask the runtime to
 * quit.
 */
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Tests.UI;
using Veldmoor.Engine.UI;
using Veldmoor.Testing;
using Xunit;
using Xna = Microsoft.Xna.Framework.Input;

namespace Veldmoor.Engine.Tests;

public class InputScriptTests
{
    [Fact]
    public void Every_step_is_read_with_its_line_and_comments_and_blank_lines_are_skipped()
    {
        var steps = InputScript.Parse("""
            # a comment
            wait 3

            wait-for Menu/Play   # waits 20 s
            wait-for text:QUICK BATTLE 2.5
            click text:QUICK BATTLE
            drag Hand/Card1 text:DROP HERE
            key Enter
            key Back
            key OemMinus
            type Brannoc # the 2nd
            screenshot shots/menu.png
            elapsed main menu # reached
            quit
            """);

        Assert.Equal(
        [
            new InputStep(2, InputStepKind.Wait) { Frames = 3 },
            new InputStep(4, InputStepKind.WaitFor) { Target = "Menu/Play", Seconds = 20 },
            new InputStep(5, InputStepKind.WaitFor) { Target = "text:QUICK BATTLE", Seconds = 2.5 },
            new InputStep(6, InputStepKind.Click) { Target = "text:QUICK BATTLE" },
            new InputStep(7, InputStepKind.Drag) { Target = "Hand/Card1", SecondTarget = "text:DROP HERE" },
            new InputStep(8, InputStepKind.Key) { Key = Key.Enter },
            new InputStep(9, InputStepKind.Key) { Key = Key.Backspace },
            new InputStep(10, InputStepKind.Key) { Key = Key.Minus },
            new InputStep(11, InputStepKind.Type) { Text = "Brannoc # the 2nd" },
            new InputStep(12, InputStepKind.Screenshot) { Text = "shots/menu.png" },
            new InputStep(13, InputStepKind.Elapsed) { Text = "main menu" },
            new InputStep(14, InputStepKind.Quit),
        ], steps);
    }

    [Theory]
    [InlineData("press A", "unknown step \"press\"")]
    [InlineData("wait", "wait needs FRAMES")]
    [InlineData("wait -2", "whole number")]
    [InlineData("wait-for", "wait-for needs a target")]
    [InlineData("wait-for Menu/Play 0", "positive")]
    [InlineData("click", "click needs a target")]
    [InlineData("drag Menu/Play", "drag needs TARGET TARGET")]
    [InlineData("key Return", "unknown key \"Return\"")]
    [InlineData("key Keypad1", "unknown key")]
    [InlineData("type", "type needs the text")]
    [InlineData("quit now", "quit takes nothing")]
    public void A_line_that_is_no_step_is_refused_with_its_number(string line, string reason)
    {
        // The bad line always comes third, after a comment and a valid step, so the number shows
        // that comments are counted too.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# first\nwait 1\n" + line + "\n"));
        Assert.StartsWith("input: line 3: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData("Enter", Key.Enter)]
    [InlineData("Back", Key.Backspace)]
    [InlineData("OemMinus", Key.Minus)]
    [InlineData("OemQuestion", Key.Slash)]
    [InlineData("NumPad3", Key.Keypad3)]
    [InlineData("Add", Key.KeypadPlus)]
    [InlineData("D7", Key.D7)]
    [InlineData("LeftShift", Key.LeftShift)]
    public void Key_names_are_monogames_own(string name, Key expected)
    {
        // Guards the table itself: a name unknown to MonoGame would make the case meaningless.
        // Names and engine keys can differ, as "Back" means Backspace here.
        Assert.True(Enum.TryParse<Xna.Keys>(name, out _), name + " is no MonoGame key name");
        Assert.True(ScriptKeys.TryParse(name, out var parsed), name);
        Assert.Equal(expected, parsed);
    }

    [Fact]
    public void Every_key_the_engine_names_can_be_written_by_a_monogame_name()
    {
        // Collects what MonoGame's names can reach. Names that ScriptKeys refuses are passed over,
        // since only engine keys without a name count as a failure.
        var reachable = new HashSet<Key>();
        foreach (var name in Enum.GetNames<Xna.Keys>())
            if (ScriptKeys.TryParse(name, out var key))
                reachable.Add(key);
        // MonoGame has one Enter for both keys.
        var missing = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Back or Key.KeypadEnter) && !reachable.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_screenshot_step_is_refused_where_no_pixels_are_drawn()
    {
        using var ui = new UiScene();
        // The refusal comes from the constructor, before any step has run, although the screenshot
        // is the second step.
        var e = Assert.Throws<FormatException>(() => new InputScriptRunner(ui.Runtime, InputScript.Parse("wait 1\nscreenshot a.png"), canScreenshot: false));
        Assert.StartsWith("input: line 2: screenshot needs the window host", e.Message);
    }

    /// <summary>A menu with a button under a label, a text field and a drop target; nothing in it is called but through input.</summary>
    private sealed class ScriptScene : IDisposable
    {
        public readonly UiScene Ui = new();
        /// <summary>
        /// Handlers append here as they are called, so the list shows both what happened and in
        /// which order.
        /// </summary>
        public readonly List<string> Seen = new();
        public readonly StringWriter Errors = new();
        public readonly TextField Field;
        public readonly Button Hidden;

        public ScriptScene()
        {
            var play = Ui.Button("Play", 100, 100);
            play.OnClick.AddListener(() => Seen.Add("play"));
            // The label has markup inside it, yet scripts address it as "text:QUICK BATTLE": the
            // match is on the visible text.
            UIFactory.Label(play.GameObject, "Caption", "<b>QUICK</b> BATTLE");
            Hidden = Ui.Button("Later", 100, 300);
            Hidden.OnClick.AddListener(() => Seen.Add("later"));
            // Starts inactive, so tests can switch it on in the middle of a script or expect a
            // step on it to fail.
            Hidden.GameObject.SetActive(false);
            Field = UIFactory.TextField(Ui.Root, "Name", "nickname");
            Field.RectTransform.PlaceTopLeft(100, 500, 400, 80);
            Ui.Host.Step();
        }

        /// <summary>
        /// Returns null when the script ran through, otherwise the failure message, which is also
        /// written to Errors.
        /// </summary>
        public string? Run(string script) => HeadlessScript.Run(Ui.Host, script, Errors);

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Logs drag events with the name of the object that got them, so one type serves as both card
    /// and slot. Seen has to be assigned right after the component is added, before any event can
    /// arrive.
    /// </summary>
    private sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Seen = null!;

        public void OnBeginDrag(PointerEventData e) => Seen.Add("begin " + GameObject.Name);
        public void OnDrag(PointerEventData e) => Seen.Add("drag " + GameObject.Name);
        public void OnEndDrag(PointerEventData e) => Seen.Add("end " + GameObject.Name);
        public void OnDrop(PointerEventData e) => Seen.Add("drop on " + GameObject.Name);
    }

    [Fact]
    public void Clicks_drags_keys_and_typing_reach_the_controls_as_device_input()
    {
        using var s = new ScriptScene();
        var card = UIFactory.Panel(s.Ui.Root, "Card");
        card.RectTransform.PlaceTopLeft(100, 700, 100, 100);
        card.GameObject.AddComponent<DragProbe>().Seen = s.Seen;
        var slot = UIFactory.Panel(s.Ui.Root, "Slot");
        slot.RectTransform.PlaceTopLeft(400, 900, 100, 100);
        slot.GameObject.AddComponent<DragProbe>().Seen = s.Seen;
        s.Ui.Host.Step();

        // Clicking the field comes before typing because the text goes to the control that has the
        // focus. Back then removes one character, leaving "Ann Le".
        var failure = s.Run("""
            click text:QUICK BATTLE
            click MainCanvas/Name
            type Ann Lee
            key Back
            drag MainCanvas/Card MainCanvas/Slot
            """);

        Assert.Null(failure);
        // Drag events are set aside here because their number depends on how many steps the
        // pointer takes. What remains fixes the order: the drop reaches the slot before the card's
        // drag ends.
        Assert.Equal(["play", "begin Card", "drop on Slot", "end Card"], s.Seen.Where(x => !x.StartsWith("drag", StringComparison.Ordinal)));
        Assert.True(s.Seen.Count(x => x == "drag Card") > 1, "the pointer moved in steps");
        Assert.Equal("Ann Le", s.Field.Text);
        // Everything the script queued has been consumed, with no key or button left over for a
        // later frame.
        Assert.True(s.Ui.Runtime.InputQueue.IsEmpty);
    }

    [Fact]
    public void Wait_for_holds_the_script_until_the_target_can_be_used()
    {
        using var s = new ScriptScene();
        var runner = new InputScriptRunner(s.Ui.Runtime, InputScript.Parse("wait-for MainCanvas/Later\nclick MainCanvas/Later"), canScreenshot: false, s.Errors);
        // Ten frames pass with the target inactive, and the click after the wait must not happen
        // in any of them. The default wait of 20 s leaves ample room before a time-out.
        for (var i = 0; i < 10; i++)
        {
            runner.BeforeFrame();
            s.Ui.Host.Step();
        }
        Assert.Empty(s.Seen);

        s.Hidden.GameObject.SetActive(true);
        // Stops at the first recorded click, or after ten frames if none comes, so a broken wait
        // fails the test without hanging it.
        for (var i = 0; i < 10 && s.Seen.Count == 0; i++)
        {
            runner.BeforeFrame();
            s.Ui.Host.Step();
        }

        Assert.Equal(["later"], s.Seen);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void Elapsed_prints_the_time_since_the_process_started_once_the_steps_before_it_are_done()
    {
        using var s = new ScriptScene();
        var output = new StringWriter();
        // The second elapsed step has no text, so its line goes straight from the line number to
        // the time.
        var runner = new InputScriptRunner(s.Ui.Runtime, InputScript.Parse("wait-for MainCanvas/Later\nelapsed menu up\nelapsed"), canScreenshot: false, s.Errors, output);
        // The wait-for is still holding after this frame, so neither elapsed step may have printed
        // yet.
        runner.BeforeFrame();
        s.Ui.Host.Step();
        Assert.Equal("", output.ToString());

        s.Hidden.GameObject.SetActive(true);
        // One call is enough to pass the wait and both elapsed steps, as they need no frame of
        // their own.
        runner.BeforeFrame();

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^input: line 2: menu up \d+\.\d{3} s after the process started$", lines[0]);
        Assert.Matches(@"^input: line 3: \d+\.\d{3} s after the process started$", lines[1]);
        var seconds = double.Parse(lines[0].Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        // The printed figure is rounded to the millisecond, so it may pass the time read after it by half of one.
        Assert.InRange(seconds, 0, (DateTime.Now - self.StartTime).TotalSeconds + 0.0005);
        Assert.True(runner.Finished);
    }

    [Theory]
    [InlineData("wait 1\nwait-for MainCanvas/Nothing 0.05", "input: line 2: wait-for timed out after 0.05 s: \"MainCanvas/Nothing\" names nothing")]
    [InlineData("wait-for text:SLOW BATTLE 0.05", "input: line 1: wait-for timed out after 0.05 s: no visible label shows \"SLOW BATTLE\"")]
    [InlineData("click MainCanvas/Later", "input: line 1: click: \"MainCanvas/Later\" is not active")]
    [InlineData("wait 1\n\nclick MainCanvas/Play", "input: line 3: click: \"MainCanvas/Play\" is covered by MainCanvas/Cover", true)]
    [InlineData("drag MainCanvas/Name MainCanvas/Later", "input: line 1: drag: \"MainCanvas/Later\" is not active")]
    public void A_step_that_names_nothing_usable_fails_with_its_line_and_quits(string script, string message, bool cover = false)
    {
        using var s = new ScriptScene();
        if (cover)
        {
            // Added last, so it lies over the earlier controls, and its 720 by 400 area takes in
            // the Play button at 100, 100. The expected message names the panel in the way.
            UIFactory.Panel(s.Ui.Root, "Cover").RectTransform.PlaceTopLeft(0, 0, 720, 400);
            s.Ui.Host.Step();
        }

        var failure = s.Run(script);

        Assert.Equal(message, failure);
        // The same message must be returned and written out, and the empty list below shows that
        // the failing step touched no control.
        Assert.Equal(message, s.Errors.ToString().Trim());
        Assert.True(s.Ui.Runtime.QuitRequested);
        Assert.Empty(s.Seen);
    }
}

/// <summary>
/// Checks the question asked of a script file before it is played: whether it contains a screenshot
/// step. The word alone does not count in a comment or as typed text, and a script that does not
/// parse gives false instead of an exception.
/// </summary>
public sealed class InputScriptPictureTests
{
    [Theory]
    [InlineData("wait 1\nscreenshot shot.png\nquit\n", true)]
    [InlineData("# screenshot shot.png\nwait 1\n", false)]
    [InlineData("type screenshot shot.png\n", false)]
    [InlineData("no such step\n", false)]
    public void A_window_host_keeps_its_frames_only_for_a_script_that_takes_pictures(string script, bool expected)
    {
        // A new directory for each case keeps cases from overwriting one another's script.
        var path = Path.Combine(Directory.CreateTempSubdirectory("veldmoor-script-").FullName, "input.txt");
        File.WriteAllText(path, script);
        Assert.Equal(expected, InputScript.TakesScreenshots(path));
    }

    [Fact]
    public void No_script_or_an_unreadable_one_takes_no_pictures()
    {
        Assert.False(InputScript.TakesScreenshots(null));
        // The random name makes a directory that does not exist, so the file cannot be opened;
        // that must give false as well, not throw.
        Assert.False(InputScript.TakesScreenshots(Path.Combine(Path.GetTempPath(), "veldmoor-missing-" + Guid.NewGuid().ToString("N"), "input.txt")));
    }
}
