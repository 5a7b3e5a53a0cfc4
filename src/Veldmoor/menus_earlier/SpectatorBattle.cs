/*
 * Draws one live battle: SetData fills the row's own labels and picture and hands each player to a
 * SpectatorBattlePlayer. SpectatorController keeps its rows and fills them again for other
 * battles, so a fill has to overwrite what the previous one left.
 */
using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>One row of the live-battle list: both players, the battle's kind and the watch button.</summary>
public sealed class SpectatorBattle : Component
{
    public SpectatorBattlePlayer? firstPlayer;
    public SpectatorBattlePlayer? secondPlayer;
    public Label? battleTypeText;
    public Image? battleIconImage;
    public Button? watchButton;
    public SpectatorBattlesRequest.Battle data = new();

    public void SetData(SpectatorBattlesRequest.Battle battleData)
    {
        data = battleData;
        firstPlayer?.Initialize(battleData.first_player);
        secondPlayer?.Initialize(battleData.second_player);
        // A missing type is passed on as an empty name, and TypeText likewise turns null into an
        // empty label.
        Pictures.Show(battleIconImage, "spectator", battleData.type ?? string.Empty);
        MenuUi.SetPlain(battleTypeText, TypeText(battleData.type));
        if (watchButton == null)
            return;
        // A reused row still carries the listener of its previous battle; without this one click
        // would log both ids.
        watchButton.OnClick.RemoveAllListeners();
        var id = battleData.id;
        watchButton.OnClick.AddListener(() =>
        {
            GameLog.Info("Start spectator on " + id.ToString(CultureInfo.InvariantCulture));
            EffectSounds.PlayClick();
        });
    }

    /// <summary>"quick_battle" reads "QUICK BATTLE".</summary>
    public static string TypeText(string? type) => (type ?? string.Empty).Replace('_', ' ').ToUpperInvariant();
}

/// <summary>One player of a live battle: name, level, avatar with the VIP mark, flag.</summary>
public sealed class SpectatorBattlePlayer : Component
{
    public Label? playerNameText;
    public Label? playerLevelText;
    public Image? avatarImage;
    public Image? countryImage;

    public void Initialize(SpectatorBattlesRequest.Player? battlePlayerData)
    {
        // A missing player is drawn from a default one, so the name of the row's previous player
        // is cleared rather than left standing.
        var player = battlePlayerData ?? new SpectatorBattlesRequest.Player();
        MenuUi.SetPlain(playerNameText, player.name ?? string.Empty);
        if (playerLevelText != null)
            playerLevelText.Text = player.level.ToString(CultureInfo.InvariantCulture);
        PlayerPictures.Avatar(avatarImage, player.avatar);
        // The VIP mark is the avatar's first child; an avatar without children skips this step.
        if (avatarImage != null && avatarImage.GameObject.ChildCount > 0)
            avatarImage.GameObject.GetChild(0).SetActive(player.vip);
        PlayerPictures.Flag(countryImage, player.country);
    }
}
