/*
 * Runs a battle's connection from scene load to summary: Awake makes the client and hooks its
 * callbacks, Start finds the scene's helpers, and Update connects, greets, polls and dispatches.
 * The handlers share connectionStatus, which decides whether Update may connect, and gameStatus,
 * which decides the overlay shown after a reconnect. isAnimationPlaying gates ordinary messages:
 * handlers raise it and UpdateAnimationValue recomputes it on a later frame. A time scale of 0
 * pauses the battle until a reconnect or an escape sets it back to 1. The error, escape and
 * game-over paths mark the battle as ended before they call Disconnect, so OnConnectionError stays
 * quiet.
 */
using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The battle scene's controller: owns the battle connection, greets once per connection, takes at most one message
/// a frame (real-time first; ordinary ones only while the board is still), and keeps the game and connection states,
/// the failure dialogs, the reconnect and escape paths and the game-over sequence. The game flow is in the other part.
/// </summary>
public partial class GameController : Component
{
    /// <summary>
    /// Update calls Connect only in the first two states, so entering another one stops the
    /// attempts until waitForRecconect asks for them again.
    /// </summary>
    public enum connectionState
    {
        connectToServer,
        recconectToServer,
        /// <summary>
        /// Our own connection is up but the opponent's is not; waitForOpponentConnect freezes time
        /// only if this state still holds a frame later.
        /// </summary>
        waitingForOpponent,
        connected,
        /// <summary>
        /// Set once the failure dialog is open, so a second report of the same loss opens no second
        /// dialog.
        /// </summary>
        disconnected,
        /// <summary>
        /// Ended by a game error or by leaving; OnConnectionError ignores losses in this state.
        /// </summary>
        error,
    }

    public const string ErrorTitle = "Error";
    public const string ConnectionErrorText = "Server connection error...";
    public const string GameErrorText = "Game error, sorry :(\nYou must return to menu...";
    public const string ReconnectButton = "Reconnect";
    public const string MenuButton = "Go to menu";
    public const string LastPlayedDeckKey = "lastPlayedDeck";

    /// <summary>Seconds of real time between the end of the board's animations and the summary.</summary>
    public const float SummaryDelay = 3f;

    /// <summary>
    /// Chat messages counted since the last reset. Being static it outlives the scene, so Awake
    /// must zero it for a new battle.
    /// </summary>
    public static int newMessageCount;

    /// <summary>Makes the scene's battle connection; tests put a scripted one here.</summary>
    public static Func<IClock, IClient> clientFactory = clock => new NetworkClient(clock) { Log = GameLog.Info };

    public connectionState connectionStatus;
    public TimerController? gameTimer;
    public GameObject? TurnIndicator;
    public GameBeginningController? gameBeginController;
    public ChatController? chatController;
    public TutorialController? tutorialController;
    public PromptController? prompt;
    public GameGUIController? guiController;
    public LevelProgressController? levelProgressController;
    public WaitingFor? waitingFor;
    public SummaryController? summaryController;
    public NavigationData navData = new();
    /// <summary>
    /// Keeps Update from greeting on every frame. waitForRecconect clears it, because a new
    /// connection needs its own hello.
    /// </summary>
    public bool helloSent;
    public IClient? client;
    public DateTime battleStartTime;
    public GameObject? playerTurnToggle;
    public GameObject? opponentTurnToggle;
    public string opponentNick = "";
    /// <summary>
    /// Stays -1 until OnGetReadyMessage stores the real race.
    /// </summary>
    public int opponentRaceID = -1;
    public int opponentAvatar;
    /// <summary>
    /// Kept from the startup message until the opponent's deal ends, when OnDealingCardsEnd shows
    /// it.
    /// </summary>
    public int opponentCardsLeft;
    public bool opponentIsVip;
    /// <summary>
    /// Empty until OnGetReadyMessage fills it; while it is empty, Disconnect reports no battle
    /// time.
    /// </summary>
    public string scenario = "";

    /// <summary>The game is over on the server: a later loss of the connection must not offer to reconnect.</summary>
    bool gameOverReceived;

    static GameAnalyticsController? Analytics => GameAnalyticsController.instance;

    /// <summary>
    /// False as well when there is no effect controller, so a scene without one never holds
    /// messages back here.
    /// </summary>
    static bool EffectRunning => EffectController.instance is { isRunning: true };

    /// <summary>
    /// Set to 0 while the battle waits for a lost connection, and to 1 when play resumes or the
    /// player leaves.
    /// </summary>
    float TimeScale
    {
        set => Runtime.Clock.TimeScale = value;
    }

    /// <summary>
    /// The callbacks are attached here, before the first Update can call Connect, so no connection
    /// result is missed. The PlayerData counters and newMessageCount are reset because they may
    /// hold values from an earlier battle.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        client = clientFactory(Runtime.Clock);
        client.DisconnectedCallback += OnConnectionError;
        client.ConnectedCallback += OnConnectionSuccesfull;
        PlayerData.killed_cards = 0;
        PlayerData.survived_rounds = 0;
        gameStatus = gameState.waitingForPlayers;
        connectionStatus = connectionState.connectToServer;
        scenario = "";
        isAnimationPlaying = false;
        newMessageCount = 0;
    }

    protected override void Start()
    {
        CameraEffectsController.instance?.SetupGameplayCameraView();
        // References already assigned are kept. The search includes inactive objects because
        // overlays and windows such as these can be switched off when the scene starts.
        waitingFor ??= Runtime.FindComponent<WaitingFor>(includeInactive: true);
        summaryController ??= Runtime.FindComponent<SummaryController>(includeInactive: true);
        prompt ??= Runtime.FindComponent<PromptController>(includeInactive: true);
        levelProgressController ??= Runtime.FindComponent<LevelProgressController>(includeInactive: true);
        guiController ??= Runtime.FindComponent<GameGUIController>(includeInactive: true);

        TurnIndicator?.SetActive(false);
        guiController?.UpdateGameGUI(gameStatus);
        slotManager?.InitializeSlots();
        if (SoundManager.audioSources.Count > 0)
            SoundManager.audioSources[0].Stop();
        chatController?.UpdateChat(false, -1);
        waitingFor?.Activate(WaitingFor.Connecting);

        FoundationPlatform.settings.SetInt(LastPlayedDeckKey, PlayerData.selectedDeckID);
        FoundationPlatform.settings.Save();
        PlayerData.lastPlayedRace = PlayerData.selectedDeckID;
        battleStartTime = Runtime.Clock.Now;

        navData = new NavigationData();
        // An open dialog keeps its own navigation; otherwise the still empty navData is
        // registered, and OnWindowsToggled gives it a first selectable once there are cards.
        if (!DialogWindowManager.isActive && NavigatorController.instance is { } navigation)
        {
            navigation.SetNewInputModule(navigation.currentInputModule);
            navigation.SetNewNavigationData(navData);
        }

        playerTurnToggle?.SetActive(false);
        opponentTurnToggle?.SetActive(false);
        UpdateAnimationValue();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this controller, so a newer one that has
        // already registered itself is not wiped out.
        if (instance == this)
            instance = null;
    }

    protected override void OnApplicationQuit() => Disconnect();

    /// <summary>
    /// One frame: connect if wanted, greet once, take at most one message, then refresh the
    /// animation flag. The hello goes out before the first poll of a connection, so no reply is
    /// handled before the greeting.
    /// </summary>
    protected override void Update()
    {
        if (client == null)
            return;
        if (!client.Connected && connectionStatus is connectionState.connectToServer or connectionState.recconectToServer)
            client.Connect(PlayerData.battleHost, PlayerData.battlePort);

        if (client.Connected && !helloSent)
        {
            client.SendHelloMessage(APIController.instance?.api.token ?? "", PlayerData.battleRoomID, PlayerData.playerID, PlayerData.selectedDeckID);
            helloSent = true;
        }

        Message? message = null;
        if (client.Connected)
        {
            client.Update();
            message = client.GetMessage(MessagePriority.RealTime);
            // Ordinary messages wait in the client until cards, bullets, popups and effects have
            // finished, so results replay one after another. Real-time ones are asked for first
            // and skip this gate.
            if (message == null && !isAnimationPlaying && !EffectRunning)
                message = client.GetMessage(MessagePriority.Normal);
        }

        if (message == null)
        {
            UpdateAnimationValue();
            return;
        }

        // After most handled messages the flag is left alone: a handler such as OnTurnMessage has
        // just raised it for an animation that may not be visible yet, and recomputing now could
        // drop it at once. Action results start their animations in the handler without raising
        // the flag, so they need the recompute.
        if (!Handle(message) || message is ActionResultMessage)
            UpdateAnimationValue();
    }

    /// <summary>Runs the message's handler; false for a kind that has none.</summary>
    bool Handle(Message message)
    {
        switch (message)
        {
            case HiMessage hi: OnHiMessage(hi); break;
            case GetReadyMessage ready: OnGetReadyMessage(ready); break;
            case StartupMessage startup: OnStartupMessage(startup); break;
            case CardsSetupMessage setup: OnCardsSetupMessage(setup); break;
            case TurnMessage turn: OnTurnMessage(turn); break;
            case UpdateTurnMessage update: OnUpdateTurnMessage(update); break;
            case AddCardToHandMessage add: OnAddCardToHandMessage(add); break;
            case RoundEndMessage: OnRoundEndMessage(); break;
            case SkipActionMessage: OnSkipActionMessage(); break;
            case ActionResultMessage result: OnActionResultMessage(result); break;
            case GameOverMessage over: OnGameOverMessage(over); break;
            case ChatMessage chat: OnChatMessage(chat); break;
            case OpponentDisconnectedMessage: OnOpponentDisconnected(); break;
            case OpponentReconnectedMessage: OnOpponentReconnected(); break;
            case ServerErrorMessage:
            case ClientErrorMessage:
                OnGameError(message.GetType().Name);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>
    /// Rebuilds the flag from what the scene shows now, which also lowers it after a handler raised
    /// it by hand. A floating text counts only while an effect is running.
    /// </summary>
    public void UpdateAnimationValue()
    {
        isAnimationPlaying = AnyCardAnimating("Player1_Card") || AnyCardAnimating("Player2_Card") || AnyBulletShown()
            || AnyCardMoving("Player1_Card") || AnyCardMoving("Player2_Card")
            || (EffectRunning && FloatingTextManager.instance is { isShowing: true })
            || PopupsManager.isPlaying();
    }

    bool AnyCardAnimating(string tag) =>
        Runtime.FindAllWithTag(tag).Any(o => o.GetComponent<Card>() is { anim: { IsPlaying: true } });

    bool AnyCardMoving(string tag) => Runtime.FindAllWithTag(tag).Any(o => o.GetComponent<Card>() is { isMoving: true });

    /// <summary>
    /// A bullet counts as hidden only when its colour is exactly (0, 0, 0, 0). Any other colour,
    /// even a fully transparent white, counts as shown and holds ordinary messages back.
    /// </summary>
    bool AnyBulletShown() => Runtime.FindAllWithTag("Bullet").Any(o =>
        o.GetComponent<Veldmoor.Engine.World.SpriteRenderer>() is { } sprite && sprite.Color != new Veldmoor.Engine.Drawing.Color(0, 0, 0, 0));

    void OnHiMessage(HiMessage hi)
    {
        // After a reconnect OnConnectionSuccesfull has removed the overlay, so the set-up wait is
        // put back here. If the opponent is absent before the game has begun, the "opponent
        // connecting" overlay is left as it is.
        if (hi.OpponentConnected)
        {
            if (gameStatus == gameState.waitingForOpponentCardSetup)
                waitingFor?.Activate(WaitingFor.OpponentSetup);
        }
        else if (gameStatus != gameState.waitingForPlayers)
        {
            StartRoutine(waitForOpponentConnect());
        }
    }

    void OnOpponentDisconnected()
    {
        chatController?.UpdateChat(true, OverlayPosition - 1);
        StartRoutine(waitForOpponentConnect());
    }

    IEnumerator waitForOpponentConnect()
    {
        connectionStatus = connectionState.waitingForOpponent;
        waitingFor?.Activate(WaitingFor.OpponentRejoin);
        // The pause comes a frame after the overlay. If the opponent returns or our own connection
        // fails in between, the state has changed and the check keeps this routine from freezing a
        // battle that has moved on.
        yield return null;
        if (connectionStatus == connectionState.waitingForOpponent)
            TimeScale = 0;
    }

    void OnOpponentReconnected()
    {
        connectionStatus = connectionState.connected;
        // During the set-up wait the overlay must come back with its own text, and the chat goes
        // above it as in StartGame; in other phases the overlay just closes.
        if (gameStatus == gameState.waitingForOpponentCardSetup)
        {
            chatController?.UpdateChat(true, OverlayPosition + 1);
            waitingFor?.Activate(WaitingFor.OpponentSetup);
        }
        else
        {
            waitingFor?.Deactivate();
        }
        TimeScale = 1;
    }

    void OnChatMessage(ChatMessage chat)
    {
        newMessageCount++;
        chatController?.OnChatMessageReceived(chat.Message ?? "", newMessageCount);
    }

    public void resetMessageCount() => newMessageCount = 0;

    /// <summary>The waiting overlay's place among its siblings; the chat is moved just beneath or above it.</summary>
    int OverlayPosition => waitingFor?.waitingForGameObj?.SiblingIndex ?? 0;

    /// <summary>
    /// Serves the first connection and later ones alike. Only before the game starts is there still
    /// an opponent to wait for; after a reconnect the overlay closes and the time frozen by
    /// OnConnectionError runs again.
    /// </summary>
    public void OnConnectionSuccesfull()
    {
        connectionStatus = connectionState.connected;
        if (gameStatus == gameState.waitingForPlayers)
            waitingFor?.Activate(WaitingFor.OpponentConnecting);
        else
            waitingFor?.Deactivate();
        TimeScale = 1;
    }

    public void OnConnectionError(string message)
    {
        GameLog.Info("Battle connection lost: " + message);
        // Once the game is over or the battle is being left there is nothing to reconnect to.
        if (gameOverReceived || connectionStatus is connectionState.disconnected or connectionState.error)
            return;
        Analytics?.SendBattleGAEvent("connection_error", 1);
        if (gameStatus != gameState.waitingForPlayers)
            chatController?.UpdateChat(true, OverlayPosition - 1);
        waitingFor?.Deactivate();
        // Both buttons lead out of the frozen state: Reconnect through a new connection that
        // restores the time scale, the menu button through OnEscapeButton.
        DialogWindowManager.ActivateWindow(ErrorTitle, ConnectionErrorText, ReconnectButton, MenuButton, Reconnect, OnEscapeButton);
        connectionStatus = connectionState.disconnected;
        TimeScale = 0;
    }

    void OnGameError(string kind)
    {
        GameLog.Info("Battle ended by the server: " + kind);
        chatController?.UpdateChat(false, OverlayPosition - 1);
        // Set before Disconnect, so that a loss reported by closing the connection does not open
        // the reconnect dialog over the game error.
        connectionStatus = connectionState.error;
        waitingFor?.Deactivate();
        Disconnect();
        Analytics?.SendBattleGAEvent("error", 1);
        Analytics?.SendProgressionEvent(ProgressionStatus.Undefined, scenario);
        DialogWindowManager.ActivateWindow(ErrorTitle, GameErrorText, "", MenuButton, null, OnEscapeButton);
        BotController.instance?.DisableBot();
    }

    public void Reconnect() => StartRoutine(waitForRecconect());

    IEnumerator waitForRecconect()
    {
        DialogWindowManager.DeactivateWindow();
        waitingFor?.Activate(WaitingFor.Reconnecting);
        yield return null;
        // From the next Update on, this state permits Connect again, and the cleared helloSent
        // makes the new connection greet the server.
        connectionStatus = connectionState.recconectToServer;
        helloSent = false;
    }

    /// <summary>
    /// The battle time is reported even if the connection is already gone; the quit message needs a
    /// live one and must go out before the close. Halves round to the even second: 90.5 is sent as
    /// 90 and 91.5 as 92.
    /// </summary>
    public void Disconnect()
    {
        if (!string.IsNullOrEmpty(scenario))
        {
            double seconds = (Runtime.Clock.Now - battleStartTime).TotalSeconds;
            Analytics?.SendBattleGAEvent("time:" + scenario, (float)Math.Round(seconds, MidpointRounding.ToEven));
        }
        if (client is { Connected: true })
        {
            client.SendQuitMessage();
            client.Disconnect();
        }
    }

    public void OnEscapeButton()
    {
        Analytics?.SendProgressionEvent(ProgressionStatus.Fail, scenario);
        if (SceneController.instance != null)
            SceneController.instance.activeSceneIndex = MenuScene.Index;
        // The dialog that led here may have left time frozen, and the menu scene must not start
        // paused.
        TimeScale = 1;
        // Leaving: nothing after this reopens the room.
        connectionStatus = connectionState.error;
        Disconnect();
        SceneController.instance?.LoadScene(MenuScene.Index);
    }

    void OnGameOverMessage(GameOverMessage over)
    {
        // Set first: from here on OnConnectionError offers no reconnect, and a SwitchRound still
        // waiting in its routine returns without opening the controls.
        gameOverReceived = true;
        playerTurn = false;
        // Stops the running count, whose callback could otherwise still send a skip for a finished
        // game.
        gameTimer?.StopCounting();
        PopupsManager.instance?.HidePopup();
        prompt?.Deactivate();
        DialogWindowManager.DeactivateWindow();

        foreach (var tag in new[] { "Player1_Card", "Player2_Card" })
        {
            foreach (var card in Runtime.FindAllWithTag(tag).Select(o => o.GetComponent<Card>()).OfType<Card>())
            {
                card.canPerformAction = false;
                card.SetSelectable(false);
            }
        }

        slotManager?.UnsetMovingCard();
        // The GUI changes to game over now, but gameStatus follows only at the end of
        // GameOverCorountine, after the summary is up.
        guiController?.UpdateGameGUI(gameState.gameOver);
        waitingFor?.Deactivate();
        playerTurnToggle?.SetActive(false);
        PlayerData.currentMissionData = null;
        PlayerData.killed_cards = 0;
        PlayerData.survived_rounds = 0;
        opponentTurnToggle?.SetActive(false);
        BotController.instance?.DisableBot();
        StartRoutine(GameOverCorountine(over.Players ?? []));
    }

    IEnumerator GameOverCorountine(List<PlayerStatistics> players)
    {
        // No winner means a draw, reported as Undefined with the race "undefined". Otherwise the
        // result is Complete only if this player's own entry is marked as the winner; a missing
        // entry counts as Fail.
        var winner = players.FirstOrDefault(p => p.IsWinner);
        var mine = players.FirstOrDefault(p => p.PlayerId == PlayerData.playerID);
        if (winner == null)
            Analytics?.SendProgressionEvent(ProgressionStatus.Undefined, scenario);
        else
            Analytics?.SendProgressionEvent(mine is { IsWinner: true } ? ProgressionStatus.Complete : ProgressionStatus.Fail, scenario);
        string winRace = winner == null ? "undefined"
            : BattleAssets.RaceName(winner.PlayerId == PlayerData.playerID ? PlayerData.selectedDeckID : opponentRaceID);
        Analytics?.SendBattleWinRaceEvent(scenario, winRace);

        // Lets the last blow finish before the summary. Update keeps refreshing the flag
        // meanwhile; with time frozen the animations could not end, so a scale of 0 skips the
        // wait.
        while (Runtime.Clock.TimeScale != 0 && (isAnimationPlaying || EffectRunning))
            yield return null;
        yield return new WaitForSecondsRealtime(SummaryDelay);

        chatController?.UpdateChat(false, OverlayPosition - 1);
        // The connection is closed only after the delay; gameOverReceived keeps that from being
        // treated as a loss.
        Disconnect();
        summaryController?.Activate(players, opponentNick, opponentAvatar, opponentIsVip);
        tutorialController?.ShowNextTutorialPart(TutorialController.actionType.None);
        if (mine == null)
        {
            GameLog.Info("The game-over message has no statistics of this player; the results show zeros.");
            mine = new PlayerStatistics { PlayerId = PlayerData.playerID };
        }
        // The second argument marks a draw, which the zeroed statistics alone could not tell from
        // a defeat.
        levelProgressController?.SetBattlePlayerResult(mine, winner == null);
        gameStatus = gameState.gameOver;
    }
}
