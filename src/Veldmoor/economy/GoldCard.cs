/*
 * Shows a card face down and turns it over on the first press or pad button. Initialize resets the
 * state and prepares the texts while keeping the values and description hidden. RevealGoldCard
 * starts the countdown and tells the owner at once; Update then narrows and widens the card, and
 * calls FlipCardSprite at the middle to put on the face.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>The revealed gold card: its race's back until touched, then it turns over to its face, once.</summary>
public sealed class GoldCard : Component, IInteractableSelectable, IPointerDownHandler
{
    public const float FlipSeconds = 0.5f;

    public CardData? cardData;
    public bool revealed;
    public Action? onRevealedAction;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefense;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Image? cardBacklight;
    public Image? cardRarity;
    public GameObject? valuesBlock;

    /// <summary>
    /// Seconds left of the turn; 0 means no turn is running.
    /// </summary>
    float flipLeft;
    bool flipped;

    /// <summary>
    /// Enter is offered only until the card is revealed.
    /// </summary>
    public IReadOnlyList<NavigationKeys.button> supportedButtons =>
        revealed ? [] : [NavigationKeys.button.enter];

    Image? Picture => GetComponent<Image>();

    /// <summary>
    /// Readies the card for a new reveal, even if the last turn was cut short: flags, countdown and
    /// scale all go back to their start. Null data gives empty texts and leaves the pictures as
    /// they were.
    /// </summary>
    public void Initialize(CardData? data, Action revealedAction)
    {
        cardData = data;
        revealed = false;
        flipped = false;
        flipLeft = 0;
        onRevealedAction = revealedAction;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        SetText(cardSpeedText, data?.cardSpeed.ToString(culture));
        SetText(cardAttackText, data?.cardAttack.ToString(culture));
        SetText(cardHealthText, data?.cardHealth.ToString(culture));
        SetText(cardDefense, data?.cardDefense.ToString(culture));
        valuesBlock?.SetActive(false);
        if (cardDescriptionText != null)
        {
            cardDescriptionText.RichText = true;
            var text = data == null ? string.Empty : data.hasEffect ? "Effect: " + data.cardDescription : "<i>" + data.cardDescription + "</i>";
            cardDescriptionText.Text = text;
            cardDescriptionText.GameObject.SetActive(false);
        }
        SetText(cardNameText, string.Empty);
        if (data != null)
            Pictures.Show(Picture, "cards_revers", BaseWindow.RaceName((int)data.cardType).ToLowerInvariant());
        cardRarity?.GameObject.SetActive(false);
        if (data != null)
            Pictures.Show(cardBacklight, "booster_packs", "backlight_" + data.rarity);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void RevealGoldCard()
    {
        // A second press would restart the turn and run the callback again.
        if (revealed)
            return;
        revealed = true;
        flipLeft = FlipSeconds;
        if (cardData != null)
            SoundManager.PlayEffectSound(AssetBundlesManager.LoadAsset<Engine.Audio.AudioClip>("booster_card_sounds", cardData.rarity.ToString()));
        onRevealedAction?.Invoke();
    }

    /// <summary>The face goes on at the middle of the turn.</summary>
    public void FlipCardSprite()
    {
        // Set before the null check, so a turn without a card also counts as flipped and Update
        // doesn't call this each frame.
        flipped = true;
        if (cardData == null)
            return;
        Pictures.Show(Picture, "cards_sprites", VipOffers.Number(cardData.cardID));
        MenuUi.SetPlain(cardNameText, cardData.cardName);
        valuesBlock?.SetActive(true);
        cardDescriptionText?.GameObject.SetActive(true);
        // Common cards show no rarity picture; for the others it appears only if Pictures.Show
        // returns true.
        if (cardRarity != null && cardData.rarity != CardData.rarityType.common)
            cardRarity.GameObject.SetActive(Pictures.Show(cardRarity, "cards_rarity", cardData.rarity.ToString()));
    }

    protected override void Update()
    {
        if (flipLeft <= 0)
            return;
        flipLeft = Math.Max(0, flipLeft - Runtime.Clock.DeltaTime);
        var half = FlipSeconds / 2;
        // Testing for at or past the middle, not the exact moment, means a long frame can't skip
        // the face.
        if (!flipped && flipLeft <= half)
            FlipCardSprite();
        // Goes from 1 to 0 and back to 1: with 0.5 seconds left it is 1, with 0.25 it is 0, with
        // 0.1 it is 0.6. The floor of 0.02 below keeps the scale from reaching zero.
        var width = Math.Abs(flipLeft - half) / half;
        Transform.LocalScale = new System.Numerics.Vector3(Math.Max(0.02f, width), 1, 1);
    }

    public void OnPointerDown(PointerEventData e) => RevealGoldCard();

    public void HandleNavigationButton(NavigationKeys.button button) => RevealGoldCard();

    static void SetText(Label? label, string? text)
    {
        if (label != null)
            label.Text = text ?? string.Empty;
    }
}
