/*
 * Checks the header that shows the player's name, level, coins, boosters, badges and experience.
 * The constructor builds a small canvas with the labels, images, slider and animation the header
 * needs, steps a frame and then puts a known player into the static PlayerData. Tests change that
 * player and call one of the header's update methods, since the display follows the data when
 * asked. They read the result from the UI objects, the log and the stored settings.
 */
using Veldmoor.Engine.Storage;
using System.Numerics;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class PlayerDataDisplayManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryStoredSettings settings = FoundationStatics.Reset();
    private readonly PlayerDataDisplayManager header;

    public PlayerDataDisplayManagerTests()
    {
        header = host.Runtime.Build(() =>
        {
            var canvas = UIObjects.CreateCanvas(host.Runtime);
            var h = UIObjects.CreateRect(canvas.GameObject, "Header").GameObject.AddComponent<PlayerDataDisplayManager>();
            h.playerNameText = UIFactory.Label(h.GameObject, "Name", "");
            h.playerLevelText = UIFactory.Label(h.GameObject, "Level", "");
            h.playerMoneyAmountText = UIFactory.Label(h.GameObject, "Coins", "");
            h.playerBoostersAmountText = UIFactory.Label(h.GameObject, "Packs", "");
            // The count sits inside a panel of its own because the header hides the label's
            // parent; a label placed directly under the header would hide the whole header.
            h.playerFriendsAmountText = UIFactory.Label(UIFactory.Panel(h.GameObject, "FriendsBadge").GameObject, "Count", "");
            h.playerNotificationAmountText = UIFactory.Label(UIFactory.Panel(h.GameObject, "NotificationsBadge").GameObject, "Count", "");
            h.avatarImage = UIFactory.Panel(h.GameObject, "Avatar");
            // Must be the first child of the avatar: the VIP mark is looked up by position, as
            // GetChild(0).
            UIFactory.Panel(h.avatarImage.GameObject, "Vip");
            h.countryImage = UIFactory.Panel(h.GameObject, "Flag");
            h.experienceSlider = UIFactory.Slider(h.GameObject, "Experience");
            h.playerNotificationsAnimation = h.playerNotificationAmountText.GameObject.Parent!.AddComponent<ClipAnimation>();
            // The clip loops, so it does not end by itself and IsPlaying turns false only when the
            // header stops it.
            h.playerNotificationsAnimation.AddClip(new AnimationClip("attention") { WrapMode = WrapMode.Loop }.Scale("", (0, Vector3.One), (1, new Vector3(1.2f))));
            return h;
        });
        host.Step();
        // Set after the frame, so the start hooks have run before the test player is in place. At
        // level 1, 1800 experience has to fill half of the slider.
        PlayerData.playerData = new UserData { nick = "Mira", level = 1, experience = 1800, coins = 1500, boosters_count = 3, country = "PL", avatar = 4 };
        PlayerData.ad_reward_left_time = 90;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Hidden badges are inactive, and without includeInactive the search would find nothing for
    /// them.
    /// </summary>
    private bool Shown(string badge) => host.Runtime.Find("MainCanvas/Header/" + badge, includeInactive: true)!.ActiveSelf;

    [Fact]
    public void The_header_shows_the_player_as_signed_in()
    {
        using var log = new LogCapture();
        header.SetInitialPlayerData();

        Assert.Same(header, PlayerDataDisplayManager.instance);
        Assert.Equal(("Mira", "1", "1500", "3"), (header.playerNameText!.Text, header.playerLevelText!.Text, header.playerMoneyAmountText!.Text, header.playerBoostersAmountText!.Text));
        Assert.Equal(0.5f, header.experienceSlider!.Value, 4);
        Assert.False(Shown("FriendsBadge"));
        Assert.False(Shown("NotificationsBadge"));
        Assert.False(header.avatarImage!.GameObject.GetChild(0).ActiveSelf);
        // The country code is lower-cased for the asset name. This host has no flag for PL, so the
        // header tries the "none" flag, which is missing too; both attempts are logged.
        Assert.Contains(log.Lines, l => l.Message == "Asset country_flags_pl not found");
        Assert.Contains(log.Lines, l => l.Message == "Asset country_flags_none not found");
    }

    [Fact]
    public void A_status_refresh_updates_counters_badges_and_the_next_video_time()
    {
        header.SetInitialPlayerData();
        PlayerData.playerData.friends_invitations = 2;
        PlayerData.playerData.vip = true;
        PlayerData.playerData.coins = 1450;
        // Moves the clock on after sign-in, so the stored time must count its 90 seconds from the
        // refresh; one left over from sign-in would be two seconds early.
        host.StepSeconds(2);

        header.UpdatePlayerStatusDisplay();

        Assert.True(Shown("FriendsBadge"));
        Assert.Equal("2", header.playerFriendsAmountText!.Text);
        Assert.Equal("1450", header.playerMoneyAmountText!.Text);
        Assert.True(header.avatarImage!.GameObject.GetChild(0).ActiveSelf);
        Assert.True(WatchAgainTime.TryParse(settings.GetString(WatchAgainTime.Key), out var next));
        // The time has been through text in the settings, so it is compared within a millisecond
        // and not exactly.
        Assert.Equal(host.Clock.Now.AddSeconds(90), next, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void The_notifications_badge_animation_starts_then_stops_while_the_count_stays()
    {
        PlayerData.playerData.notifications_count = 2;
        header.UpdateNotificationsDisplay();
        Assert.True(Shown("NotificationsBadge"));
        Assert.True(header.playerNotificationsAnimation!.IsPlaying);

        host.Step();
        // With the count unchanged at 2, each call flips the animation: the first started it, this
        // one stops it and the next starts it again.
        header.UpdateNotificationsDisplay();
        Assert.False(header.playerNotificationsAnimation.IsPlaying);

        header.UpdateNotificationsDisplay();
        Assert.True(header.playerNotificationsAnimation.IsPlaying);

        // A count of zero must stop the running animation and also hide the badge.
        PlayerData.playerData.notifications_count = 0;
        header.UpdateNotificationsDisplay();
        Assert.False(header.playerNotificationsAnimation.IsPlaying);
        Assert.False(Shown("NotificationsBadge"));
    }
}
