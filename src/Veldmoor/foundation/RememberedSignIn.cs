using Veldmoor.Engine.Credentials;

namespace Veldmoor.Foundation;

/// <summary>
/// The remembered sign-in as the forms use it. The pair lives only in the secure credential store; a pair that
/// earlier versions kept scrambled in the stored settings is moved there the first time it is read.
/// </summary>
public static class RememberedSignIn
{
    public const string LegacyLoginKey = "login";
    public const string LegacyPasswordKey = "password";

    public static (string login, string password) Load()
    {
        var settings = FoundationPlatform.settings;
        var legacy = settings.HasKey(LegacyLoginKey) || settings.HasKey(LegacyPasswordKey);
        var pair = PlayerData.LoadCredentials();
        if (legacy)
        {
            if (pair.login.Length > 0 && FoundationPlatform.credentials.Load() is null)
                FoundationPlatform.credentials.Save(new StoredCredentials(pair.login, pair.password));
            settings.DeleteKey(LegacyLoginKey);
            settings.DeleteKey(LegacyPasswordKey);
            settings.Save();
        }
        return pair;
    }

    public static void Save(string login, string password)
    {
        PlayerData.SaveCredentials(login, password);
        FoundationPlatform.settings.Save();
    }

    /// <summary>The flag and the kept pair both go.</summary>
    public static void Forget()
    {
        FoundationPlatform.settings.DeleteKey(PlayerData.RememberPasswordKey);
        FoundationPlatform.credentials.Clear();
        FoundationPlatform.settings.Save();
    }
}
