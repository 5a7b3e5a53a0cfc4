namespace Veldmoor.Foundation;

/// <summary>Command-line switches of the client; on this platform none is ever set.</summary>
public static class CmdLineArgs
{
    private static readonly List<string> args = new();

    public static bool IsParamSet(string name) => args.Contains(name);

    public static string? GetStringParam(string name) => null;
}
