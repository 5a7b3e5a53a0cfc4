namespace Veldmoor.Foundation;

/// <summary>Command-line switches of the client; on this platform none is ever set.</summary>
public static class CmdLineArgs
{
    public static bool IsParamSet(string name) => false;

    public static string? GetStringParam(string name) => null;
}
