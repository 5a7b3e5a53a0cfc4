/*
 * Checks running the engine without a window: reading the host's command line, a complete headless
 * run, the JSON dump of the object tree, and stepping until a condition holds. HeadlessRunner.Run
 * takes parsed options and a setup callback, runs the frames and writes the dump. HeadlessHost
 * instead leaves the stepping to the test, which can then write a dump itself. The dump is always
 * checked by parsing it again, so its layout and spacing are free to change.
 */
using System.Text.Json;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests;

public class HostingTests
{
    [Fact]
    public void Host_switches_are_read_and_everything_else_is_left_to_the_game()
    {
        var o = HostOptions.Parse(["dev", "--headless", "--frames", "30", "--screenshot", "shot.png", "--data", "d", "--user", "u", "--dump", "tree.json", "--input", "steps.txt", "--scene", "earlier", "-login", "x"]);
        // The expected value borrows the parsed GameArguments list, so this comparison covers the
        // other settings and the next one checks the list's contents.
        Assert.Equal(new HostOptions
        {
            Headless = true, Frames = 30, ScreenshotPath = "shot.png", DataFolder = "d", UserFolder = "u", DumpPath = "tree.json", InputPath = "steps.txt",
            Scene = "earlier", GameArguments = o.GameArguments,
        }, o);
        Assert.Equal(["dev", "-login", "x"], o.GameArguments);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1e3")]
    [InlineData("--frames", "--headless")]
    [InlineData("--dump")]
    [InlineData("--input")]
    [InlineData("--scene")]
    [InlineData("--user", "")]
    public void Misused_switch_is_an_error_with_a_message(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(args[0], e.Message);
    }

    /// <summary>
    /// A minimal component with text; the dump finds its "Hello" through ITextSource.
    /// </summary>
    private sealed class Label : Component, ITextSource
    {
        public string? Text { get; set; }
    }

    [Fact]
    public void Headless_run_stops_after_its_frames_dumps_the_tree_with_texts_and_shows_the_game_no_switch()
    {
        var folder = Directory.CreateTempSubdirectory("veldmoor-run-").FullName;
        try
        {
            var dump = Path.Combine(folder, "tree.json");
            // Host and game arguments are interleaved on purpose: the game's must come out in
            // their own order with the host's removed.
            var options = HostOptions.Parse(["--headless", "-login", "ann", "--frames", "3", "--user", folder, "-password", "pw", "-dev", "--dump", dump]);
            long frames = 0;
            var seen = new List<(bool Set, string? Value)>();
            var code = HeadlessRunner.Run(options, rt =>
            {
                // The names cover both kinds of argument, because the platform's command line must
                // show the game neither its own "-login" nor the host's "--frames". The answers
                // are collected here and checked after the run.
                foreach (var name in new[] { "login", "password", "dev", "frames", "headless" })
                    seen.Add((rt.Platform.CommandLine.IsParamSet(name), rt.Platform.CommandLine.GetStringParam(name)));
                rt.Scenes.Register(0, ctx =>
                {
                    var canvas = ctx.Create("MainCanvas");
                    canvas.Tag = "UI";
                    new GameObject("Title", canvas).AddComponent<Label>().Text = "Hello";
                    var off = new GameObject("Hidden", canvas);
                    off.SetActive(false);
                });
                rt.Scenes.Load(0);
                // The count is read at shutdown, when the last frame has run.
                rt.ShuttingDown += () => frames = rt.Clock.FrameCount;
            }, logSinks: []);

            Assert.Equal(0, code);
            Assert.Equal(3, frames);
            Assert.All(seen, s => Assert.Equal((false, null), s));
            Assert.Equal(["-login", "ann", "-password", "pw", "-dev"], options.GameArguments);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToList();
            // Parents come before their children, siblings keep their order of creation, and the
            // inactive object is listed too.
            Assert.Equal(["MainCanvas", "MainCanvas/Title", "MainCanvas/Hidden"], objects.Select(x => x.GetProperty("path").GetString()));
            Assert.Equal("UI", objects[0].GetProperty("tag").GetString());
            Assert.Equal("Hello", objects[1].GetProperty("texts")[0].GetString());
            Assert.False(objects[2].GetProperty("active").GetBoolean());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_dump_gives_each_object_with_a_rectangle_its_rectangle_in_window_pixels()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1280, ScreenHeight = 800 });
        var canvas = UIObjects.CreateCanvas(host.Runtime);
        UIObjects.CreateRect(canvas.GameObject, "Button").PlaceTopLeft(80, 400, 560, 100);
        host.Runtime.CreateObject("Plain");
        host.Step();

        using var stream = new MemoryStream();
        SceneDump.Write(host.Runtime, stream);
        using var doc = JsonDocument.Parse(stream.ToArray());
        var byPath = doc.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        float[] Rect(string path) => byPath[path].GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

        // The portrait canvas fits the height (scale 0.625) and sits in the middle: 415 px bars either side.
        Assert.Equal([415f, 0f, 450f, 800f], Rect("MainCanvas"));
        // Each canvas value is scaled by 0.625 and the bar is added across: 415 + 80 * 0.625 =
        // 465, 400 * 0.625 = 250, 560 * 0.625 = 350 and 100 * 0.625 = 62.5.
        Assert.Equal([465f, 250f, 350f, 62.5f], Rect("MainCanvas/Button"));
        // An object without a rectangle is still listed, but the property is left out rather than
        // written as null.
        Assert.False(byPath["Plain"].TryGetProperty("rect", out _));
    }

    [Fact]
    public void Step_until_fails_clearly_on_time_out()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 5, "the impossible"));
        Assert.Contains("the impossible", e.Message);
        // The limit counts frames, so exactly five have run when the exception is thrown.
        Assert.Equal(5, host.Clock.FrameCount);
        // The result is the number of frames this call ran, not the clock's total: from frame 5 it
        // takes 3 more to reach 8.
        Assert.Equal(3, host.StepUntil(() => host.Clock.FrameCount >= 8, 10));
    }
}
