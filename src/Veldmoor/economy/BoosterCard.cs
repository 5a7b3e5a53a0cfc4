using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>One card of the reveal: face down until it is the selected card, then flipped once with its rarity's sound.</summary>
public sealed class BoosterCard : Component, IInteractableSelectable, IPointerDownHandler
{
    public const string TemplatePath = "prefabs/BoosterCard";
    public const float movingSpeed = 2000;

    /// <summary>Seconds of each half of the flip: the card narrows to an edge, then widens showing its face.</summary>
    public const float FlipHalfTime = 0.15f;

    public CardData? cardData;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefense;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Image? cardBacklight;
    public Image? rarityImage;

    /// <summary>The back, and after the flip the face.</summary>
    public Image? cardImage;

    /// <summary>The labels of the face, hidden while the back shows.</summary>
    public GameObject? face;

    public bool revealed;
    public bool isMoving;
    public Action? revealAction;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    Image? Picture => cardImage;

    public void Initialize(CardData data, Action? onRevealedAction, System.Numerics.Vector2? destination = null)
    {
        cardData = data;
        revealed = false;
        if (cardSpeedText != null)
            cardSpeedText.Text = data.cardSpeed.ToString(CultureInfo.InvariantCulture);
        Set(cardAttackText, data.cardAttack);
        Set(cardHealthText, data.cardHealth);
        Set(cardDefense, data.cardDefense);
        MenuUi.SetPlain(cardNameText, data.cardName);
        isMoving = true;
        revealAction = onRevealedAction;
        cardBacklight?.GameObject.SetActive(false);
        MenuUi.Show(Picture, AssetBundlesManager.LoadAsset<Sprite>("cards_revers", BaseWindow.RaceName((int)data.cardType).ToLowerInvariant()));
        CardLabels.Picture(null, rarityImage, data);
        MenuUi.Show(cardBacklight, AssetBundlesManager.LoadAsset<Sprite>("booster_packs", "backlight_" + data.rarity));
        if (cardDescriptionText != null)
        {
            // The catalogue's text is shown as it is: only the italics around it are markup.
            cardDescriptionText.RichText = !data.hasEffect;
            cardDescriptionText.Text = data.hasEffect ? "Effect: " + data.cardDescription : "<i>" + RichText.Escape(data.cardDescription) + "</i>";
        }
        face?.SetActive(false);
        ToggleSelection(true);
        if (destination is { } d)
            StartRoutine(MoveToPositionCorountine(d));
    }

    /// <summary>False marks the selected, revealable card (highlighted); true the others.</summary>
    public void ToggleSelection(bool enabled)
    {
        isMoving = enabled;
        cardBacklight?.GameObject.SetActive(!enabled);
    }

    public void RevealCard()
    {
        if (isMoving || revealed || cardData == null)
            return;
        revealed = true;
        StartRoutine(Flip());
        SoundManager.PlayEffectSound(AssetBundlesManager.LoadAsset<AudioClip>("booster_card_sounds", cardData.rarity.ToString()));
        revealAction?.Invoke();
    }

    IEnumerator Flip()
    {
        var picture = Picture;
        if (picture == null)
        {
            FlipCardSprite();
            yield break;
        }
        var rect = picture.RectTransform;
        var width = rect.SizeDelta.X;
        for (var t = 0f; t < FlipHalfTime; t += Runtime.Clock.DeltaTime)
        {
            rect.SizeDelta = rect.SizeDelta with { X = width * (1 - t / FlipHalfTime) };
            yield return null;
        }
        FlipCardSprite();
        for (var t = 0f; t < FlipHalfTime; t += Runtime.Clock.DeltaTime)
        {
            rect.SizeDelta = rect.SizeDelta with { X = width * t / FlipHalfTime };
            yield return null;
        }
        rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    /// <summary>The face in place of the back, at the moment the card turns.</summary>
    public void FlipCardSprite()
    {
        if (cardData == null)
            return;
        MenuUi.Show(Picture, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", cardData.cardID.ToString(CultureInfo.InvariantCulture)));
        face?.SetActive(true);
    }

    IEnumerator MoveToPositionCorountine(System.Numerics.Vector2 destination)
    {
        isMoving = true;
        var rect = UIObjects.RectOf(GameObject);
        while (System.Numerics.Vector2.Distance(rect.AnchoredPosition, destination) > 0.1f)
        {
            rect.AnchoredPosition = BoosterPart.Towards(rect.AnchoredPosition, destination, movingSpeed * Runtime.Clock.DeltaTime);
            yield return null;
        }
        isMoving = false;
    }

    public void HandleNavigationButton(NavigationKeys.button button) => RevealCard();

    /// <summary>A touch reveals nothing: cards turn as the arrows reach them.</summary>
    public void OnPointerDown(PointerEventData eventData) { }

    static void Set(Label? label, float value)
    {
        if (label != null)
            label.Text = value.ToString("R", CultureInfo.InvariantCulture);
    }
}

/// <summary>What the navigation focuses on a reveal card; the card itself takes the buttons.</summary>
public sealed class BoosterCardControl : Selectable
{
}
