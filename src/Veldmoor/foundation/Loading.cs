/*
 * Fills the loading panel in one call to Initialize, made once the panel exists. Captions come
 * first because they need no content bundles. Then it either hides the lore card and stops, or
 * picks an entry and copies its text, pictures and stats into the widgets. Set and Show skip null
 * widgets, so a panel may lack some of them.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>The loading panel: its caption, its header and, once the content is in, one lore card.</summary>
public sealed class Loading : Component
{
    public GameObject? backgroundImage;
    public Label? loadingText;
    public Label? headerText;
    public Label? curiosityText;
    public Image? curiosityCardImage;
    public Image? curiosityCardReversImage;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;

    /// <summary>The lore entry shown, or null while the content bundles are not loaded.</summary>
    public CardData? curiosityCard;

    public void Initialize(Func<int, int> randomIndex)
    {
        // An existing fitter is kept, so a repeated call adds no second one; 0.5625 is 9 / 16.
        if (backgroundImage != null && backgroundImage.GetComponent<AspectRatioFitter>() is null)
        {
            Extensions.AddAspectRatioFitter(backgroundImage, AspectMode.EnvelopeParent, 0.5625f);
        }

        var texts = LocalizationController.instance;
        Set(loadingText, texts?.GetLabel("loading_label"));
        Set(headerText, texts?.GetLabel("loading_header"));

        // The lore card is found by position, as the second child, so reordering the children
        // would hide the wrong object.
        var loreCard = GameObject.ChildCount > 1 ? GameObject.GetChild(1) : null;
        if (!AssetBundlesManager.loaded || CardDatabase.curiosityDatabase.Count == 0)
        {
            loreCard?.SetActive(false);
            return;
        }

        // randomIndex receives the count and must return 0 to count - 1, so 0 to 4 for five
        // entries; an empty table has already returned above.
        var (card, text) = CardDatabase.curiosityDatabase.GetAt(randomIndex(CardDatabase.curiosityDatabase.Count));
        curiosityCard = card;
        Set(curiosityText, text);
        Show(curiosityCardReversImage, AssetBundlesManager.LoadAsset<Sprite>("cards_revers", card.cardType.ToString().ToLowerInvariant()));
        Show(curiosityCardImage, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", card.cardID.ToString(CultureInfo.InvariantCulture)));
        Set(cardSpeedText, card.cardSpeed.ToString(CultureInfo.InvariantCulture));
        Set(cardAttackText, card.cardAttack.ToString(CultureInfo.InvariantCulture));
        Set(cardHealthText, card.cardHealth.ToString(CultureInfo.InvariantCulture));
        Set(cardDefenseText, card.cardDefense.ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Label? label, string? text)
    {
        if (label != null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private static void Show(Image? image, Sprite? sprite)
    {
        // A sprite that is null leaves the image's present picture in place.
        if (image != null && sprite != null)
        {
            image.Sprite = sprite.Texture;
            image.SourceRect = sprite.Rect;
        }
    }
}
