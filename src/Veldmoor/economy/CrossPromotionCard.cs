/*
 * Fills one carousel card from a server entry and the card catalogue, and answers the carousel's
 * focus and keys. Initialize must run first: it stores the entry that the labels, name,
 * description and link all read afterwards. The entry's claimed flag decides whether real values
 * or the placeholder appear, while the link button depends on its only_dlc, enabled and claimed
 * flags. Mouse clicks and the enter key both end in the button's click event, which opens the
 * entry's address.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Entry = Veldmoor.Net.Api.CrossPromotionDefinitionsRequest.CrossPromotionCard;

namespace Veldmoor.Economy;

/// <summary>A gold card of the carousel: its picture, and its name and values once the player owns it.</summary>
public sealed class CrossPromotionCard : Component, ISelectable, IInteractableSelectable
{
    public const string Hidden = "?";

    public Entry? crossPromotionCardData;
    public Action? selectAction;
    public string cardName = string.Empty;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Button? urlButton;
    public Image? raritySprite;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } = [NavigationKeys.button.enter];

    public void Initialize(Entry data, Action onSelected)
    {
        // Stored before any label is filled, because SetValue reads the claimed flag from this
        // field and not from a parameter.
        crossPromotionCardData = data;
        selectAction = onSelected;
        var card = CardDatabase.GetCardCopy(data.card_def_id);
        cardName = card?.cardName ?? string.Empty;
        if (GameObject.ChildCount > 0)
            Pictures.Show(GameObject.GetChild(0).GetComponent<Image>(), "cards_sprites", VipOffers.Number(data.card_def_id));
        SetValue(cardSpeedText, card?.cardSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetValue(cardAttackText, card?.cardAttack.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetValue(cardHealthText, card?.cardHealth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetValue(cardDefenseText, card?.cardDefense.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (raritySprite != null)
        {
            // A common card or one missing from the catalogue stops before Pictures.Show, so its
            // rarity image turns transparent instead of keeping an earlier picture.
            var shown = card != null && card.rarity != CardData.rarityType.common
                && Pictures.Show(raritySprite, "cards_rarity", card.rarity.ToString());
            raritySprite.Color = shown ? Engine.Drawing.Color.White : Engine.Drawing.Color.Clear;
        }
        if (urlButton != null)
        {
            // Initialize can run again on the same card; without the removal, one click would run
            // OpenUrl once per call.
            urlButton.OnClick.RemoveAllListeners();
            // An only_dlc entry keeps its button even when claimed or not enabled; another entry
            // loses it once claimed.
            urlButton.Interactable = data.only_dlc || (data.enabled && !data.claimed);
            urlButton.OnClick.AddListener(OpenUrl);
        }
    }

    void SetValue(Label? label, string? value)
    {
        if (label != null)
            label.Text = crossPromotionCardData is { claimed: true } && value != null ? value : Hidden;
    }

    /// <summary>The server's address, on https when it names no scheme; the platform opens only http and https.</summary>
    void OpenUrl()
    {
        if (crossPromotionCardData?.url is not { Length: > 0 } url)
            return;
        EffectSounds.PlayClick();
        Runtime.Platform.OpenUrl(url.Contains("://", StringComparison.Ordinal) ? url : "https://" + url);
        GameAnalyticsController.instance?.SendMenuGAEvent("gold_cards:open_url:" + cardName.Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>
    /// A claimed card missing from the catalogue gives an empty name here, while its values still
    /// show the placeholder.
    /// </summary>
    public string GetCardName() => crossPromotionCardData is { claimed: true } ? cardName : Hidden;

    public string GetDescription()
    {
        // The order of the checks matters: a disabled entry that is not only_dlc reads as coming
        // soon even when claimed, and a claimed only_dlc entry reads as claimed instead of showing
        // its own description.
        if (crossPromotionCardData is not { } d)
            return string.Empty;
        if (!d.enabled && !d.only_dlc)
            return Texts.Label("cross_promotion_card_coming_soon");
        if (d.claimed)
            return Texts.Label("cross_promotion_card_claimed");
        if (d.only_dlc)
            return d.description ?? string.Empty;
        return VipOffers.Format("cross_promotion_card_how_to_get", d.url ?? string.Empty);
    }

    public void OnBeSelected() => selectAction?.Invoke();

    public void OnBeDeselected()
    {
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        // The button argument is not examined; supportedButtons names enter alone.
        if (urlButton is { Interactable: true })
            urlButton.OnClick.Invoke();
    }
}
