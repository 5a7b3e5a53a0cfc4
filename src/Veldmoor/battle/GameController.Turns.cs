/*
 * Takes a battle from the opponent's introduction through set-up and turns to the replay of each
 * result. The ready message starts the intro, the startup message fills the hands, and the end of
 * the player's deal opens a timed set-up that StartGame sends to the server. Each turn message
 * then waits for the board to be still before SwitchRound opens the controls; PerformAction sends
 * the player's choice and locks them, and the server's result is played by OnActionResultMessage.
 * gameStatus records the phase, and handlers raise isAnimationPlaying so that Update holds later
 * ordinary messages until the board has settled.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>The game flow: greeting, dealing, the set-up phase, turns, the replay of results, and the player's actions.</summary>
public partial class GameController
{
    /// <summary>
    /// Shared by the set-up phase and by the turns of both players.
    /// </summary>
    public const float TurnSeconds = 60f;
    public const float SwitchRoundDelay = 0.5f;
    public const string QuitTitle = "Quit";
    public const string AbandonBattleText = "Are you sure you want to abandon this battle?\nNote that you will receive penalty experience points.";
    public const string AbandonTutorialText = "Are you sure you want to abandon tutorial?";
    public const string AbandonCampaignText = "Are you sure you want to abandon this campaign mission?";

    void OnGetReadyMessage(GetReadyMessage ready)
    {
        waitingFor?.Deactivate();
        opponentRaceID = ready.OpponentRaceId;
        opponentIsVip = ready.OpponentIsVip;
        guiController?.SetBattleData(ready);
        opponentAvatar = ready.OpponentAvatar;
        opponentNick = ready.OpponentNick ?? "";
        // Stored before the analytics calls, which are filed under it; Disconnect and the
        // game-over events use it later.
        scenario = ready.ScenarioName ?? "";
        Analytics?.SendProgressionEvent(ProgressionStatus.Start, scenario);
        Analytics?.SendBattleRacesEvent(scenario, BattleAssets.RaceName(PlayerData.selectedDeckID), BattleAssets.RaceName(opponentRaceID));
        // The intro calls OnBeginingAnimationEnd when its animation ends, or at once if it has no
        // clip. Without an intro controller it is called directly, since chat and music start only
        // there.
        if (gameBeginController != null)
            gameBeginController.Show(opponentNick, ready.OpponentLevel, ready.OpponentRaceId, ready.OpponentAvatar, ready.OpponentCountry, ready.OpponentIsVip, scenario);
        else
            OnBeginingAnimationEnd();
    }

    public void OnBeginingAnimationEnd()
    {
        chatController?.UpdateChat(true, -1);
        // Uses whatever gameStatus is by now, as this can run before or after the startup message
        // has moved it to settingCard.
        guiController?.UpdateGameGUI(gameStatus);
        SoundManager.instance?.PlayBackgroundMusic(PlayerData.selectedDeckID);
    }

    void OnStartupMessage(StartupMessage startup)
    {
        // Set before the cards arrive, so that whatever the player does with them is treated by
        // PerformAction as placement and not sent as an action.
        gameStatus = gameState.settingCard;
        playerHand?.AddCardsToHand(Copies(startup.CardsInHand));
        opponentHand?.AddCardsToHand(Copies(startup.OpponentCardsInHand));
        opponentCardsLeft = startup.OpponentCardsLeft;
    }

    /// <summary>
    /// Turns ids into cards in the same order; a null list gives an empty one. With ids 101, 999
    /// and 102, where the catalogue lacks 999, two cards are returned and a warning is logged.
    /// </summary>
    static List<CardData> Copies(List<int>? ids)
    {
        var cards = new List<CardData>();
        foreach (int id in ids ?? [])
        {
            if (CardDatabase.GetCardCopy(id) is { } card)
                cards.Add(card);
            else
                GameLog.Warning("The server dealt card " + BattleAssets.Number(id) + ", which the catalogue lacks; it is left out.");
        }
        return cards;
    }

    /// <summary>
    /// Runs for each side's deal. The opponent's only updates the deck count; the player's own
    /// opens the set-up phase.
    /// </summary>
    public virtual void OnDealingCardsEnd(bool playerDeck)
    {
        if (!playerDeck)
        {
            guiController?.UpdatePlayerDecks(false, opponentCardsLeft);
            return;
        }
        playerTurn = true;
        playerHand?.ToggleWaistCards(true);
        // StartGame is the callback of this count, so the set-up goes out with whatever has been
        // placed by then.
        gameTimer?.StartCounting(TurnSeconds, true, StartGame);
        tutorialController?.ShowNextTutorialPart(TutorialController.actionType.None);
        prompt?.Activate(PromptController.SetupHint);
        // With a dialog open the navigation stays with it.
        if (!DialogWindowManager.isActive)
            OnWindowsToggled();
        // The startup message gives a count only for the opponent's deck, so the player's is
        // worked out: 30 owned cards of the selected deck with 6 in hand leave 24.
        int owned = PlayerData.playerCards.Count(c => c.deckRace == PlayerData.selectedDeckID);
        int inHand = playerHand == null ? 0 : playerHand.GameObject.Children.Count(c => c.GetComponent<Card>() != null);
        guiController?.UpdatePlayerDecks(true, owned - inHand);
    }

    /// <summary>
    /// Ends the set-up and sends the placed cards, each pair holding a cell and a card id. Without
    /// a slot manager an empty set-up is sent.
    /// </summary>
    public void StartGame()
    {
        var setup = slotManager?.GetCardSetup() ?? [];
        foreach (var pair in setup)
            Analytics?.SendBattleGAEvent("use_card:" + BattleAssets.Number(pair.Value), 1);
        client?.SendCardsSetupMessage(new List<KeyValuePair<Coordinate, int>>(setup));
        playerHand?.ToggleWaistCards(false);
        waitingFor?.Activate(WaitingFor.OpponentSetup);
        // This state makes OnHiMessage, OnOpponentReconnected and PerformAction treat the set-up
        // as done: the first two bring back the waiting overlay after an interruption.
        gameStatus = gameState.waitingForOpponentCardSetup;
        guiController?.UpdateGameGUI(gameStatus);
        // Stops the count if the set-up was finished early, so its callback does not send the
        // set-up a second time.
        gameTimer?.StopCounting();
        slotManager?.ToggleSlotsForAction(null, null);
        chatController?.UpdateChat(true, OverlayPosition + 1);
    }

    void OnCardsSetupMessage(CardsSetupMessage setup)
    {
        // The phase keeps this state until the first SwitchRound names a turn; only the overlay
        // goes, as both sides are now placed.
        gameStatus = gameState.waitingForOpponentCardSetup;
        waitingFor?.Deactivate();
        slotManager?.SetCardSetup(setup.Cards ?? []);
        chatController?.UpdateChat(true, OverlayPosition - 1);
    }

    void OnTurnMessage(TurnMessage turn)
    {
        // Raised before the routine starts, so its loop cannot pass before the board has been
        // checked again, and later ordinary messages stay queued. The acting card is marked at
        // once, while the controls wait for SwitchRound.
        isAnimationPlaying = true;
        gameTimer?.StopCounting();
        StartRoutine(WaitForSwitchRound(turn.PlayerId));
        if (turn.Details != null && turn.Slot != null)
            slotManager?.SetMovingCard(turn.Details, turn.Slot);
        else
            GameLog.Warning("A turn message without its acting card or details; the turn passes unmarked.");
    }

    public IEnumerator WaitForSwitchRound(int playerID)
    {
        // Lets the previous action finish on screen before the turn changes hands; Update lowers
        // the flag in a frame without a message.
        while (isAnimationPlaying || EffectRunning)
            yield return null;
        yield return new WaitForSeconds(SwitchRoundDelay);
        SwitchRound(playerID);
    }

    public void SwitchRound(int currentPlayerID)
    {
        // A turn replayed behind the game over opens no controls again.
        if (gameOverReceived)
            return;
        // Switching it off first makes the second call a real activation, even if the indicator
        // was still on from the turn before.
        TurnIndicator?.SetActive(false);
        TurnIndicator?.SetActive(true);
        // Decides everything below: state, timer, popup, toggles and whether the hand can be used.
        playerTurn = currentPlayerID == PlayerData.playerID;
        gameStatus = playerTurn ? gameState.playerTurn : gameState.opponentTurn;
        tutorialController?.ShowNextTutorialPart(TutorialController.actionType.PlayerTurn);
        gameTimer?.StartCounting(TurnSeconds, playerTurn, EndTurn);
        PopupsManager.instance?.ShowPopup(playerTurn);
        playerTurnToggle?.SetActive(playerTurn);
        opponentTurnToggle?.SetActive(!playerTurn);
        playerHand?.ToggleWaistCards(playerTurn);
        guiController?.UpdateGameGUI(gameStatus);
    }

    void OnUpdateTurnMessage(UpdateTurnMessage update)
    {
        // An update without details changes nothing.
        if (update.Details != null)
            slotManager?.SetTurnData(update.Details, true);
    }

    void OnAddCardToHandMessage(AddCardToHandMessage add)
    {
        isAnimationPlaying = true;
        AddCardToPlayerHand(add.PlayerId, add.CardDefId, add.CardsLeft);
    }

    public void AddCardToPlayerHand(int playerID, int defID, int cardsLeft)
    {
        isAnimationPlaying = true;
        bool own = playerID == PlayerData.playerID;
        // The opponent's card is shown only as a placeholder: integer division turns 437 into 400,
        // while an own 437 stays 437. PlaceUsedCard later looks the placeholder up by cardType, so
        // card 400 must have the same type as 437.
        int shown = own ? defID : defID / 100 * 100;
        if (CardDatabase.GetCardCopy(shown) is { } card)
            (own ? playerHand : opponentHand)?.AddCardsToHand([card]);
        else
            GameLog.Warning("Card " + BattleAssets.Number(shown) + " added to a hand is not in the catalogue; it is left out.");
        // The deck count follows the server even if the card itself was left out.
        guiController?.UpdatePlayerDecks(own, cardsLeft);
    }

    /// <summary>
    /// Unlike a drawn card, a summoned one goes to a cell on the board, so the real id is used for
    /// both sides. An id the catalogue lacks summons nothing, but the deck count is still updated.
    /// </summary>
    public void SummonCardFromPlayerDeck(int playerID, int defID, int cardsLeft, Coordinate coordinate)
    {
        isAnimationPlaying = true;
        bool own = playerID == PlayerData.playerID;
        if (CardDatabase.GetCardCopy(defID) is { } card)
            (own ? playerHand : opponentHand)?.SummonCard(card, coordinate);
        guiController?.UpdatePlayerDecks(own, cardsLeft);
    }

    /// <summary>
    /// playerID is the side that gains the card. It moves from the loser's hand towards the
    /// winner's, and cardsLeft belongs to the loser, hence the !own in the last call.
    /// </summary>
    public void StealCardFromPlayerDeck(int playerID, int defID, int cardsLeft)
    {
        bool own = playerID == PlayerData.playerID;
        var loser = own ? opponentHand : playerHand;
        var winner = own ? playerHand : opponentHand;
        if (loser != null && winner != null)
            loser.StealCard(winner.GameObject.Transform, defID);
        guiController?.UpdatePlayerDecks(!own, cardsLeft);
    }

    void OnRoundEndMessage()
    {
        // Holds the next ordinary message until the popup is up, after which
        // PopupsManager.isPlaying keeps the flag raised.
        isAnimationPlaying = true;
        PlayerData.survived_rounds++;
        PopupsManager.instance?.ShowPopup();
    }

    void OnSkipActionMessage() => slotManager?.UnsetMovingCard();

    void OnActionResultMessage(ActionResultMessage result)
    {
        var targets = result.targets ?? [];
        switch (result.ActionType)
        {
            case ActionType.Attack:
                BattleController.StartBattle(targets);
                break;
            case ActionType.Use:
                PlaceUsedCard(targets);
                // Playing a card does not end the turn, so this returns before the shared ending
                // below, which would unmark the acting card, hide the turn toggles and stop the
                // timer.
                return;
            case ActionType.Heal:
                HealController.StartHeal(targets);
                break;
            case ActionType.Revive:
                ReviveController.StartRevive(targets);
                break;
            case ActionType.Setup:
            case ActionType.RoundEnd:
            case ActionType.Turn:
                foreach (var target in targets)
                    EffectController.instance?.HandleEffects(target.effects ?? []);
                break;
        }
        // The action has used up the turn: the controls stay closed until the next SwitchRound
        // reopens them. Action types without a case of their own end here too.
        slotManager?.UnsetMovingCard();
        playerTurnToggle?.SetActive(false);
        opponentTurnToggle?.SetActive(false);
        gameTimer?.StopCounting();
    }

    /// <summary>A card played from a hand: the opponent's placeholder becomes the card and flies in; an own card is confirmed.</summary>
    void PlaceUsedCard(List<Target> targets)
    {
        // All checks down to the card lookup come before the first change, so a result that cannot
        // be placed leaves the board as it was.
        if (targets.Count == 0 || targets[0].coordinate is not { } at)
        {
            GameLog.Warning("A use result without a target cell; nothing is placed.");
            return;
        }
        var t = targets[0];
        if (CardDatabase.GetCardCopy(t.source_def_id) is not { } def)
        {
            GameLog.Warning("A use result names card " + BattleAssets.Number(t.source_def_id) + ", which the catalogue lacks; nothing is placed.");
            return;
        }
        var cell = slotManager?.slots[at.X, at.Y];
        if (cell == null)
        {
            GameLog.Warning("A use result names cell " + at + ", which the board lacks; nothing is placed.");
            return;
        }
        bool opponentCell = cell.GameObject.Tag == "Player2_Slot";
        // For the opponent, the first hand card of the same type will do, since the hand holds
        // placeholders. An own card already lies in the cell, where CheckSlot gives its child
        // index; a negative index means the cell is empty.
        Card? card = opponentCell
            ? opponentHand?.GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>().FirstOrDefault(c => c.cardData?.cardType == def.cardType)
            : cell.CheckSlot() is var index and >= 0 ? cell.GameObject.GetChild(index).GetComponent<Card>() : null;
        if (card == null)
        {
            GameLog.Warning("A use result for " + at + " finds no card to place; nothing is placed.");
            return;
        }
        card.cardData = def;
        // Taken before the server's values are written into cardData. If the catalogue health is
        // 10 and the result says 7, cardData gets 7 and definition keeps 10.
        card.definition = def.ReturnCopy();
        card.cardData.cardHealth = t.health;
        card.cardData.cardDefense = t.defense;
        card.UpdateCardValues();
        if (opponentCell)
        {
            card.StartRoutine(card.MoveToSlot(at, true, false));
        }
        else
        {
            // Undoes the playerPerformedAction set when the card was sent: the server has
            // confirmed it, and the player may act again in the same turn.
            gameStatus = gameState.playerTurn;
            guiController?.UpdateGameGUI(gameStatus);
            CardButtonsController.instance?.Reactivate();
        }
        EffectController.instance?.HandleEffects(t.effects ?? []);
        UpdateAnimationValue();
    }

    public virtual void PerformAction(actionType type, List<Coordinate> destination, List<int> cardDefs)
    {
        // During set-up a call only reports that a placement changed. Nothing is sent; the start
        // button and the hint follow whether at least one card is on the board. Surrender passes
        // through because the server must hear of it in this phase too.
        if (gameStatus == gameState.settingCard && type != actionType.surrender)
        {
            bool placed = slotManager?.GetPlayerCard() != null;
            guiController?.ToogleStartButton(placed);
            if (placed)
                prompt?.Deactivate();
            else
                prompt?.Activate(PromptController.SetupHint);
            tutorialController?.ShowNextTutorialPart(TutorialController.actionType.PlaceCard);
            slotManager?.ToggleSlotsForAction(null, null);
            return;
        }

        // Closes the turn to further input until the server answers; a confirmed use sets
        // playerTurn again, other actions wait for the next turn message.
        gameStatus = gameState.playerPerformedAction;
        playerHand?.ToggleWaistCards(false);
        switch (type)
        {
            case actionType.use:
                if (cardDefs.Count == 0)
                {
                    GameLog.Warning("A use action without a card; nothing is sent.");
                    break;
                }
                // The coordinates are copied into a new list, so a later change to the caller's
                // list cannot reach the message.
                client?.SendUseActionMessage([.. destination], cardDefs[0]);
                Analytics?.SendBattleGAEvent("use_card:" + BattleAssets.Number(cardDefs[0]), 1);
                break;
            case actionType.attack:
                client?.SendAttackActionMessage([.. destination]);
                break;
            case actionType.heal:
                client?.SendHealActionMessage([.. destination]);
                break;
            case actionType.revive:
                client?.SendReviveActionMessage([.. destination], [.. cardDefs]);
                break;
            case actionType.skip:
                client?.SendSkipTurnMessage();
                break;
            case actionType.surrender:
                client?.SendGiveUpMessage();
                break;
        }
        // A use keeps the acting card marked and the timer running, because the turn goes on after
        // it. Every other action gives the turn away.
        if (type != actionType.use)
        {
            RessurectWindowController.instance?.Deactivate();
            slotManager?.UnsetMovingCard();
            gameTimer?.StopCounting();
        }
        guiController?.UpdateGameGUI(gameStatus);
        slotManager?.ToggleSlotsForAction(null, null);
    }

    /// <summary>
    /// A skip, also given to the turn timer as its callback, so a count that runs out and a player
    /// who passes take the same path.
    /// </summary>
    public void EndTurn()
    {
        PerformAction(actionType.skip, [], []);
        guiController?.UpdateGameGUI(gameStatus);
    }

    /// <summary>
    /// Asks before giving up, with the text chosen by battle type. A type not listed gives null,
    /// and then no dialog opens.
    /// </summary>
    public void EndGame()
    {
        string? text = PlayerData.battleType switch
        {
            PlayerData.matchmakingType.quick_battle or PlayerData.matchmakingType.friendly_match => AbandonBattleText,
            PlayerData.matchmakingType.tutorial => AbandonTutorialText,
            PlayerData.matchmakingType.campaign => AbandonCampaignText,
            _ => null,
        };
        if (text != null)
            DialogWindowManager.ActivateWindow(QuitTitle, text, "Yes", "No", Surrender);
    }

    /// <summary>
    /// Only tells the server and locks the controls; the connection stays open so that the
    /// game-over message can still arrive and lead to the summary.
    /// </summary>
    public void Surrender()
    {
        PerformAction(actionType.surrender, [], []);
        guiController?.UpdateGameGUI(gameStatus);
    }

    public void OnWindowsToggled()
    {
        // Chosen only while none is set: the first card in hand, or else a card on the board. If
        // neither exists it stays null, and the next call tries again.
        if (navData.firstSelectable == null)
        {
            var first = playerHand?.GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>().FirstOrDefault()
                ?? slotManager?.GetPlayerCard();
            navData.firstSelectable = first?.GetComponent<Veldmoor.Engine.UI.Selectable>();
        }
        NavigatorController.instance?.SetNewNavigationData(navData);
    }

    public void SetSelectables(bool enable)
    {
        playerHand?.SetSelectables(enable);
        opponentHand?.SetSelectables(enable);
        slotManager?.SetSelectables(enable);
    }
}
