/*
 * Starts the client in a headless host on a user folder whose settings file is damaged in one of
 * several ways. The file and the remembered credentials are written first, then the startup scene
 * is loaded and stepped, and the test looks at the scene, the log, the files and the static
 * settings. Those statics outlive a test, so they are reset before and after each one.
 */
using System.Text;
using System.Text.Json;
using Veldmoor.Engine.Credentials;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.Storage;
using Veldmoor.Foundation;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.Tests.Foundation;

/// <summary>The client's start on a device whose stored settings file is damaged.</summary>
[Collection(FoundationStatics.Name)]
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// Fresh folders for each test instance, so a rewritten or set-aside file from one case cannot
    /// reach the next.
    /// </summary>
    private readonly string user = Directory.CreateTempSubdirectory("veldmoor-user-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("veldmoor-data-").FullName;

    public DamagedStoreTests() => FoundationStatics.Reset();

    public void Dispose()
    {
        FoundationStatics.Reset();
        Directory.Delete(user, recursive: true);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// The volume, archersFirst and colorBlindness differ from the defaults asserted below, so
    /// values salvaged from the damaged file would fail the test.
    /// </summary>
    private static readonly string Settings =
        "{\"musicVolume\":0.1,\"effectsVolume\":0.2,\"fullscreen\":false,\"resolutionValue\":0,\"ZoomEffect\":true,\"archersFirst\":false,\"showBatteryLevel\":true,\"colorBlindness\":3}";

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "a lone surrogate escape", Encoding.UTF8.GetBytes("{\"remember_password\": 1, \"nick\": \"\\ud800\", \"settings\": " + JsonSerializer.Serialize(Settings) + "}") },
        { "invalid UTF-8", [.. Encoding.UTF8.GetBytes("{\"remember_password\": 1, \"nick\": \""), 0xC3, 0x28, .. "\"}"u8] },
        { "a flipped byte", Encoding.UTF8.GetBytes("{\"remember_password\": 1\u0001 \"played\": 1}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_client_starts_with_default_settings_keeps_the_damaged_file_and_still_offers_the_remembered_sign_in(string what, byte[] damaged)
    {
        var file = Path.Combine(user, StoredSettings.FileName);
        File.WriteAllBytes(file, damaged);
        // Saved through the credential store rather than the settings file, so the sign-in can
        // outlast the damage to that file.
        new FileCredentialStore(user, new Log(new Veldmoor.Engine.ManualClock())).Save(new StoredCredentials("mira", "s3cret"));
        using var host = new HeadlessHost(new HeadlessHostOptions { UserFolder = user, DataFolder = data });
        host.ExpectLog(LogLevel.Error, "are damaged");
        host.Runtime.Scenes.Register(StartupSceneBuilder.Index, StartupSceneBuilder.Build);

        host.Runtime.Scenes.Load(StartupSceneBuilder.Index);
        host.Step(2);

        Assert.Null(host.Runtime.FindComponent<SceneFailureScreen>());
        Assert.NotNull(host.Runtime.FindComponent<SplashSceneController>());
        // The damage must be reported once, with no further error following from it during
        // startup.
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        // The copy set aside must equal the damaged input byte for byte.
        Assert.Equal(damaged, File.ReadAllBytes(file + ".bad"));
        Assert.Equal((0.5f, true, 0), (GameSettingsManager.gameSettings.musicVolume, GameSettingsManager.gameSettings.archersFirst, GameSettingsManager.gameSettings.colorBlindness));
        // Parsing proves that the file under the normal name is valid JSON again, and the key
        // shows that settings were written to it.
        using (var rewritten = JsonDocument.Parse(File.ReadAllBytes(file)))
            Assert.True(rewritten.RootElement.TryGetProperty(GameSettingsManager.SettingsKey, out _), what);

        Assert.Equal(("mira", "s3cret"), PlayerData.LoadCredentials());
        Assert.Equal(1, FoundationPlatform.settings.GetInt(PlayerData.RememberPasswordKey));
    }
}
