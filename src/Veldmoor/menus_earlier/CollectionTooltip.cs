/*
 * Fills one reusable popup from a card and its cell's state, and shows it last, once the contents
 * are set. Deactivate merely hides it, so the old contents stay until the next Activate overwrites
 * them. Missing labels are skipped.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier collection's card detail popup; a card the player does not own shows question marks. In gamepad
/// mode a free card's popup tells what the pad's A does with it.
/// </summary>
public sealed class CollectionTooltip : Component
{
    public const string AddHintText = "Add card to deck";
    public const string RemoveHintText = "Remove card from deck";

    public GameObject? tooltip;
    /// <summary>The gamepad hint: the button's picture, with its text as a label child.</summary>
    public Image? joystickTooltip;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Label? cardAttackText;
    public Label? cardSpeedText;
    public Label? cardNameText;
    public Label? cardDescriptionText;
    public Label? cardStrengthText;
    public Image? cardImage;
    public Image? rarityImage;

    public void Activate(CardData card, CollectionCard.state state)
    {
        // The picture is set for covered cards too; only the texts turn into question marks.
        Pictures.Show(cardImage, "cards_sprites", card.cardID.ToString(CultureInfo.InvariantCulture));
        var covered = state == CollectionCard.state.covered;
        Set(cardHealthText, covered ? "?" : CardLabels.Number(card.cardHealth));
        Set(cardDefenseText, covered ? "?" : CardLabels.Number(card.cardDefense));
        Set(cardAttackText, covered ? "?" : CardLabels.Number(card.cardAttack));
        Set(cardSpeedText, covered ? "?" : card.cardSpeed.ToString(CultureInfo.InvariantCulture));
        MenuUi.SetPlain(cardNameText, covered ? "?" : card.cardName);
        if (cardDescriptionText != null)
        {
            cardDescriptionText.RichText = true;
            cardDescriptionText.Text = covered ? "?" : card.RichDescription();
        }
        Set(cardStrengthText, card.strength.ToString(CultureInfo.InvariantCulture));
        // The strength is written even for a covered card, but hiding the label's parent keeps it
        // out of sight.
        cardStrengthText?.GameObject.Parent?.SetActive(!covered);
        if (rarityImage != null)
        {
            // A common card never looks up a picture. When none is shown the image turns clear, so
            // the previous card's rarity does not remain visible.
            var rare = card.rarity != CardData.rarityType.common && Pictures.Show(rarityImage, "cards_rarity", card.rarity.ToString());
            rarityImage.Color = rare ? Color.White : Color.Clear;
        }
        ShowHint(card, state);
        tooltip?.SetActive(true);
    }

    void ShowHint(CardData card, CollectionCard.state state)
    {
        if (joystickTooltip == null)
            return;
        // The button picture is loaded only while the image has none, so later calls reuse it.
        if (joystickTooltip.Sprite == null)
            Pictures.Show(joystickTooltip, "xbox_buttons", "a");
        // The hint may still be hidden from an earlier call, so inactive children must be searched
        // or its label would not be found.
        if (joystickTooltip.GameObject.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault() is { } text)
            text.Text = card.deckRace == -1 ? AddHintText : RemoveHintText;
        // Needs both a free copy and gamepad input; with a mouse or for an inDeck card it is
        // hidden again.
        joystickTooltip.GameObject.SetActive(state == CollectionCard.state.uncovered
            && NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
    }

    public void Deactivate() => tooltip?.SetActive(false);

    static void Set(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
