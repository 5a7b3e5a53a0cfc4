using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The one English text table of the menus; <see cref="GetLabel"/> answers by key.</summary>
public sealed class LocalizationController : Component
{
    public static LocalizationController? instance;

    /// <summary>Key to text, in table order; filled once, never changed afterwards.</summary>
    public readonly OrderedDictionary<string, string> currentLocalization = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!FirstInstance.Claim(ref instance, this))
        {
            return;
        }

        foreach (var pair in EnglishTextTable.Pairs(ClientSettings.current.privacy_policy_address))
        {
            currentLocalization.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>The text of <paramref name="action"/>; a missing key logs a warning and gives the empty text.</summary>
    public string GetLabel(string action)
    {
        if (currentLocalization.TryGetValue(action, out var text))
        {
            return text;
        }

        GameLog.Warning("=== [LOCALIZATION] ACTION " + action + " NOT FOUND! ===");
        return string.Empty;
    }
}
