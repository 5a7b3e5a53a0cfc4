/*
 * Keeps the player's settings in one static object and pushes them to the screen, the interface
 * shader and the sound service. Start first collects the usable resolutions, because the stored
 * resolution is an index into that list, and then loads the stored JSON or applies defaults. Each
 * setter changes its field, applies the effect where there is one, and writes the whole object
 * back. Stored data that cannot be read or applied is replaced by the defaults.
 */
using System.Text.Json;
using Veldmoor.Engine;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>Holds the user settings in force and stores them under "settings" after every change.</summary>
public sealed class GameSettingsManager : Component
{
    public const string SettingsKey = "settings";
    public const float defaultMusicVolume = 0.5f;
    public const float defaultEffectsVolume = 0.5f;
    public const bool defaultFullscreen = true;

    public static GameSettingsManager? instance;
    /// <summary>
    /// Load replaces this object, so code should read it through the field or GetCurrentSettings
    /// and not keep an old reference.
    /// </summary>
    public static GameSettings gameSettings = new();

    /// <summary>
    /// GameSettings.resolutionValue indexes this list, so its order and filter decide what a stored
    /// index means.
    /// </summary>
    public readonly List<Resolution> screenResolutions = new();


    /// <summary>Runs after the sound service has its channels, so the stored volumes reach them.</summary>
    protected override void Start()
    {
        // A component that fails the claim stops here, leaving its resolution list empty and the
        // shared settings untouched.
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        foreach (var resolution in Runtime.Platform.Screen.Resolutions)
        {
            // Widths up to and including 1000 are dropped, and a resolution reported twice is
            // listed once.
            if (resolution.Width > 1000 && !screenResolutions.Contains(resolution))
            {
                screenResolutions.Add(resolution);
            }
        }

        if (FoundationPlatform.settings.HasKey(SettingsKey))
        {
            Load();
        }
        else
        {
            ApplyDefaults();
        }
    }

    public void SetMusicVolume(float value)
    {
        gameSettings.musicVolume = value;
        SoundManager.SetMusicVolume(value);
        SaveSettings();
    }

    public void SetEffectsVolume(float value)
    {
        gameSettings.effectsVolume = value;
        SoundManager.SetEffectVolume(value);
        SaveSettings();
    }

    public void SetZoomEffect(bool on)
    {
        gameSettings.ZoomEffect = on;
        SaveSettings();
    }

    public void SetArchersFirst(bool on)
    {
        gameSettings.archersFirst = on;
        SaveSettings();
    }

    public void ShowBattery(bool on)
    {
        gameSettings.showBatteryLevel = on;
        SaveSettings();
    }

    public void ChangeColorMode(int value)
    {
        // The shader is looked up before anything is stored, so a value that FindShader refuses
        // throws and leaves the setting and the saved data as they were.
        Runtime.World.DefaultUIMaterial.Shader = FindShader(value);
        GameLog.Info(((ColorBlindMode)value).ToString());
        gameSettings.colorBlindness = value;
        SaveSettings();
    }

    public void SetFullscreen(bool isFullscreen)
    {
        gameSettings.fullscreen = isFullscreen;
        ApplyResolution();
        SaveSettings();
    }

    public void SetScreenResolution(int resolutionIndex)
    {
        gameSettings.resolutionValue = resolutionIndex;
        // Applied before saving, so an index that ApplyResolution refuses throws and this call
        // does not write it to the store.
        ApplyResolution();
        SaveSettings();
    }

    /// <summary>
    /// Entries keep the order of screenResolutions, so the position of a text is the index
    /// SetScreenResolution expects.
    /// </summary>
    public List<string> GetResolutions() => screenResolutions.Select(r => r.ToString()).ToList();

    public GameSettings GetCurrentSettings() => gameSettings;

    public void SaveSettings()
    {
        // The whole object is written each time, so changes made directly to gameSettings are
        // stored along with the setter's own.
        FoundationPlatform.settings.SetString(SettingsKey, JsonSerializer.Serialize(gameSettings, FoundationJson.Options));
        FoundationPlatform.settings.Save();
    }

    /// <summary>The shader "UI/" + the mode's name; a value that names no mode, or a missing shader, is refused.</summary>
    public static Shader FindShader(int mode) =>
        !Enum.IsDefined((ColorBlindMode)mode)
            ? throw new ArgumentOutOfRangeException(nameof(mode), mode, "No colour-blind mode has this value.")
            : Shader.Find("UI/" + (ColorBlindMode)mode) ?? throw new ArgumentOutOfRangeException(nameof(mode), mode, "The shader UI/" + (ColorBlindMode)mode + " is missing.");

    private void Load()
    {
        try
        {
            // Deserialize returns null for the JSON text "null"; throwing here sends that case
            // through the same fallback as malformed JSON.
            gameSettings = JsonSerializer.Deserialize<GameSettings>(FoundationPlatform.settings.GetString(SettingsKey), FoundationJson.Options)
                ?? throw new JsonException("The stored settings are empty.");
            // Kept inside the try because valid JSON can still hold a resolution index or colour
            // mode that does not exist here, for example after a change of monitor; both throw
            // ArgumentOutOfRangeException.
            SetUp();
        }
        catch (Exception e) when (e is JsonException or ArgumentOutOfRangeException or NotSupportedException)
        {
            GameLog.Error("[SETTINGS] ERROR WHEN LOADING GAME SETTINGS - " + e.Message);
            // This also saves, so the rejected data is overwritten and the next start loads the
            // defaults.
            ApplyDefaults();
        }
    }

    private void ApplyDefaults()
    {
        gameSettings.musicVolume = defaultMusicVolume;
        gameSettings.effectsVolume = defaultEffectsVolume;
        gameSettings.fullscreen = defaultFullscreen;
        gameSettings.colorBlindness = (int)ColorBlindMode.None;
        // Picks the last listed resolution: index 2 of three. With an empty list this gives -1,
        // which ApplyResolution accepts because it returns before checking the index.
        gameSettings.resolutionValue = screenResolutions.Count - 1;
        gameSettings.archersFirst = true;
        gameSettings.ZoomEffect = false;
        SetUp();
        SaveSettings();
    }

    private void SetUp()
    {
        // Goes first, so a bad index throws before the shader or the volumes have been touched.
        ApplyResolution();
        Runtime.World.DefaultUIMaterial.Shader = FindShader(gameSettings.colorBlindness);
        SoundManager.SetMusicVolume(gameSettings.musicVolume);
        SoundManager.SetEffectVolume(gameSettings.effectsVolume);
    }

    private void ApplyResolution()
    {
        // Without a listed resolution the screen is left as it is, and the fullscreen setting is
        // not applied either.
        if (screenResolutions.Count == 0)
        {
            return;
        }

        var index = gameSettings.resolutionValue;
        if (index < 0 || index >= screenResolutions.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(GameSettings.resolutionValue), index, "No usable resolution has this index.");
        }

        var resolution = screenResolutions[index];
        // Size and fullscreen are set in one call, which is why SetFullscreen also comes through
        // here and needs a valid resolution index.
        Runtime.Platform.Screen.SetResolution(resolution.Width, resolution.Height, gameSettings.fullscreen);
    }
}
