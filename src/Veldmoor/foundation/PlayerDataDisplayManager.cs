/*
 * Copies PlayerData.playerData into the header's controls. SetInitialPlayerData fills everything
 * after a sign-in, UpdatePlayerStatusDisplay refreshes the parts that a status reply changes, and
 * Clear blanks the header. Nothing updates by itself: whoever changes the player state must call
 * the matching method afterwards. The control fields may be null, and a missing control is
 * skipped.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>The menu header: name, level, experience bar, coins, packs, badges, avatar, VIP marker and flag.</summary>
public sealed class PlayerDataDisplayManager : Component
{
    public static PlayerDataDisplayManager? instance;

    public Label? playerNameText;
    public Label? playerLevelText;
    public Label? playerMoneyAmountText;
    public Label? playerBoostersAmountText;
    public Label? playerFriendsAmountText;
    public Label? playerNotificationAmountText;
    public Image? avatarImage;
    public Image? countryImage;
    public Slider? experienceSlider;
    public ClipAnimation? playerNotificationsAnimation;

    /// <summary>The clip of the notifications badge's attention animation; a scene setting.</summary>
    public string notificationsClip = "attention";

    /// <summary>
    /// Read anew on each use, since a profile reply and a sign-out both replace the object; a
    /// cached reference would show the previous player.
    /// </summary>
    private static UserData Player => PlayerData.playerData;

    /// <summary>
    /// The latest instance to awake takes the slot, replacing an earlier one.
    /// </summary>
    protected override void Awake() => instance = this;

    public void SetInitialPlayerData()
    {
        // A nickname is the player's own text: shown as typed, never read as markup.
        MenuUi.SetPlain(playerNameText, Player.nick);
        UpdateLevelDisplay();
        UpdateFlagDisplay();
        UpdateAvatarDisplay();
        UpdatePlayerStatusDisplay();
    }

    /// <summary>Empties the header as it is before anyone signs in, so nothing of a signed-out player stays on screen.</summary>
    public void Clear()
    {
        // Uses fixed values and never reads the player, so it works the same before or after
        // PlayerData.SignOut.
        SetText(playerNameText, string.Empty);
        SetText(playerLevelText, string.Empty);
        SetText(playerMoneyAmountText, string.Empty);
        SetText(playerBoostersAmountText, string.Empty);
        ShowBadge(playerFriendsAmountText, 0);
        ShowBadge(playerNotificationAmountText, 0);
        playerNotificationsAnimation?.Stop();
        experienceSlider?.SetValueWithoutNotify(0);
        // Back to the empty pictures the header was built with: with no picture at all an image draws a white box.
        foreach (var (image, empty) in new[] { (avatarImage, "avatar_empty"), (countryImage, "flag_empty") })
        {
            if (image != null)
            {
                image.Sprite = null;
                image.SourceRect = null;
                MenuSkin.Picture(image, empty);
            }
        }

        if (avatarImage is { GameObject.ChildCount: > 0 })
        {
            avatarImage.GameObject.GetChild(0).SetActive(false);
        }
    }

    public void UpdatePlayerStatusDisplay()
    {
        UpdateLevelDisplay();
        UpdateCoinsDisplay();
        // Has no visible effect but must stay in this refresh: it passes on the waiting time that
        // the status reply just brought.
        UpdateAdTimerDisplay();
        UpdateBoostersDisplay();
        UpdateFriendsInvitationsDisplay();
        UpdateNotificationsDisplay();
        UpdatePlayerVipDisplay();
    }

    /// <summary>
    /// The number is the asset's name, so avatar 7 loads "7" from "avatars". If no such sprite is
    /// found, the picture already shown stays.
    /// </summary>
    public void UpdateAvatarDisplay() => Show(avatarImage, AssetBundlesManager.LoadAsset<Sprite>("avatars", Number(Player.avatar)));

    public void UpdateCoinsDisplay() => SetText(playerMoneyAmountText, Number(Player.coins));

    /// <summary>Shows nothing: stores when the next rewarded video may be watched.</summary>
    public void UpdateAdTimerDisplay() => WatchAgainTime.Store(FoundationPlatform.settings, Runtime.Clock.Now, PlayerData.ad_reward_left_time);

    public void UpdateBoostersDisplay() => SetText(playerBoostersAmountText, Number(Player.boosters_count));

    public void UpdateFriendsInvitationsDisplay() => ShowBadge(playerFriendsAmountText, Player.friends_invitations);

    public void UpdateNotificationsDisplay()
    {
        ShowBadge(playerNotificationAmountText, Player.notifications_count);
        // The animation is optional; the badge above is already up to date when this returns.
        if (playerNotificationsAnimation is null)
        {
            return;
        }

        if (Player.notifications_count == 0 || playerNotificationsAnimation.IsPlaying)
        {
            playerNotificationsAnimation.Stop();
        }
        else
        {
            playerNotificationsAnimation.Play(notificationsClip);
        }
    }

    public void UpdatePlayersDisplay()
    {
    }

    /// <summary>
    /// The VIP marker is the avatar image's first child, so another child placed before it would be
    /// toggled instead. The ChildCount check covers an avatar without a marker.
    /// </summary>
    public void UpdatePlayerVipDisplay()
    {
        if (avatarImage is { GameObject.ChildCount: > 0 })
        {
            avatarImage.GameObject.GetChild(0).SetActive(Player.vip);
        }
    }

    private void UpdateLevelDisplay()
    {
        SetText(playerLevelText, Number(Player.level));
        if (experienceSlider != null)
        {
            // Set without notifying, so a refresh does not run the slider's change listeners as a
            // player's drag would.
            experienceSlider.SetValueWithoutNotify(Player.ExperienceProgress());
        }
    }

    /// <summary>
    /// Asset names are looked up in lower case: "DE" loads "de". An unknown country falls back to
    /// "none", and if that is missing too, Show leaves the image alone.
    /// </summary>
    private void UpdateFlagDisplay() =>
        Show(countryImage, AssetBundlesManager.LoadAsset<Sprite>("country_flags", Player.country.ToLowerInvariant())
            ?? AssetBundlesManager.LoadAsset<Sprite>("country_flags", "none"));

    /// <summary>
    /// The label's parent is the badge, so the background hides along with the number. With 3 the
    /// badge shows "3"; with 0 or less it is hidden, though its text is still written.
    /// </summary>
    private static void ShowBadge(Label? count, int value)
    {
        if (count == null)
        {
            return;
        }

        count.GameObject.Parent?.SetActive(value > 0);
        count.Text = Number(value);
    }

    /// <summary>
    /// Culture-independent digits matter beyond the labels, because UpdateAvatarDisplay uses the
    /// result as an asset name.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Texture and rectangle are set as a pair, because a new texture with the old rectangle would
    /// show the wrong area. A null sprite changes nothing.
    /// </summary>
    private static void Show(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null)
        {
            image.Sprite = sprite.Texture;
            image.SourceRect = sprite.Rect;
        }
    }
}
