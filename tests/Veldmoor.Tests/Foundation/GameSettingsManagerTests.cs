/*
 * Checks how the settings manager loads, applies, repairs and stores the player's settings. The
 * constructor gives the host a headless display and registers two audio sources; Start then fixes
 * the list of supported resolutions, adds the manager and steps a frame, in which the stored
 * record is read. Tests that need a stored record must write it before Start. Results are read
 * back from the places the settings act on: the screen, the default UI material's shader, the
 * channel volumes and the JSON in the memory store.
 */
using Veldmoor.Engine.Storage;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Platform;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class GameSettingsManagerTests : IDisposable
{
    /// <summary>
    /// Both are wide enough to be usable, so the default choice, the last in the list, is index 1.
    /// </summary>
    private static readonly Resolution[] TwoWide = { new(1280, 720, 60), new(1920, 1080, 60) };

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the statics are reset before the
    /// constructor adds its audio sources to the static list.
    /// </summary>
    private readonly MemoryStoredSettings settings = FoundationStatics.Reset();
    private readonly HeadlessDisplay display;
    private readonly AudioSource music;
    private readonly AudioSource effects;

    public GameSettingsManagerTests()
    {
        display = new HeadlessDisplay(host.Backend, host.Runtime);
        host.Runtime.Platform.Screen.Display = display;
        var sound = host.Runtime.CreateObject("Sound");
        music = sound.AddComponent<AudioSource>();
        effects = sound.AddComponent<AudioSource>();
        // Position decides the role: the first source gets the music volume and the second the
        // effects volume. No SoundManager component is created here, so the test fills the list
        // itself.
        SoundManager.audioSources.AddRange(new[] { music, effects });
    }

    public void Dispose() => host.Dispose();

    private GameSettingsManager Start(params Resolution[] supported)
    {
        // The list must be in place before the manager starts, since stored indices are checked
        // against it. A call without arguments gets the two wide resolutions.
        display.SupportedResolutions = supported.Length == 0 ? TwoWide : supported;
        var manager = FoundationStatics.Add<GameSettingsManager>(host);
        host.Step();
        return manager;
    }

    private (int, int, bool) Screen => (host.Backend.ScreenWidth, host.Backend.ScreenHeight, display.FullScreen);

    private string Shader => host.Runtime.World.DefaultUIMaterial.Shader.Name;

    [Fact]
    public void First_run_applies_the_defaults_and_stores_them_at_once()
    {
        Start();

        Assert.Equal(
            "{\"musicVolume\":0.5,\"effectsVolume\":0.5,\"fullscreen\":true,\"resolutionValue\":1,\"ZoomEffect\":false,\"archersFirst\":true,\"showBatteryLevel\":false,\"colorBlindness\":0}",
            settings.GetString("settings"));
        // The defaults are written in one save, not one for each setting.
        Assert.Equal(1, settings.SaveCount);
        Assert.Equal((1920, 1080, true), Screen);
        Assert.Equal("UI/None", Shader);
        Assert.Equal((0.5f, 0.5f), (music.Volume, effects.Volume));
    }

    [Fact]
    public void Stored_settings_are_loaded_and_set_up()
    {
        settings.SetString("settings", "{\"musicVolume\":0.2,\"effectsVolume\":0.9,\"fullscreen\":false,\"resolutionValue\":0,\"ZoomEffect\":true,\"archersFirst\":false,\"showBatteryLevel\":true,\"colorBlindness\":3}");
        using var log = new LogCapture();

        Start();

        var s = GameSettingsManager.gameSettings;
        Assert.Equal((0.2f, 0.9f, false, 0, true, false, true, 3), (s.musicVolume, s.effectsVolume, s.fullscreen, s.resolutionValue, s.ZoomEffect, s.archersFirst, s.showBatteryLevel, s.colorBlindness));
        Assert.Equal((1280, 720, false), Screen);
        Assert.Equal("UI/Deuteranopia", Shader);
        Assert.Equal((0.2f, 0.9f), (music.Volume, effects.Volume));
        Assert.Empty(log.Errors);
        // A sound record is not written back. SetString alone does not raise the count, so zero
        // means that the manager did not save.
        Assert.Equal(0, settings.SaveCount);
    }

    [Fact]
    public void Missing_keys_stay_at_zero()
    {
        // A record with gaps is accepted, not replaced: the absent effects volume becomes 0, not
        // the default 0.5. The absent resolution index becomes 0, which is valid in the list of
        // two.
        settings.SetString("settings", "{\"musicVolume\":0.7}");
        Start();

        var s = GameSettingsManager.gameSettings;
        Assert.Equal((0.7f, 0f, false, 0, false), (s.musicVolume, s.effectsVolume, s.fullscreen, s.resolutionValue, s.archersFirst));
    }

    [Theory]
    [InlineData("not json at all", false)]
    [InlineData("null", false)]
    [InlineData("{\"musicVolume\":\"loud\"}", false)]
    [InlineData("{\"musicVolume\":0.1,\"resolutionValue\":5,\"showBatteryLevel\":true,\"colorBlindness\":2}", true)]
    [InlineData("{\"musicVolume\":0.1,\"resolutionValue\":0,\"showBatteryLevel\":true,\"colorBlindness\":12}", true)]
    public void A_damaged_record_is_logged_and_replaced_by_the_defaults(string stored, bool batteryKept)
    {
        // The first three records cannot be read into settings at all, so the battery flag falls
        // back to false. The last two are read, but index 5 lies outside the list of two and
        // colour mode 12 is refused. The defaults then overwrite the other fields, such as the
        // volume 0.1, and leave the battery flag as it was read.
        settings.SetString("settings", stored);
        using var log = new LogCapture();

        Start();

        Assert.Single(log.Errors, e => e.StartsWith("[SETTINGS] ERROR WHEN LOADING GAME SETTINGS - ", StringComparison.Ordinal));
        var s = GameSettingsManager.gameSettings;
        Assert.Equal((0.5f, 0.5f, true, 1, true, false, 0), (s.musicVolume, s.effectsVolume, s.fullscreen, s.resolutionValue, s.archersFirst, s.ZoomEffect, s.colorBlindness));
        Assert.Equal(batteryKept, s.showBatteryLevel);
        // The repaired values are stored as well, so the next start does not meet the damaged
        // record again.
        Assert.Contains("\"resolutionValue\":1", settings.GetString("settings"), StringComparison.Ordinal);
        Assert.Equal("UI/None", Shader);
    }

    [Fact]
    public void Usable_resolutions_are_wider_than_1000_and_listed_once()
    {
        // 800 and 1000 are not above 1000 and drop out, and the repeated 1280 x 720 at 60 Hz is
        // kept once. The 75 Hz entry stays because its rate differs. Three remain, so the default
        // index is 2.
        var manager = Start(new(800, 600, 60), new(1280, 720, 60), new(1280, 720, 60), new(1280, 720, 75), new(1000, 1600, 60), new(1920, 1080, 60));

        Assert.Equal(new[] { "1280 x 720 @ 60Hz", "1280 x 720 @ 75Hz", "1920 x 1080 @ 60Hz" }, manager.GetResolutions());
        Assert.Equal(2, GameSettingsManager.gameSettings.resolutionValue);
    }

    [Fact]
    public void Without_usable_resolutions_the_index_is_minus_one_and_nothing_is_applied()
    {
        // Widths 720 and 1000 both fail the test, the second because the limit itself does not
        // count. The last index of an empty list is 0 - 1 = -1, and SetFullscreen must cope with
        // it.
        var manager = Start(new(720, 1280, 60), new(1000, 800, 60));

        Assert.Equal(-1, GameSettingsManager.gameSettings.resolutionValue);
        manager.SetFullscreen(false);
        Assert.Equal((720, 1280, false), Screen);
    }

    [Fact]
    public void Every_setter_stores_the_record_at_once()
    {
        var manager = Start();
        // The first run has already saved the defaults, so the baseline is taken here; the eight
        // setter calls below must add one save each.
        var saves = settings.SaveCount;

        manager.SetMusicVolume(0.3f);
        manager.SetEffectsVolume(0.8f);
        manager.SetZoomEffect(true);
        manager.SetArchersFirst(false);
        manager.ShowBattery(true);
        manager.ChangeColorMode((int)ColorBlindMode.Achromatomaly);
        Assert.Equal("UI/Achromatomaly", Shader);
        manager.SetScreenResolution(0);
        // Changing the resolution keeps full screen, and leaving full screen afterwards keeps the
        // new size: each setter applies both values together.
        Assert.Equal((1280, 720, true), Screen);
        manager.SetFullscreen(false);
        Assert.Equal((1280, 720, false), Screen);

        Assert.Equal(saves + 8, settings.SaveCount);
        Assert.Equal(
            "{\"musicVolume\":0.3,\"effectsVolume\":0.8,\"fullscreen\":false,\"resolutionValue\":0,\"ZoomEffect\":true,\"archersFirst\":false,\"showBatteryLevel\":true,\"colorBlindness\":8}",
            settings.GetString("settings"));
        Assert.Equal((0.3f, 0.8f), (music.Volume, effects.Volume));

        manager.ChangeColorMode((int)ColorBlindMode.None);
        Assert.Equal("UI/None", Shader);
    }

    [Fact]
    public void Restoring_the_volumes_applies_the_settings_to_both_channels()
    {
        var manager = Start();
        manager.SetMusicVolume(0.4f);
        // Silences the channels without touching the settings, so the restored 0.4 comes from the
        // setter above and 0.5 from the defaults.
        SoundManager.SetMusicVolume(0f);
        SoundManager.SetEffectVolume(0f);

        SoundManager.RestoreSoundVolume();

        Assert.Equal((0.4f, 0.5f), (music.Volume, effects.Volume));
    }

    [Fact]
    public void Settings_go_to_the_engines_stored_settings_file()
    {
        // Replaces the memory store that Reset installed with the one of the runtime. This has to
        // happen before Start, or the manager would load from and save to memory.
        FoundationPlatform.UseRuntime(host.Runtime);
        var manager = Start();
        manager.SetArchersFirst(false);

        // A second host on the same user folder has to read the value from disk while the first is
        // still open, so the setter must have written it through.
        using var reread = new HeadlessHost(new HeadlessHostOptions { UserFolder = host.UserFolder });
        Assert.Contains("\"archersFirst\":false", reread.Runtime.Settings.GetString("settings"), StringComparison.Ordinal);
    }
}
