using System.Globalization;

namespace Veldmoor.Economy;

/// <summary>Dates and times the server sends (VIP end, task reset): UTC unless they carry an offset, shown in local time.</summary>
public static class ServerTime
{
    public const string ShownFormat = "yyyy-MM-dd HH:mm";

    /// <summary>The moment a server text names, in UTC; none when it is not a date and time.</summary>
    public static DateTime? ParseUtc(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)
            || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var moment))
            return null;
        return moment.UtcDateTime;
    }

    public static DateTime ToLocal(DateTime utc, TimeZoneInfo zone) => TimeZoneInfo.ConvertTimeFromUtc(utc, zone);

    /// <summary>The text as local "yyyy-MM-dd HH:mm"; the text itself when it is no date, so nothing is lost.</summary>
    public static string Shown(string? text, TimeZoneInfo zone) =>
        ParseUtc(text) is { } utc ? ToLocal(utc, zone).ToString(ShownFormat, CultureInfo.InvariantCulture) : text ?? string.Empty;
}
