using System.Globalization;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>The pictures the battle's HUD and intro look up by group and name.</summary>
public static class BattleAssets
{
    /// <summary>Lower-case race name of a race's placeholder card (race x 100), for example "elves".</summary>
    public static string RaceName(int raceId)
    {
        var race = CardDatabase.GetCardCopy(raceId * 100)?.cardType
            ?? (Enum.IsDefined(typeof(CardData.cathegory), raceId) ? (CardData.cathegory)raceId : CardData.cathegory.None);
        return race.ToString().ToLowerInvariant();
    }

    public static Sprite? CardBack(int raceId) => AssetBundlesManager.LoadAsset<Sprite>("cards_revers", RaceName(raceId));

    public static Sprite? Avatar(int avatarId) => AssetBundlesManager.LoadAsset<Sprite>("avatars", Number(avatarId));

    /// <summary>The flag of a country code, or the "none" flag when the code is empty or the bundles lack it.</summary>
    public static void SetFlag(Image? image, string? country)
    {
        if (image == null)
            return;
        var flag = string.IsNullOrEmpty(country) ? null : AssetBundlesManager.LoadAsset<Sprite>("country_flags", country.ToLowerInvariant());
        Show(image, flag ?? AssetBundlesManager.LoadAsset<Sprite>("country_flags", "none"));
    }

    /// <summary>Shows the picture when there is one; the image keeps its tint as a placeholder otherwise.</summary>
    public static void Show(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null)
            return;
        image.Sprite = sprite.Texture;
        image.SourceRect = sprite.Rect;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A player's own text (a nickname): shown as it is, no markup of it read.</summary>
    public static void SetPlain(Label? label, string text)
    {
        if (label == null)
            return;
        label.RichText = false;
        label.Text = text;
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
