namespace Veldmoor.Foundation;

/// <summary>The configuration of "config.dat": the game server's base address.</summary>
public sealed class ConfigData
{
    public string service_url = ClientSettings.current.service_url;

    /// <summary>
    /// The address as the client uses it, ending in "/", or null when it may not be used: it must be an
    /// absolute https address, or http to a loopback host (a local sandbox).
    /// </summary>
    public static string? NormaliseServiceUrl(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return null;
        }

        var allowed = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        if (!allowed)
        {
            return null;
        }

        return text.EndsWith('/') ? text : text + "/";
    }
}
