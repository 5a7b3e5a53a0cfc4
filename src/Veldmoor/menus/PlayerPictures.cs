using System.Globalization;
using Veldmoor.Engine.World;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>
/// Pictures of other players in friend and leaderboard rows. Names that come from the server (country, platform,
/// presence) are only keys of the bundles' index; a name that is not there shows the group's default or nothing.
/// </summary>
public static class PlayerPictures
{
    public static void Avatar(Image? image, int avatar) =>
        Show(image, AssetBundlesManager.LoadAsset<Sprite>("avatars", avatar.ToString(CultureInfo.InvariantCulture)));

    public static void Flag(Image? image, string? country) =>
        Show(image, AssetBundlesManager.LoadAsset<Sprite>("country_flags", (country ?? "").ToLowerInvariant())
            ?? AssetBundlesManager.LoadAsset<Sprite>("country_flags", "none"));

    public static void Platform(Image? image, string? type) =>
        Show(image, AssetBundlesManager.LoadAsset<Sprite>("platform_icons", PlatformIconName(type)));

    /// <summary>A row's background: without its picture the row keeps its plain colour.</summary>
    public static void Background(Image? image, string group, string? name) =>
        Show(image, AssetBundlesManager.LoadAsset<Sprite>(group, name ?? ""), hideWhenMissing: false);

    /// <summary>Both consoles share one icon.</summary>
    public static string PlatformIconName(string? type) => type is "xbox" or "nintendo" ? "console" : type ?? "";

    /// <summary>Experience within the level as a fraction of what the next level needs.</summary>
    public static float ExperienceProgress(int experience, int level) => (float)experience / ((level + 5f) * (level + 5f) * 100f);

    /// <summary>A picture that is missing hides the image rather than showing an earlier player's or a blank box.</summary>
    static void Show(Image? image, Sprite? sprite, bool hideWhenMissing = true)
    {
        if (image == null)
            return;
        image.Sprite = sprite?.Texture;
        image.SourceRect = sprite?.Rect;
        image.Enabled = sprite != null || !hideWhenMissing;
    }
}
