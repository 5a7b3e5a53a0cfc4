namespace Veldmoor.Foundation;

/// <summary>Text-table lookups of the menus.</summary>
public static class Texts
{
    /// <summary>The label of <paramref name="key"/>; the empty text when no table is loaded.</summary>
    public static string Label(string key) => LocalizationController.instance?.GetLabel(key) ?? string.Empty;
}
