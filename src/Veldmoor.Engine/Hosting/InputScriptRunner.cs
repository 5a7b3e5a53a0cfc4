using System.Diagnostics;
using System.Globalization;

namespace Veldmoor.Engine.Hosting;

/// <summary>
/// Plays an input script into a runtime as device events through its injector, the route real input takes.
/// The host calls <see cref="BeforeFrame"/> before each frame. A step that waits (frames, a target, injected input
/// still queued) holds the script; a step that fails prints <c>input: line N: ...</c>, records it in
/// <see cref="Failure"/> and asks the game to quit. Time limits are real time: the server on the other side does
/// not follow a test's clock.
/// </summary>
public sealed class InputScriptRunner
{
    /// <summary>Process exit code of a client whose script failed.</summary>
    public const int FailedExitCode = 4;

    private const int DragSteps = 8;

    private readonly Runtime runtime;
    private readonly IReadOnlyList<InputStep> steps;
    private readonly TextWriter errors;
    private readonly TextWriter output;
    private readonly Stopwatch realTime = Stopwatch.StartNew();
    private int index;
    private int framesLeft = -1;
    private TimeSpan? deadline;

    /// <param name="canScreenshot">False where the backend draws no pixels; a script with a screenshot step is refused then.</param>
    /// <exception cref="FormatException">A screenshot step where none can be taken.</exception>
    /// <param name="output">Where <c>elapsed</c> steps print; standard output when null.</param>
    public InputScriptRunner(Runtime runtime, IReadOnlyList<InputStep> steps, bool canScreenshot, TextWriter? errors = null, TextWriter? output = null)
    {
        this.runtime = runtime;
        this.steps = steps;
        this.errors = errors ?? Console.Error;
        this.output = output ?? Console.Out;
        if (!canScreenshot && steps.FirstOrDefault(s => s.Kind == InputStepKind.Screenshot) is { } shot)
            throw new FormatException(InputScript.Message(shot.Line, "screenshot needs the window host; the headless mode draws no pixels"));
    }

    /// <summary>Reads a script file for a host; a missing file or a bad line throws <see cref="FormatException"/> with the message to print.</summary>
    public static InputScriptRunner Load(Runtime runtime, string path, bool canScreenshot, TextWriter? errors = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"input: {path}: {e.Message}", e);
        }
        return new InputScriptRunner(runtime, InputScript.Parse(text), canScreenshot, errors);
    }

    public bool Finished => index >= steps.Count || Failure is not null;

    /// <summary>The failure as printed; null while the script goes well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Runs every step that can run now; stops at the first that has to wait for frames.</summary>
    public void BeforeFrame()
    {
        // Nothing new goes in until what was injected has been taken, so a press never merges into the next step.
        while (!Finished && runtime.InputQueue.IsEmpty && Run(steps[index]))
        {
            index++;
            framesLeft = -1;
            deadline = null;
        }
    }

    /// <summary>True when the step is done.</summary>
    private bool Run(InputStep step)
    {
        var input = runtime.Injector;
        switch (step.Kind)
        {
            case InputStepKind.Wait:
                if (framesLeft < 0) framesLeft = step.Frames;
                return framesLeft-- == 0;
            case InputStepKind.WaitFor:
                deadline ??= realTime.Elapsed + TimeSpan.FromSeconds(step.Seconds);
                if (ScriptTargets.FindReady(runtime, step.Target, out var problem) is not null) return true;
                if (realTime.Elapsed < deadline) return false;
                return Fail(step, $"wait-for timed out after {step.Seconds.ToString("0.###", CultureInfo.InvariantCulture)} s: {problem}");
            case InputStepKind.Click:
                if (Target(step, step.Target) is not { } clicked) return false;
                input.Click(ScriptTargets.CenterOf(clicked));
                return true;
            case InputStepKind.Drag:
                if (Target(step, step.Target) is not { } from || Target(step, step.SecondTarget) is not { } to) return false;
                input.Drag(ScriptTargets.CenterOf(from), ScriptTargets.CenterOf(to), DragSteps);
                return true;
            case InputStepKind.Key:
                input.PressKey(step.Key);
                return true;
            case InputStepKind.Type:
                var letters = StringInfo.GetTextElementEnumerator(step.Text);
                while (letters.MoveNext()) input.Type(letters.GetTextElement());
                return true;
            case InputStepKind.Screenshot:
                return Screenshot(step);
            case InputStepKind.Elapsed:
                output.WriteLine(InputScript.Message(step.Line, $"{step.Text}{(step.Text.Length > 0 ? " " : "")}{SinceProcessStart().TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture)} s after the process started"));
                return true;
            case InputStepKind.Quit:
                runtime.Quit();
                return true;
            default:
                return Fail(step, "unknown step");
        }
    }

    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    private GameObject? Target(InputStep step, string target)
    {
        var found = ScriptTargets.FindReady(runtime, target, out var problem);
        if (found is null) Fail(step, $"{(step.Kind == InputStepKind.Click ? "click" : "drag")}: {problem}");
        return found;
    }

    private bool Screenshot(InputStep step)
    {
        try
        {
            if (!runtime.Backend.SaveScreenshot(step.Text)) return Fail(step, $"screenshot {step.Text} not written: this backend draws no pixels");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(step, $"screenshot {step.Text} not written: {e.Message}");
        }
        return true;
    }

    private bool Fail(InputStep step, string reason)
    {
        Failure = InputScript.Message(step.Line, reason);
        errors.WriteLine(Failure);
        runtime.Quit();
        return false;
    }
}
