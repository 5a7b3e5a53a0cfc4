/*
 * Fills one entry of a reward list. The type field picks the branch, so it has to be set before
 * Initialize runs; Initialize then writes the texts and pictures for that type and switches the
 * VIP mark. Cards go on to ShowCard, which looks the definition up in the card catalogue and fills
 * in name, stats, face and rarity.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>One item of the results panel's reward list: coins, a booster pack or a card, with the VIP mark on VIP rewards.</summary>
public sealed class LevelProgressReward : Component
{
#pragma warning disable CS8981
    public enum rewardType { coins, booster, card }
#pragma warning restore CS8981

    public rewardType type;
    public Image? rewardImage;
    public Label? rewardText;
    public Image? rewardCardRarity;
    public Label? rewardCardSpeedText;
    public Label? rewardCardAttackText;
    public Label? rewardCardHealthText;
    public Label? rewardCardDefenseText;
    public GameObject? vipIcon;

    /// <summary>
    /// The meaning of value follows the type: the number of coins, the number in the booster
    /// sprite's name, or the card's definition. Amount plays no part for coins, so value 50 with
    /// amount 1 reads "50x coins".
    /// </summary>
    public void Initialize(int value, bool isVipReward, int amount)
    {
        switch (type)
        {
            case rewardType.coins:
                BattleAssets.SetText(rewardText, BattleAssets.Number(value) + "x coins");
                break;
            case rewardType.booster:
                BattleAssets.Show(rewardImage, AssetBundlesManager.LoadAsset<Sprite>("booster_packs", "booster_" + BattleAssets.Number(value)));
                BattleAssets.SetText(rewardText, BattleAssets.Number(amount) + "x booster");
                break;
            case rewardType.card:
                ShowCard(value, amount);
                break;
        }
        vipIcon?.SetActive(isVipReward);
    }

    void ShowCard(int definition, int amount)
    {
        if (CardDatabase.GetCardCopy(definition) is not { } card)
        {
            // Still counted, so the list shows every reward the server gave.
            GameLog.Warning("A reward card of definition " + BattleAssets.Number(definition) + " is not in the catalogue.");
            // Without a record there is no name or stat to show, so only the count is written and
            // the other labels and images keep what they had.
            BattleAssets.SetText(rewardText, BattleAssets.Number(amount) + "x card");
            return;
        }
        BattleAssets.SetText(rewardText, BattleAssets.Number(amount) + "x " + card.cardName);
        BattleAssets.SetText(rewardCardSpeedText, BattleAssets.Number(card.cardSpeed));
        BattleAssets.SetText(rewardCardAttackText, BattleAssets.Number(card.cardAttack));
        BattleAssets.SetText(rewardCardHealthText, BattleAssets.Number(card.cardHealth));
        BattleAssets.SetText(rewardCardDefenseText, BattleAssets.Number(card.cardDefense));
        // The image is touched only when a face sprite loads; otherwise it keeps its present
        // picture and tint.
        if (rewardImage != null && AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", BattleAssets.Number(card.cardID)) is { } face)
        {
            BattleAssets.Show(rewardImage, face);
            rewardImage.Color = Color.White;
        }
        if (rewardCardRarity != null)
            MenuUi.ShowRarity(rewardCardRarity, card.rarity);
    }
}
