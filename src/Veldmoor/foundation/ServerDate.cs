using System.Globalization;

namespace Veldmoor.Foundation;

/// <summary>Dates and times from the server: universal time when the text names no zone, shown in the device's time.</summary>
public static class ServerDate
{
    /// <summary>Shown in place of a date the server wrote in no form we read.</summary>
    public const string Unknown = "unknown";

    /// <summary>The device's zone; tests put another in its place.</summary>
    public static TimeZoneInfo zone = TimeZoneInfo.Local;

    public static bool TryRead(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }

    /// <summary>The date in the device's time in <paramref name="format"/>, or <see cref="Unknown"/> with a log line.</summary>
    public static string Local(string? text, string format)
    {
        if (TryRead(text, out var utc))
            return TimeZoneInfo.ConvertTimeFromUtc(utc, zone).ToString(format, CultureInfo.InvariantCulture);
        GameLog.Info("[DATE] The server's date \"" + (text ?? string.Empty) + "\" could not be read.");
        return Unknown;
    }
}
