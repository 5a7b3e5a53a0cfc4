namespace Veldmoor.Engine.Credentials;

/// <summary>A remembered sign-in. <see cref="ToString"/> never shows the password.</summary>
public sealed record StoredCredentials(string Login, string Password)
{
    public override string ToString() => $"StoredCredentials({Login.Length} character login)";
}

/// <summary>The platform's secure place for a remembered sign-in. Nothing in it is ever logged.</summary>
public interface ICredentialStore
{
    /// <summary>The stored pair, or null when none is stored or it cannot be read.</summary>
    StoredCredentials? Load();

    void Save(StoredCredentials credentials);

    void Clear();
}
