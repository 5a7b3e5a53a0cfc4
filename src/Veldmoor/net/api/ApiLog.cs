using Veldmoor.Engine;

namespace Veldmoor.Net.Api;

/// <summary>Warnings about what the server sent, for code that runs inside an exchange but holds no component.</summary>
static class ApiLog
{
    public static void Warning(string message) => Runtime.Current?.Log.Warning(message);
}
