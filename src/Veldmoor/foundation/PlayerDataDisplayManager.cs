using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The menu header: name, level and experience bar, coins, packs, badges, avatar and flag.</summary>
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

    protected override void Awake() => instance = this;

    /// <summary>Experience a player of <paramref name="level"/> needs for the next level.</summary>
    public static int ExperienceForNextLevel(int level) => 100 * (level + 5) * (level + 5);

    public void SetInitialPlayerData()
    {
        var player = PlayerData.playerData;
        MenuUi.SetPlain(playerNameText, player.nick);
        UpdateLevel();
        SetSprite(countryImage, "flags", player.country);
        UpdateAvatarDisplay();
        UpdatePlayerStatusDisplay();
    }

    public void UpdatePlayerStatusDisplay()
    {
        UpdateLevel();
        UpdateCoinsDisplay();
        UpdateAdTimerDisplay();
        UpdateBoostersDisplay();
        UpdateFriendsInvitationsDisplay();
        UpdateNotificationsDisplay();
        UpdatePlayerVipDisplay();
    }

    public void UpdateAvatarDisplay() =>
        SetSprite(avatarImage, "avatars", PlayerData.playerData.avatar.ToString(CultureInfo.InvariantCulture));

    /// <summary>A picture from the bundles; a miss leaves the image without a picture.</summary>
    static void SetSprite(Image? image, string group, string name)
    {
        if (image != null)
            image.Sprite = AssetBundlesManager.LoadAsset<ITexture>(group, name);
    }

    public void UpdateCoinsDisplay() => SetText(playerMoneyAmountText, PlayerData.playerData.coins);

    public void UpdateAdTimerDisplay() =>
        WatchAgainTime.Store(FoundationPlatform.settings, Runtime.Clock.Now, PlayerData.ad_reward_left_time);

    public void UpdateBoostersDisplay() => SetText(playerBoostersAmountText, PlayerData.playerData.boosters_count);

    public void UpdateFriendsInvitationsDisplay() =>
        Badge(playerFriendsAmountText, PlayerData.playerData.friends_invitations);

    public void UpdateNotificationsDisplay() =>
        Badge(playerNotificationAmountText, PlayerData.playerData.notifications_count);

    public void UpdatePlayersDisplay()
    {
    }

    public void UpdatePlayerVipDisplay()
    {
        if (avatarImage != null && avatarImage.GameObject.ChildCount > 0)
            avatarImage.GameObject.GetChild(0).SetActive(PlayerData.playerData.vip);
    }

    void UpdateLevel()
    {
        var player = PlayerData.playerData;
        SetText(playerLevelText, player.level);
        experienceSlider?.SetValueWithoutNotify(player.experience / (float)ExperienceForNextLevel(player.level));
    }

    static void Badge(Label? label, int count)
    {
        if (label == null)
            return;
        label.GameObject.Parent?.SetActive(count > 0);
        SetText(label, count);
    }

    static void SetText(Label? label, int value)
    {
        if (label != null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
