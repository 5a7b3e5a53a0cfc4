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

    /// <summary>Host and path of the game's fan page on the social network, without the scheme.</summary>
    public string fan_page_address = string.Empty;

    /// <summary>Host and path of the store's rating page of the game, without the scheme.</summary>
    public string rate_page_address = string.Empty;

    /// <summary>The rewarded-video service's application id and its two ad units, the menu's and the results panel's.</summary>
    public string ads_application_id = "veldmoor-desktop";
    public string menu_ad_unit = "menu_reward";
    public string after_battle_ad_unit = "after_battle_reward";

    /// <summary>Host and path of the store page each house ad links to, without the scheme.</summary>
    public string[] house_ad_addresses = ["example.com/games/veldmoor-tactics", "example.com/games/veldmoor-skies", "example.com/games/veldmoor-tales"];

    /// <summary>Key of the scramble that reads credentials stored by earlier versions.</summary>
    public string credential_scramble_key = string.Empty;

    /// <summary>
    /// The input mode navigation starts in: "mouse" (also when empty), "keyboard" or "joystick". Outside mouse mode
    /// the pointer reaches nothing; in joystick mode the gamepad hints show.
    /// </summary>
    public string input_mode = string.Empty;

    private static ClientSettings? loaded;

    /// <summary>The starting input mode; a name that is none of the three is logged and read as mouse.</summary>
    public NavigationKeys.inputModule StartInputModule()
    {
        switch (input_mode)
        {
            case "":
            case "mouse":
                return NavigationKeys.inputModule.mouse;
            case "keyboard":
                return NavigationKeys.inputModule.keyboard;
            case "joystick":
                return NavigationKeys.inputModule.joystick;
            default:
                GameLog.Error("[SETTINGS] Unknown input mode \"" + input_mode + "\"; the mouse mode is used.");
                return NavigationKeys.inputModule.mouse;
        }
    }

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
