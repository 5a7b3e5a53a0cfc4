/*
 * Keeps a card with its state, amount and slot in public fields and draws the picture, tint, name
 * and count from the same values. A press hands the whole cell to onPressed, so the handler can
 * read those fields; with no handler set, a press does nothing.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>A card of the earlier collection's list or deck: picture, name, free count; pressing it acts on the card.</summary>
public sealed class EarlierCollectionCell : Component, IPointerClickHandler
{
    public CardData card = new();
    public CollectionCard.state cardState;
    public int cardAmount;
    public int slotID;
    public Image? cardImage;
    public Label? cardNameText;
    public Label? cardAmountText;
    public Action<EarlierCollectionCell>? onPressed;

    public void Initialize(CardData data, CollectionCard.state state, int amount, int slot)
    {
        card = data;
        cardState = state;
        cardAmount = amount;
        slotID = slot;
        Pictures.Show(cardImage, "cards_sprites", data.cardID.ToString(CultureInfo.InvariantCulture));
        // White is set explicitly for the other states, so a cell filled again does not keep the
        // tint of its previous card.
        if (cardImage != null)
            cardImage.Color = state switch
            {
                CollectionCard.state.covered => CollectionCard.CoveredTint,
                CollectionCard.state.inDeck => CollectionCard.InDeckTint,
                _ => Color.White,
            };
        MenuUi.SetPlain(cardNameText, data.cardName);
        // A covered card shows no count; in another state an amount of 0 still reads "x0".
        if (cardAmountText != null)
            cardAmountText.Text = state == CollectionCard.state.covered ? string.Empty : "x" + amount.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPointerClick(PointerEventData e) => onPressed?.Invoke(this);
}
