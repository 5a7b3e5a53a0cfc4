using System.Globalization;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The loading panel: its caption, its header and, once the content is in, one lore card.</summary>
public sealed class Loading : Component
{
    public string loadingText = string.Empty;
    public string headerText = string.Empty;
    public string curiosityText = string.Empty;
    public string cardSpeedText = string.Empty;
    public string cardAttackText = string.Empty;
    public string cardHealthText = string.Empty;
    public string cardDefenseText = string.Empty;

    /// <summary>The lore entry shown, or null while the content bundles are not loaded.</summary>
    public CardData? curiosityCard;

    public void Initialize(Func<int, int> randomIndex)
    {
        var texts = LocalizationController.instance;
        loadingText = texts?.GetLabel("loading_label") ?? string.Empty;
        headerText = texts?.GetLabel("loading_header") ?? string.Empty;

        var loreCard = GameObject.ChildCount > 1 ? GameObject.GetChild(1) : null;
        if (!AssetBundlesManager.loaded || CardDatabase.curiosityDatabase.Count == 0)
        {
            loreCard?.SetActive(false);
            return;
        }

        var (card, text) = CardDatabase.curiosityDatabase.GetAt(randomIndex(CardDatabase.curiosityDatabase.Count));
        curiosityCard = card;
        curiosityText = text;
        cardSpeedText = card.cardSpeed.ToString(CultureInfo.InvariantCulture);
        cardAttackText = card.cardAttack.ToString(CultureInfo.InvariantCulture);
        cardHealthText = card.cardHealth.ToString(CultureInfo.InvariantCulture);
        cardDefenseText = card.cardDefense.ToString(CultureInfo.InvariantCulture);
    }
}
