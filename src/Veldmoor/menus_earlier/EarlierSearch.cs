using Veldmoor.Engine.UI;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier screens' name search: a plain, case-blind substring of the name as it is shown.</summary>
public static class EarlierSearch
{
    /// <summary>Markup in a name is not part of what the player sees, so it is never matched; the typed text is never a pattern.</summary>
    public static bool Matches(string? name, string typed) =>
        string.IsNullOrEmpty(typed) || RichText.Strip(name ?? string.Empty).Contains(typed, StringComparison.OrdinalIgnoreCase);
}
