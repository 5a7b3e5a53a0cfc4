using System.Globalization;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The menu header: name, level and experience bar, coins, packs, badges, avatar and flag.</summary>
public sealed class PlayerDataDisplayManager : Component
{
    public static PlayerDataDisplayManager? instance;

    public MenuLabel? playerNameText;
    public MenuLabel? playerLevelText;
    public MenuLabel? playerMoneyAmountText;
    public MenuLabel? playerBoostersAmountText;
    public MenuLabel? playerFriendsAmountText;
    public MenuLabel? playerNotificationAmountText;
    public MenuImage? avatarImage;
    public MenuImage? countryImage;
    public MenuSlider? experienceSlider;

    protected override void Awake() => instance = this;

    /// <summary>Experience a player of <paramref name="level"/> needs for the next level.</summary>
    public static int ExperienceForNextLevel(int level) => 100 * (level + 5) * (level + 5);

    public void SetInitialPlayerData()
    {
        var player = PlayerData.playerData;
        if (playerNameText != null)
            playerNameText.text = player.nick;
        UpdateLevel();
        countryImage?.SetSprite("flags", player.country);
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
        avatarImage?.SetSprite("avatars", PlayerData.playerData.avatar.ToString(CultureInfo.InvariantCulture));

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

    static void Badge(MenuLabel? label, int count)
    {
        if (label == null)
            return;
        label.GameObject.Parent?.SetActive(count > 0);
        SetText(label, count);
    }

    static void SetText(MenuLabel? label, int value)
    {
        if (label != null)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
