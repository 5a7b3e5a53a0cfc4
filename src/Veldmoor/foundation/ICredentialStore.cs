namespace Veldmoor.Foundation;

/// <summary>The platform's secure store for the remembered sign-in.</summary>
public interface ICredentialStore
{
    /// <summary>The remembered pair, or null when nothing is kept.</summary>
    (string Login, string Password)? Read();

    void Write(string login, string password);
}
