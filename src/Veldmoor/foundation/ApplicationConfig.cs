/*
 * Loads the client's configuration at startup into the static data field, where other code reads
 * it. Awake calls LoadConfig only if this component claims the single instance. A parsed file
 * replaces data only after its service address has been accepted and normalised.
 */
using System.Text.Json;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The client version and the configuration read from the optional "config.dat".</summary>
public sealed class ApplicationConfig : Component
{
    public const string VERSION = "1.5";
    public const string ConfigFileName = "config.dat";

    public static ApplicationConfig? instance;
    public static ConfigData data = new();

    protected override void Awake()
    {
        if (FirstInstance.Claim(ref instance, this))
        {
            LoadConfig(Runtime.Folders.DataFolder);
        }
    }

    /// <summary>Reads "config.dat" from the read-only data folder; without it the built-in address stays.</summary>
    public static void LoadConfig(string readOnlyDataFolder)
    {
        var path = Path.Combine(readOnlyDataFolder, ConfigFileName);
        // A missing file is no error and leaves data as it is, whereas a file that fails to read,
        // parse or pass the address check resets data to the defaults.
        if (!File.Exists(path))
        {
            return;
        }

        ConfigData parsed;
        try
        {
            // A file holding just the JSON literal null deserialises to null; throwing here sends
            // it through the same handler as malformed JSON.
            parsed = JsonSerializer.Deserialize<ConfigData>(File.ReadAllText(path), FoundationJson.Options)
                ?? throw new JsonException("config.dat holds no object.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Error("[CONFIG] " + e.Message);
            data = new ConfigData();
            return;
        }

        var url = ConfigData.NormaliseServiceUrl(parsed.service_url);
        if (url is null)
        {
            GameLog.Error("[CONFIG] service_url must be an https address, or http to a loopback host: " + parsed.service_url);
            data = new ConfigData();
            return;
        }

        parsed.service_url = url;
        data = parsed;
    }
}
