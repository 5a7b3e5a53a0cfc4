/*
 * Turns the state of the battle into what the HUD shows. SetBattleData fills in both players'
 * details from the ready message, UpdateGameGUI switches buttons and panels for each game state,
 * and ToogleStartButton and UpdatePlayerDecks cover what changes apart from that state. Scene
 * references are nullable, and the direct uses here skip a missing one. Deck visibility has two
 * layers: UpdateGameGUI activates the objects, while UpdatePlayerDecks enables the images on them.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>The battle HUD: both players' avatars, names, levels, flags, decks, and the start, end-turn and surrender buttons.</summary>
public sealed class GameGUIController : Component
{
    public Image? playerWaistSprite;
    public Image? opponentWaistSprite;
    public Button? startButton;
    public Button? endTurnButton;
    public Button? surrennderButton;
    public Image? playerAvatar;
    public Image? opponentAvatar;
    public GameObject? playerVipOverlay;
    public GameObject? opponentVipOverlay;
    public Label? playerNickText;
    public Label? opponentNickText;
    public Label? playerLevelText;
    public Label? opponentLevelText;
    public Image? playerCountry;
    public Image? opponentCountry;
    public Label? cardsInDeckAmountText;
    public GameObject? cardOverview;
    public GameObject? battery_level;
    public GameObject? chat_button;

    /// <summary>The gamepad hint beside each button, when the scene gives one.</summary>
    public GameObject? startButtonHint;
    public GameObject? endTurnButtonHint;
    public GameObject? surrenderButtonHint;

    /// <summary>
    /// False as well when no navigator exists. It is read anew at each use, so a switch between pad
    /// and keys reaches the hints with the next UpdateGameGUI or ToogleStartButton call, not at
    /// once.
    /// </summary>
    static bool Gamepad => NavigatorController.instance is { currentInputModule: NavigationKeys.inputModule.joystick };

    protected override void Start() => battery_level?.SetActive(GameSettingsManager.gameSettings.showBatteryLevel);

    public void SetBattleData(GetReadyMessage readyMessage)
    {
        // The own side comes from the stored player data and the other from the message, so
        // PlayerData must hold the profile and the selected deck before this call.
        var me = PlayerData.playerData;
        BattleAssets.Show(playerAvatar, BattleAssets.Avatar(me.avatar));
        BattleAssets.Show(opponentAvatar, BattleAssets.Avatar(readyMessage.OpponentAvatar));
        playerVipOverlay?.SetActive(me.vip);
        opponentVipOverlay?.SetActive(readyMessage.OpponentIsVip);
        BattleAssets.SetPlain(playerNickText, me.nick);
        BattleAssets.SetPlain(opponentNickText, readyMessage.OpponentNick ?? "");
        BattleAssets.Show(playerWaistSprite, BattleAssets.CardBack(PlayerData.selectedDeckID));
        BattleAssets.Show(opponentWaistSprite, BattleAssets.CardBack(readyMessage.OpponentRaceId));
        BattleAssets.SetFlag(playerCountry, me.country);
        BattleAssets.SetFlag(opponentCountry, readyMessage.OpponentCountry);
        BattleAssets.SetText(playerLevelText, BattleAssets.Number(me.level));
        BattleAssets.SetText(opponentLevelText, BattleAssets.Number(readyMessage.OpponentLevel));
    }

    public void UpdateGameGUI(GameController.gameState status)
    {
        // Each case sets only what changes, so the result builds on the state before: settingCard
        // leaves all three buttons as they are, and the start button then appears through
        // ToogleStartButton.
        switch (status)
        {
            case GameController.gameState.waitingForPlayers:
                Set(startButton, false, null);
                Set(endTurnButton, false, null);
                Set(surrennderButton, false, null);
                playerWaistSprite?.GameObject.SetActive(false);
                opponentWaistSprite?.GameObject.SetActive(false);
                // settingCard does not show this counter again; UpdatePlayerDecks does, once the
                // own deck has cards.
                cardsInDeckAmountText?.GameObject.Parent?.SetActive(false);
                playerAvatar?.GameObject.Parent?.SetActive(false);
                opponentAvatar?.GameObject.Parent?.SetActive(false);
                cardOverview?.SetActive(false);
                break;
            case GameController.gameState.settingCard:
                playerWaistSprite?.GameObject.SetActive(true);
                opponentWaistSprite?.GameObject.SetActive(true);
                playerAvatar?.GameObject.Parent?.SetActive(true);
                opponentAvatar?.GameObject.Parent?.SetActive(true);
                cardOverview?.SetActive(true);
                break;
            case GameController.gameState.waitingForOpponentCardSetup:
                Set(startButton, false, null);
                Set(endTurnButton, true, false);
                Set(surrennderButton, true, false);
                break;
            case GameController.gameState.playerTurn:
                Set(endTurnButton, true, true);
                Set(surrennderButton, true, true);
                break;
            case GameController.gameState.opponentTurn:
            case GameController.gameState.playerPerformedAction:
                Set(endTurnButton, true, false);
                Set(surrennderButton, true, false);
                break;
            case GameController.gameState.gameOver:
                Set(startButton, false, false);
                Set(endTurnButton, false, false);
                Set(surrennderButton, false, false);
                break;
        }
        // The hints come after the switch because they follow the visibility it has just set. A
        // button that is shown but not usable, as in the opponent's turn, keeps its hint.
        endTurnButtonHint?.SetActive(Gamepad && Shown(endTurnButton));
        surrenderButtonHint?.SetActive(Gamepad && Shown(surrennderButton));
    }

    public void ToogleStartButton(bool enabled)
    {
        Set(startButton, enabled, enabled);
        startButtonHint?.SetActive(Gamepad && enabled);
    }

    public void UpdatePlayerDecks(bool isPlayerDeck, int amount)
    {
        if (isPlayerDeck)
        {
            BattleAssets.SetText(cardsInDeckAmountText, BattleAssets.Number(amount));
            cardsInDeckAmountText?.GameObject.Parent?.SetActive(amount > 0);
            ShowDeck(playerWaistSprite, amount > 0);
        }
        else
        {
            ShowDeck(opponentWaistSprite, amount > 0);
        }
    }

    /// <summary>
    /// Changes Enabled on the images and not the object's active flag, so the choice of
    /// UpdateGameGUI stays untouched and the deck is seen only when both allow it. An image on the
    /// first child follows the same value.
    /// </summary>
    static void ShowDeck(Image? deck, bool drawn)
    {
        if (deck == null)
            return;
        deck.Enabled = drawn;
        if (deck.GameObject.Children.FirstOrDefault()?.GetComponent<Image>() is { } second)
            second.Enabled = drawn;
    }

    /// <summary>
    /// Reads the object's own flag, the one Set writes; a hidden parent does not count.
    /// </summary>
    static bool Shown(Button? button) => button != null && button.GameObject.ActiveSelf;

    /// <summary>
    /// A null usable leaves Interactable as it was, which lets a case hide a button without
    /// deciding whether it can be pressed.
    /// </summary>
    static void Set(Button? button, bool shown, bool? usable)
    {
        if (button == null)
            return;
        button.GameObject.SetActive(shown);
        if (usable is { } u)
            button.Interactable = u;
    }
}
