using BenchmarkDotNet.Running;

namespace Veldmoor.Benchmarks;

public static class Program
{
    /// <summary>
    /// "window [--through-target]" runs the real window (see <see cref="WindowRun"/>); "menu-bytes" counts what a
    /// main menu frame allocates; anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
            return WindowRun.Run(args[1..]);
        if (args.Length > 0 && args[0] == "menu-bytes")
        {
            Console.WriteLine(FormattableString.Invariant($"main menu: {MainMenuFrameBenchmark.MeasureBytesPerFrame():F1} bytes a frame over {MainMenuFrameBenchmark.Frames} frames"));
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
