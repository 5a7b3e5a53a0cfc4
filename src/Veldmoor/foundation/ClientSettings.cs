using System.Text.Json;

namespace Veldmoor.Foundation;

/// <summary>
/// Settings of the program itself, shipped beside it in "client-settings.json": addresses and keys that
/// must not be literals in the code. Keys are the field names.
/// </summary>
public sealed class ClientSettings
{
    public const string FileName = "client-settings.json";

    /// <summary>Base address of the game server when "config.dat" does not name another one.</summary>
    public string service_url = string.Empty;

    /// <summary>Host and path of the privacy-policy page, without the scheme.</summary>
    public string privacy_policy_address = string.Empty;

    /// <summary>Key of the scramble that reads credentials stored by earlier versions.</summary>
    public string credential_scramble_key = string.Empty;

    private static ClientSettings? loaded;

    /// <summary>The settings in force; read from the program folder on first use unless set before.</summary>
    public static ClientSettings current
    {
        get => loaded ??= Load(Path.Combine(AppContext.BaseDirectory, FileName));
        set => loaded = value;
    }

    /// <summary>Forgets the settings in force; the next use reads the file again.</summary>
    public static void Unload() => loaded = null;

    /// <summary>Reads the settings file; a missing or damaged file is logged and gives empty settings.</summary>
    public static ClientSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            GameLog.Error("[SETTINGS] Program settings file " + Path.GetFileName(path) + " is missing.");
            return new ClientSettings();
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error("[SETTINGS] Program settings file cannot be read - " + e.Message);
            return new ClientSettings();
        }
    }

    public static ClientSettings Parse(string json) =>
        JsonSerializer.Deserialize<ClientSettings>(json, FoundationJson.Options) ?? new ClientSettings();
}
