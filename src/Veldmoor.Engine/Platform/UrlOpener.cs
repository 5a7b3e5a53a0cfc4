using System.Diagnostics;
using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses go out, passed to the
/// opener as one argument (never through a shell); anything else is refused and logged without the address,
/// which may carry private data.
/// </summary>
public sealed class UrlOpener(Log log, Action<string>? launch = null)
{
    private readonly Action<string> launch = launch ?? LaunchWithDesktopOpener;

    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>True when the address was handed to the opener.</summary>
    public bool Open(string? address)
    {
        if (!IsAllowed(address, out var uri))
        {
            var scheme = address is not null && Uri.TryCreate(address, UriKind.Absolute, out var u) ? u.Scheme + ":" : "a relative or malformed";
            log.Warning($"Refused to open {scheme} address: only http and https addresses are opened.");
            return false;
        }
        try
        {
            launch(uri!.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"The address could not be opened: {e.Message}");
            return false;
        }
    }

    private static void LaunchWithDesktopOpener(string address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }
        using var process = Process.Start(start);
    }
}
