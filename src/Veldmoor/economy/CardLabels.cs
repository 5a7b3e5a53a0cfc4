using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>What the editor's cells, rows and detail panel write about a card, and how a dragged card is carried.</summary>
public static class CardLabels
{
    public const string Unknown = "?";

    /// <summary>The card's face from "cards_sprites" and, for every rarity but common, its icon from "cards_rarity".</summary>
    public static void Picture(Image? face, Image? rarityIcon, CardData card)
    {
        if (face != null)
            Show(face, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", card.cardID.ToString(CultureInfo.InvariantCulture)));
        if (rarityIcon != null)
        {
            var common = card.rarity == CardData.rarityType.common;
            Show(rarityIcon, common ? null : AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", card.rarity.ToString()));
            rarityIcon.Color = common ? Color.Clear : Color.White;
        }
    }

    static void Show(Image image, Sprite? sprite)
    {
        image.Sprite = sprite?.Texture;
        image.SourceRect = sprite?.Rect;
    }

    /// <summary>Name and values; a card the player has never owned shows question marks.</summary>
    public static void Values(CardData card, bool hidden, Label? name, Label? health, Label? attack, Label? defense, Label? speed)
    {
        Set(name, hidden ? Unknown : card.cardName, plain: true);
        Set(health, hidden ? Unknown : Number(card.cardHealth));
        Set(attack, hidden ? Unknown : Number(card.cardAttack));
        Set(defense, hidden ? Unknown : Number(card.cardDefense));
        Set(speed, hidden ? Unknown : card.cardSpeed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A fractional value in its shortest decimal form.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    static void Set(Label? label, string text, bool plain = false)
    {
        if (label == null)
            return;
        if (plain)
            MenuUi.SetPlain(label, text);
        else
            label.Text = text;
    }

    /// <summary>"x" and the count from two copies on; the badge (the label's parent) shows only then.</summary>
    public static void Count(Label? label, int amount)
    {
        if (label == null)
            return;
        label.Text = amount >= 2 ? "x" + amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        label.GameObject.Parent?.SetActive(amount > 1);
    }

    /// <summary>Moves a card under the canvas at its size, on top of everything, letting the pointer through.</summary>
    public static void Lift(GameObject card, GameObject? canvas)
    {
        if (canvas == null)
            return;
        var rect = UIObjects.RectOf(card);
        var size = rect.Rect;
        card.SetParent(canvas);
        card.SetAsLastSibling();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(size.Width, size.Height);
        rect.AnchoredPosition = size.Center;
        (card.GetComponent<CanvasGroup>() ?? card.AddComponent<CanvasGroup>()).BlocksRaycasts = false;
    }

    /// <summary>Centres a lifted card on the pointer (screen pixels).</summary>
    public static void FollowPointer(GameObject card, GameObject? canvas, Vector2 screen)
    {
        if (canvas?.GetComponent<Canvas>() is not { } c)
            return;
        UIObjects.RectOf(card).AnchoredPosition = c.ToCanvas(screen);
    }
}
