namespace Veldmoor.Foundation;

/// <summary>A credential store that keeps the pair in memory only.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private (string Login, string Password)? pair;

    public (string Login, string Password)? Read() => pair;

    public void Write(string login, string password) => pair = (login, password);
}
