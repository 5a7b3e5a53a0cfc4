/*
 * Fills one player's row of the game-over summary. SummaryController.Activate calls SetData once
 * for the local player and once for the opponent, with zeroed statistics when a player's are
 * missing. SetData turns the figures into text itself and leaves the merging of the two experience
 * amounts to ExperienceText.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>One row of the game-over summary: a player's avatar, name and figures of the battle.</summary>
public sealed class SummaryPlayer : Component
{
    public Image? avatarImage;
    public Label? nameText;
    public Label? defeatedCardsText;
    public Label? damageCausedText;
    public Label? lifeAmount;
    public Label? experienceText;
    public Toggle? isWinnerToggle;

    public void SetData(PlayerStatistics playerStatistics, string playerName, string avatar, bool vip)
    {
        if (avatarImage != null)
        {
            BattleAssets.Show(avatarImage, AssetBundlesManager.LoadAsset<Sprite>("avatars", avatar));
            // The image's first child follows the VIP flag; the count check skips an image that
            // has no child to switch.
            if (avatarImage.GameObject.ChildCount > 0)
                avatarImage.GameObject.GetChild(0).SetActive(vip);
        }
        BattleAssets.SetPlain(nameText, playerName);
        BattleAssets.SetText(defeatedCardsText, BattleAssets.Number(playerStatistics.DefeatedCards));
        BattleAssets.SetText(damageCausedText, BattleAssets.Number(playerStatistics.DamageInflicted));
        BattleAssets.SetText(lifeAmount, BattleAssets.Number(playerStatistics.CardsHealth));
        BattleAssets.SetText(experienceText, ExperienceText(playerStatistics.Experience, playerStatistics.VipExperience));
        // Set without notifying, so filling the row does not run the toggle's change listeners.
        isWinnerToggle?.SetIsOnWithoutNotify(playerStatistics.IsWinner);
    }

    /// <summary>The battle's experience with its VIP part, signed: +30, +0, -12.</summary>
    public static string ExperienceText(int experience, int vipExperience)
    {
        // Widened before adding, since two large int values could wrap. With 40 and -52 the sum is
        // -12: the sign is chosen here and Math.Abs supplies the 12.
        long sum = (long)experience + vipExperience;
        return (sum >= 0 ? "+" : "-") + Math.Abs(sum).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
