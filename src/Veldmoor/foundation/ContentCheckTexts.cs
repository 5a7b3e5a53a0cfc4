using System.Globalization;

namespace Veldmoor.Foundation;

/// <summary>The texts and rules of the content check that need no engine.</summary>
public static class ContentCheckTexts
{
    public const string CorruptPrompt = "Seems like some of your files are corrupt or missing. You need to re-download those files. Proceed?";
    public const string InterruptedPrompt = "Seems your internet connection was interrupted. Do you want to try again?";
    private const double Megabyte = 1048576;

    public static string ConsentPrompt(bool corrupt, int bundlesToDownload) =>
        corrupt ? CorruptPrompt
        : bundlesToDownload.ToString(CultureInfo.InvariantCulture)
            + (bundlesToDownload > 1
                ? " additional files need to be downloaded. Do you wish to proceed?"
                : " additional file needs to be downloaded. Do you wish to proceed?");

    /// <summary>"1/3", "2/3", ... over the downloads of a run.</summary>
    public static string Counter(int currentBundle, int bundlesToDownload) =>
        currentBundle.ToString(CultureInfo.InvariantCulture) + "/" + (bundlesToDownload + currentBundle - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Downloaded and total size in MB; a total of -1 is not known (no "Content-Length").</summary>
    public static string Size(long receivedBytes, long totalBytes) =>
        Megabytes(receivedBytes) + "MB/" + (totalBytes < 0 ? "?" : Megabytes(totalBytes)) + "MB";

    /// <summary>The MD5 digest as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    private static string Megabytes(long bytes) => (bytes / Megabyte).ToString("F2", CultureInfo.InvariantCulture);
}
