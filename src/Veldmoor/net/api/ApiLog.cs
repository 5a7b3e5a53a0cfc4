using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

/// <summary>Log lines about exchanges, for code that runs inside an exchange but holds no component.</summary>
static class ApiLog
{
    public static void Warning(string message) => Runtime.Current?.Log.Warning(message);

    public static void Info(string message) => Runtime.Current?.Log.Info(message);
}
