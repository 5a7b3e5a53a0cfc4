using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>The menus' look and the parts of standard controls they fill with texts.</summary>
public static class MenuUi
{
    public static readonly Color Backdrop = Color.FromBytes(0, 0, 0, 160);
    public static readonly Color WindowColor = Color.FromBytes(52, 44, 38);
    public static readonly Color BoxColor = Color.FromBytes(236, 226, 204);
    public static readonly Color DarkText = Color.FromBytes(30, 26, 22);

    /// <summary>The label of a button made by the factory.</summary>
    public static Label? LabelOf(Button? button) => button?.GameObject.FindChild("Text")?.GetComponent<Label>();

    public static Label? LabelOf(Toggle? toggle) => toggle?.GameObject.FindChild("Label")?.GetComponent<Label>();

    /// <summary>Sets a label to the text of a key, when there is a label.</summary>
    public static void Set(Label? label, string key)
    {
        if (label != null)
            label.Text = Texts.Label(key);
    }

    public static void Set(Graphic? placeholder, string key) => Set(placeholder as Label, key);

    /// <summary>Player-supplied text goes on screen as it is: no markup of it is read.</summary>
    public static void SetPlain(Label? label, string text)
    {
        if (label == null)
            return;
        label.RichText = false;
        label.Text = text;
    }

    /// <summary>Puts a bundle picture into an image; a missing picture leaves the image as it was.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null)
            return;
        image.Sprite = sprite.Texture;
        image.SourceRect = sprite.Rect;
    }

    /// <summary>A card's rarity icon from "cards_rarity"; a common card shows none. A missing picture keeps the last one.</summary>
    public static void ShowRarity(Image icon, CardData.rarityType rarity)
    {
        if (rarity == CardData.rarityType.common)
        {
            icon.Sprite = null;
            icon.Color = Color.Clear;
        }
        else
        {
            Show(icon, AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", rarity.ToString()));
            icon.Color = Color.White;
        }
    }

    /// <summary>A button placed at the top-left corner of its parent, in canvas units.</summary>
    public static Button Button(GameObject parent, string name, float x, float y, float width = 560, float height = 80)
    {
        var button = UIFactory.Button(parent, name, "");
        button.RectTransform.PlaceTopLeft(x, y, width, height);
        return button;
    }

    public static Label Label(GameObject parent, string name, float x, float y, float width = 560, float height = 60, float size = 30)
    {
        var label = UIFactory.Label(parent, name, "", size);
        label.RectTransform.PlaceTopLeft(x, y, width, height);
        return label;
    }

    public static Image Stretched(GameObject parent, string name, Color color, float inset = 0)
    {
        var image = UIFactory.Panel(parent, name, color);
        image.RectTransform.Stretch(inset, inset, inset, inset);
        return image;
    }

    public static RectTransform Centered(RectTransform rect, float width, float height)
    {
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        return rect;
    }
}
