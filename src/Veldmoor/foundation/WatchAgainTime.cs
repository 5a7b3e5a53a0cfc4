using Veldmoor.Engine.Storage;
using System.Globalization;

namespace Veldmoor.Foundation;

/// <summary>
/// The stored "TimeWhenCanWatchAgain": written in the invariant round-trip form; read back also in the
/// general form that earlier versions wrote.
/// </summary>
public static class WatchAgainTime
{
    public const string Key = "TimeWhenCanWatchAgain";

    public static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    /// <summary>Stores now plus <paramref name="secondsLeft"/> seconds.</summary>
    public static void Store(IStoredSettings settings, DateTime now, int secondsLeft) =>
        settings.SetString(Key, Format(now.AddSeconds(secondsLeft)));
}
