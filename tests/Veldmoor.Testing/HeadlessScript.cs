using Veldmoor.Engine.Hosting;

namespace Veldmoor.Testing;

/// <summary>An input script played into a test's headless host, in process: the same runner the hosts' --input uses.</summary>
public static class HeadlessScript
{
    /// <summary>
    /// Runs frames until the script has ended and its input has been taken, at most <paramref name="maxFrames"/>,
    /// with a millisecond of real time between frames (wait-for limits are real time); gives the failure or null.
    /// </summary>
    public static string? Run(HeadlessHost host, string script, TextWriter? errors = null, int maxFrames = 600)
    {
        var runner = new InputScriptRunner(host.Runtime, InputScript.Parse(script), canScreenshot: false, errors ?? TextWriter.Null);
        for (var i = 0; i < maxFrames && !host.Runtime.QuitRequested; i++)
        {
            runner.BeforeFrame();
            host.Step();
            if (runner.Finished && host.Runtime.InputQueue.IsEmpty) break;
            Thread.Sleep(1);
        }
        if (!runner.Finished)
            throw new TimeoutException($"The input script did not end within {maxFrames} frames.");
        return runner.Failure;
    }
}
