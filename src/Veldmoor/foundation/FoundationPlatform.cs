using Veldmoor.Engine.Storage;
using Veldmoor.Engine;
using Veldmoor.Engine.Credentials;

namespace Veldmoor.Foundation;

/// <summary>The platform services the foundation's statics reach; the host sets them at start-up.</summary>
public static class FoundationPlatform
{
    public static IStoredSettings settings = new MemoryStoredSettings();

    public static ICredentialStore credentials = new InMemoryCredentialStore();

    /// <summary>Points the foundation at the platform services of a running engine.</summary>
    public static void UseRuntime(Runtime runtime) => settings = runtime.Settings;
}
