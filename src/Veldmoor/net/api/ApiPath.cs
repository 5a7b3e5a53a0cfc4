using System.Globalization;

namespace Veldmoor.Net.Api;

/// <summary>Endpoint paths with their parameters filled in.</summary>
static class ApiPath
{
    /// <summary>A whole-number parameter, in decimal.</summary>
    public static string With(string path, int parameter) =>
        string.Format(CultureInfo.InvariantCulture, path, parameter);

    /// <summary>
    /// A text parameter as one path segment: everything outside the unreserved characters
    /// (letters, digits, "-", ".", "_", "~") is percent-encoded UTF-8.
    /// </summary>
    public static string Segment(string text) => Uri.EscapeDataString(text);

    /// <summary>
    /// True for a text that, as a segment, would name another path: an empty segment, or one made
    /// only of dots, which address normalisation removes or resolves to the parent.
    /// </summary>
    public static bool NamesAnotherPath(string text) => text.Length == 0 || text.All(c => c == '.');
}
