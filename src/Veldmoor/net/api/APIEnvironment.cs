namespace Veldmoor.Net.Api;

/// <summary>
/// What the API client reads of the rest of the client (player state, scene, configuration,
/// device). The start-up wiring points these at the real services; the defaults are those of a
/// client that has not signed in.
/// </summary>
public static class APIEnvironment
{
    static APIEnvironment() => Reset();

    public static Func<int> PlayerId { get; set; }

    /// <summary>"1.5", or "dev" under the command-line switch "dev".</summary>
    public static Func<string> Version { get; set; }

    public static Func<bool> IsLogged { get; set; }

    public static Func<int> ActiveSceneIndex { get; set; }

    public static Func<bool> BattleTypeIsNone { get; set; }

    /// <summary>The device's unique identifier; sent in sign-in bodies, never logged.</summary>
    public static Func<string> DeviceId { get; set; }

    /// <summary>The configuration's <c>service_url</c>, read when the client starts; none keeps the current one.</summary>
    public static Func<string?> ConfiguredServiceUrl { get; set; }

    /// <summary>Back to a client that has not signed in and has no configuration.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(PlayerId), nameof(Version), nameof(IsLogged), nameof(ActiveSceneIndex),
        nameof(BattleTypeIsNone), nameof(DeviceId), nameof(ConfiguredServiceUrl))]
    public static void Reset()
    {
        PlayerId = () => -1;
        Version = () => Foundation.ApplicationConfig.VERSION;
        IsLogged = () => false;
        ActiveSceneIndex = () => 0;
        BattleTypeIsNone = () => true;
        DeviceId = () => "";
        ConfiguredServiceUrl = () => null;
    }
}
