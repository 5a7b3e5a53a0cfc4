/*
 * Builds a leaderboard row, fills it with a ranked player's data and scrolls it into view when it
 * gets the focus. Create lays out the controls once, and SetData can then be called repeatedly to
 * show another player in the same row. Two overlapping layouts share the row, a normal one and an
 * international one, and SetData picks between them. RemoveRows is a helper for the list's owner
 * that shortens the list over several frames.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>One leaderboard row; the player's own row is backlit.</summary>
public sealed class RankingPlayerDisplay : Component, ISelectable
{
    public const float Height = 96;

    public Label? positionText;
    public Label? nicknameText;
    public Label? levelText;
    public Image? avatarImage;
    public GameObject? vipAvatarOverlay;
    public Image? country;
    public Image? platform;
    public Slider? experienceSlider;
    public Label? battlesText;
    public Label? battlesRatioText;
    public Label? internationalName;
    public Image? internationalCountry;
    public GameObject? backlight;

    /// <summary>
    /// The entry last passed to SetData; null as long as the row has not been filled.
    /// </summary>
    public RankingRequest.RankingUser? userData;

    /// <summary>
    /// Controls that are null are skipped, so a row may lack some of them. Position comes from the
    /// caller, as it is not taken from the data.
    /// </summary>
    public void SetData(RankingRequest.RankingUser data, int position)
    {
        userData = data;
        // The invariant culture keeps numbers in the same form whatever language the system is set
        // to.
        var n = CultureInfo.InvariantCulture;
        if (positionText != null)
            positionText.Text = position.ToString(n) + ".";
        MenuUi.SetPlain(nicknameText, data.nick ?? "");
        if (levelText != null)
            levelText.Text = data.level.ToString(n);
        PlayerPictures.Avatar(avatarImage, data.avatar);
        vipAvatarOverlay?.SetActive(data.vip);
        // The fraction is experience / ((level + 5)² × 100): at level 5 the divisor is 10 × 10 ×
        // 100 = 10000, so 2500 experience fills a quarter of the bar. The value is set without
        // notification, as it is display only.
        experienceSlider?.SetValueWithoutNotify(PlayerPictures.ExperienceProgress(data.experience, data.level));
        PlayerPictures.Flag(country, data.country);
        // Both layouts are filled for each player, and only afterwards is one chosen, so neither
        // keeps data from an earlier player.
        PlayerPictures.Flag(internationalCountry, data.country);
        MenuUi.SetPlain(internationalName, data.nick ?? "");
        PlayerPictures.Platform(platform, data.type);
        if (battlesText != null)
            battlesText.Text = Texts.Label("ranking_player_won_lost_mobile") + " " + data.battles_won.ToString(n) + "/" + data.battles_lost.ToString(n);
        if (battlesRatioText != null)
            battlesRatioText.Text = Texts.Label("ranking_player_experience") + " " + data.total_xp.ToString(n);
        // The parents are switched, so each of these controls needs a block of its own. Placed
        // directly under the row, the platform icon would take the whole row with it.
        platform?.GameObject.Parent?.SetActive(!data.is_international);
        internationalName?.GameObject.Parent?.SetActive(data.is_international);
        // Set both ways on each call, so a reused row loses the light when it no longer shows the
        // player.
        backlight?.SetActive(data.user_id == PlayerData.playerID);
    }

    public void OnBeSelected()
    {
        // The scroll view is expected exactly three levels above the row. With any other nesting
        // it is not found and the row gets the focus without scrolling.
        if (GameObject.Parent?.Parent?.Parent?.GetComponent<ScrollRect>() is { } scroll)
            NavigationExtensionsMethods.SnapToItem(scroll, UIObjects.RectOf(GameObject));
    }

    public void OnBeDeselected()
    {
    }

    static readonly Color RowColor = Color.FromBytes(72, 62, 54);
    static readonly Color OwnRow = Color.FromBytes(150, 120, 50);

    /// <summary>Removes rows from the end until <paramref name="count"/> are left, <paramref name="perFrame"/> a frame.</summary>
    public static IEnumerable<object?> RemoveRows(List<RankingPlayerDisplay> rows, int count, int perFrame)
    {
        // Nothing is removed until the caller steps through the result. With 25 rows, a count of
        // 10 and 10 per frame, it removes 10, then 5. The count must not be negative, and perFrame
        // must be at least 1 or the loop never ends.
        while (rows.Count > count)
        {
            for (var n = 0; n < perFrame && rows.Count > count; n++)
            {
                // The object is destroyed while the list still holds it; after RemoveAt the last
                // index would point to another row.
                Destroy(rows[^1].GameObject);
                rows.RemoveAt(rows.Count - 1);
            }
            yield return null;
        }
    }

    public static RankingPlayerDisplay Create(GameObject parent)
    {
        var image = UIFactory.Panel(parent, "RankingPlayer", RowColor);
        var root = image.GameObject;
        root.AddComponent<LayoutElement>().PreferredHeight = Height;
        // The button makes the whole row selectable, with the background as the graphic that shows
        // its state.
        root.AddComponent<Button>().TargetGraphic = image;
        var row = root.AddComponent<RankingPlayerDisplay>();
        // Created before the other controls so that it lies behind them. It ignores raycasts,
        // which leaves clicks to the row.
        var light = UIFactory.Panel(root, "Backlight", OwnRow);
        light.RectTransform.Stretch(2, 2, 2, 2);
        light.RaycastTarget = false;
        row.backlight = light.GameObject;
        row.positionText = MenuUi.Label(root, "Position", 8, 24, 64, 48, 28);
        row.avatarImage = UIFactory.Panel(root, "Avatar", Color.White);
        row.avatarImage.RectTransform.PlaceTopLeft(76, 12, 72, 72);
        row.vipAvatarOverlay = UIFactory.Panel(row.avatarImage.GameObject, "Vip", Color.FromBytes(230, 190, 40)).GameObject;
        // The badge is a child of the 72 wide avatar and sits in its top right corner: 50 + 22 =
        // 72.
        UIObjects.RectOf(row.vipAvatarOverlay).PlaceTopLeft(50, 0, 22, 22);
        row.country = UIFactory.Panel(root, "Flag", Color.White);
        row.country.RectTransform.PlaceTopLeft(160, 58, 36, 24);
        row.nicknameText = MenuUi.Label(root, "Nick", 160, 8, 190, 44, 28);
        row.levelText = MenuUi.Label(root, "Level", 204, 54, 50, 32, 22);
        // This block exists so that SetData can hide the platform icon through its parent.
        var platformBlock = UIObjects.CreateRect(root, "PlatformBlock");
        platformBlock.PlaceTopLeft(256, 56, 30, 30);
        row.platform = UIFactory.Panel(platformBlock.GameObject, "Platform", Color.White);
        row.platform.RectTransform.Stretch();
        var international = UIObjects.CreateRect(root, "InternationalBlock");
        international.PlaceTopLeft(160, 8, 190, 80);
        // Filled with the row colour, the block covers the nickname, level and flag beneath it,
        // which are not switched off themselves. It reaches from 160 to 350 across and from 8 to
        // 88 down, so controls moved outside that area would show through.
        international.GameObject.AddComponent<Image>().Color = RowColor;
        row.internationalCountry = UIFactory.Panel(international.GameObject, "Flag", Color.White);
        row.internationalCountry.RectTransform.PlaceTopLeft(0, 24, 48, 32);
        row.internationalName = MenuUi.Label(international.GameObject, "Name", 56, 16, 134, 48, 28);
        // The normal layout is the starting state; SetData shows this block only for international
        // entries.
        international.GameObject.SetActive(false);
        row.experienceSlider = UIFactory.Slider(root, "LevelBar");
        row.experienceSlider.RectTransform.PlaceTopLeft(160, 88, 180, 6);
        // The slider serves as a progress bar, so it takes neither input nor key focus.
        row.experienceSlider.Interactable = false;
        row.experienceSlider.Navigation.Mode = NavigationMode.None;
        MenuSkin.Dress(row.experienceSlider.GameObject);
        row.battlesText = MenuUi.Label(root, "Battles", 360, 10, 180, 36, 24);
        row.battlesRatioText = MenuUi.Label(root, "Experience", 360, 50, 180, 36, 24);
        return row;
    }
}
