/*
 * Fills one side of the versus intro from the arguments of SetData and the match settings in
 * PlayerData. The window's side and the campaign mode together choose the background and decide
 * whether the race or the mission title is visible. Sprites are loaded by bundle and name, and
 * BattleAssets puts them and the texts on the widgets.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Battle;

/// <summary>One side of the versus intro: a card of the side's race, the player's name, level, avatar and flag.</summary>
public sealed class GameBeginWindow : Component
{
    public bool isPlayerWindow;
    public Image? windowImage;
    public Image? cardImage;
    public Image? cardReversImage;
    public Image? playerAvatar;
    public Image? playerCountryImage;
    public Label? cardSpeedText;
    public Label? cardAttackText;
    public Label? cardHealthText;
    public Label? cardDefenseText;
    public Label? playerRaceText;
    public Label? playerNameText;
    public Label? playerLevelText;
    public Label? scenarioNameText;

    static bool Campaign => PlayerData.battleType == PlayerData.matchmakingType.campaign;

    /// <summary>Fills the side; with no card (the player owns none of the race) it shows the race's back in place of a face.</summary>
    public void SetData(CardData? card, int raceId, string playerName, string playerLevel, int playerAvatarID, string? playerCountry, bool vip, string scenarioName)
    {
        // The card's own race wins; raceId counts only when there is no card.
        int race = card != null ? (int)card.cardType : raceId;
        string raceName = BattleAssets.RaceName(race);
        // For race 2 the player's side uses "2_0" and the other side "2_1". In a campaign the
        // other side is named after the selected deck's race and mission instead, so it ignores
        // the card.
        string background = isPlayerWindow ? BattleAssets.Number(race) + "_0"
            : Campaign ? BattleAssets.RaceName(PlayerData.selectedDeckID) + "_" + BattleAssets.Number(PlayerData.selectedMissionID)
            : BattleAssets.Number(race) + "_1";
        // The bundle must be chosen by the same condition as the campaign name above, or the name
        // would be looked up in the wrong bundle.
        BattleAssets.Show(windowImage, AssetBundlesManager.LoadAsset<Sprite>(Campaign && !isPlayerWindow ? "game_beginning_campaign" : "game_beginning", background));
        // Casting an undefined number would print its digits, so such a race falls back to the
        // name from BattleAssets.
        string shownRace = Enum.IsDefined(typeof(CardData.cathegory), race) ? ((CardData.cathegory)race).ToString() : raceName;
        BattleAssets.SetText(playerRaceText, shownRace);
        // Mission numbers start at 0, so mission 0 reads "MISSION I".
        BattleAssets.SetText(scenarioNameText, "MISSION " + Extensions.ToRoman(PlayerData.selectedMissionID + 1) + ": " + scenarioName);

        BattleAssets.Show(cardReversImage, AssetBundlesManager.LoadAsset<Sprite>("cards_revers", raceName));
        cardImage?.GameObject.SetActive(card != null);
        if (card != null)
        {
            BattleAssets.Show(cardImage, AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", BattleAssets.Number(card.cardID)));
            BattleAssets.SetText(cardSpeedText, BattleAssets.Number(card.cardSpeed));
            BattleAssets.SetText(cardAttackText, BattleAssets.Number(card.cardAttack));
            BattleAssets.SetText(cardHealthText, BattleAssets.Number(card.cardHealth));
            BattleAssets.SetText(cardDefenseText, BattleAssets.Number(card.cardDefense));
        }
        else
        {
            // Clears numbers left from an earlier call.
            foreach (var text in new[] { cardSpeedText, cardAttackText, cardHealthText, cardDefenseText })
                BattleAssets.SetText(text, "");
        }

        BattleAssets.SetPlain(playerNameText, playerName);
        BattleAssets.SetText(playerLevelText, playerLevel);
        BattleAssets.Show(playerAvatar, BattleAssets.Avatar(playerAvatarID));
        // The avatar's first child serves as the VIP mark; an avatar without children is left
        // alone.
        if (playerAvatar is { GameObject.Children.Count: > 0 })
            playerAvatar.GameObject.GetChild(0).SetActive(vip);
        BattleAssets.SetFlag(playerCountryImage, playerCountry);

        // This condition and the next are exact opposites, so one of the two titles is switched on
        // and the other off.
        playerRaceText?.GameObject.Parent?.SetActive(!Campaign || isPlayerWindow);
        scenarioNameText?.GameObject.Parent?.SetActive(Campaign && !isPlayerWindow);
    }
}
