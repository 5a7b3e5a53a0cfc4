using Veldmoor.Engine.Storage;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>Tests that touch the foundation's statics run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationStatics
{
    public const string Name = "Foundation statics";

    /// <summary>Signed-out state, empty catalogue, no services, fresh platform stores.</summary>
    public static MemoryStoredSettings Reset()
    {
        var settings = new MemoryStoredSettings();
        FoundationPlatform.settings = settings;
        FoundationPlatform.credentials = new Veldmoor.Engine.Credentials.InMemoryCredentialStore();
        ClientStatics.Forget();
        return settings;
    }

    /// <summary>A service on an object of its own; creation hooks have run, start hooks wait for a frame.</summary>
    public static T Add<T>(HeadlessHost host, Action<T>? wire = null, string name = "Services")
        where T : Component, new() =>
        host.Runtime.Build(() =>
        {
            var service = host.Runtime.CreateObject(name).AddComponent<T>();
            wire?.Invoke(service);
            return service;
        });
}
