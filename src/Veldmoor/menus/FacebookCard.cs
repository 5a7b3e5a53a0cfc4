using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The fan-page bonus card, shown face down; a tap or enter turns it over once.</summary>
public sealed class FacebookCard : Component, IInteractableSelectable, IPointerDownHandler
{
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefense;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Image? cardRarity;
    public Image? cardBacklight;
    public Image cardImage = null!;

    /// <summary>The labels and icons of the face, hidden while the back shows.</summary>
    public GameObject? face;

    public bool revealed;
    public CardData? cardData;
    public Action? revealAction;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => revealed ? [] : [NavigationKeys.button.enter];

    public void Initialize(CardData data, Action action)
    {
        revealed = false;
        cardData = data;
        revealAction = action;
        Set(cardSpeedText, data.cardSpeed.ToString(CultureInfo.InvariantCulture));
        Set(cardAttackText, Number(data.cardAttack));
        Set(cardHealthText, Number(data.cardHealth));
        Set(cardDefense, Number(data.cardDefense));
        MenuUi.SetPlain(cardNameText, data.cardName);
        cardImage.Sprite = null;
        MenuUi.Show(cardImage, AssetBundlesManager.LoadAsset<Sprite>("cards_revers", BaseWindow.RaceName((int)data.cardType).ToLowerInvariant()));
        if (cardRarity != null)
            MenuUi.ShowRarity(cardRarity, data.rarity);
        MenuUi.Show(cardBacklight, AssetBundlesManager.LoadAsset<Sprite>("booster_packs", "backlight_" + data.rarity));
        if (cardDescriptionText != null)
        {
            // The description is the catalogue's own text: only the italics around it are markup.
            cardDescriptionText.RichText = !data.hasEffect;
            cardDescriptionText.Text = data.hasEffect ? "Effect: " + data.cardDescription : "<i>" + RichText.Escape(data.cardDescription) + "</i>";
        }
        face?.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e) => RevealBonusCard();

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            RevealBonusCard();
    }

    public void RevealBonusCard()
    {
        if (revealed || cardData == null)
            return;
        revealed = true;
        FlipCardSprite();
        SoundManager.PlayEffectSound(AssetBundlesManager.LoadAsset<AudioClip>("booster_card_sounds", cardData.rarity.ToString()));
        revealAction?.Invoke();
    }

    /// <summary>The card's face in place of its back.</summary>
    public void FlipCardSprite()
    {
        if (cardData == null)
            return;
        MenuUi.Show(cardImage, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", cardData.cardID.ToString(CultureInfo.InvariantCulture)));
        face?.SetActive(true);
    }

    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static void Set(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}

/// <summary>What the navigation focuses on the bonus card; the card itself takes the buttons and the tap.</summary>
public sealed class FacebookCardControl : Selectable
{
}
