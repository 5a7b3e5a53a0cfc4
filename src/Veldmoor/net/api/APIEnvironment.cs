namespace Veldmoor.Net.Api;

/// <summary>
/// What the API client reads of the rest of the client (player state, scene, configuration,
/// device). The start-up wiring points these at the real services; the defaults are those of a
/// client that has not signed in.
/// </summary>
public static class APIEnvironment
{
    public static Func<int> PlayerId { get; set; } = () => -1;

    /// <summary>"1.5", or "dev" under the command-line switch "dev".</summary>
    public static Func<string> Version { get; set; } = () => Foundation.ApplicationConfig.VERSION;

    public static Func<bool> IsLogged { get; set; } = () => false;

    public static Func<int> ActiveSceneIndex { get; set; } = () => 0;

    public static Func<bool> BattleTypeIsNone { get; set; } = () => true;

    /// <summary>The device's unique identifier; sent in sign-in bodies, never logged.</summary>
    public static Func<string> DeviceId { get; set; } = () => "";

    /// <summary>The configuration's <c>service_url</c>, read when the client starts; none keeps the current one.</summary>
    public static Func<string?> ConfiguredServiceUrl { get; set; } = () => null;
}
