namespace Veldmoor.Engine.Credentials;

/// <summary>Keeps the pair in memory only, for tests.</summary>
public sealed class InMemoryCredentialStore : ICredentialStore
{
    private StoredCredentials? stored;

    public StoredCredentials? Load() => stored;
    public void Save(StoredCredentials credentials) => stored = credentials ?? throw new ArgumentNullException(nameof(credentials));
    public void Clear() => stored = null;
}
