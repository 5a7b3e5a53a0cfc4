using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The autoplayer of bot accounts: one routine that, whenever the board is still and connected, waits a think time
/// in real time and then sets up the hand, plays one hand card or picks the acting card's attack targets through
/// the same operations a person's touches reach. It reconnects a lost connection by itself and leaves the battle at
/// game over. For every other account the routine ends in its first step.
/// </summary>
public class BotController : Component
{
    public const float SetupThinkSeconds = 5f;
    public const float ReconnectSeconds = 5f;

    public static BotController? instance;

    public bool isEnabled;

    /// <summary>How many attack targets the acting own card must choose this turn.</summary>
    public int targetsAmount;

    /// <summary>Cells the acting own card may attack, in the server's order.</summary>
    public List<Coordinate> availableSlotsToAttack = new();

    /// <summary>Think times and set-up cells are drawn from it; tests seed it.</summary>
    public Random random = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isEnabled = PlayerData.playerData.bot;
        StartRoutine(BotCorountine());
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void SetAttackTurnData(int targets, List<Coordinate>? slotsToAttack)
    {
        if (!isEnabled)
            return;
        targetsAmount = targets;
        availableSlotsToAttack = slotsToAttack?.ToList() ?? new List<Coordinate>();
    }

    /// <summary>Game over and errors switch the autoplayer off; a bot account then leaves the battle at once.</summary>
    public void DisableBot()
    {
        if (!isEnabled)
            return;
        isEnabled = false;
        StopAllRoutines();
        GameController.instance?.OnEscapeButton();
        GameLog.Info("Game ended, bot disconnecting.");
    }

    public IEnumerator BotCorountine()
    {
        while (isEnabled)
        {
            var game = GameController.instance;
            if (game != null && game.connectionStatus == GameController.connectionState.connected
                && GameController.gameStatus != GameController.gameState.gameOver
                && !GameController.isAnimationPlaying && !GameBeginningController.isShowing)
            {
                var seen = GameController.gameStatus;
                yield return TimerCorountine(seen);
                if (isEnabled && game && GameController.gameStatus == seen && game.connectionStatus == GameController.connectionState.connected)
                {
                    if (seen == GameController.gameState.playerTurn)
                        PlayTurn(game);
                    else if (seen == GameController.gameState.settingCard)
                        SetUpCards(game);
                }
            }
            else if (game != null && game.connectionStatus == GameController.connectionState.disconnected)
            {
                GameLog.Info("Bot trying to reconnect.");
                yield return new WaitForSecondsRealtime(ReconnectSeconds);
                // A reconnect the player started meanwhile is not started twice.
                if (game && game.connectionStatus == GameController.connectionState.disconnected)
                    game.Reconnect();
            }
            yield return null;
        }
    }

    /// <summary>The think time of a step, in real time so that it passes while the opponent is away; then one frame.</summary>
    public IEnumerator TimerCorountine(GameController.gameState state)
    {
        if (state == GameController.gameState.playerTurn)
            yield return new WaitForSecondsRealtime(1.0 + random.Next(0, 1001) / 1000.0);
        else if (state == GameController.gameState.settingCard)
            yield return new WaitForSecondsRealtime(SetupThinkSeconds);
        yield return null;
    }

    /// <summary>The set-up: the strongest attackers first, each on a random lit cell; then the set-up is sent.</summary>
    void SetUpCards(GameController game)
    {
        var board = game.slotManager;
        foreach (var card in ByAttack(game.playerHand.Cards))
        {
            // Cells lit for the card before stay lit otherwise, and one of them may be taken now.
            board.ToggleSlotsForAction(null);
            board.ToggleSlotsForAction(GameController.actionType.use, card);
            var lit = ColumnByColumn(board).Where(s => s.color == Slot.Legal).ToList();
            if (lit.Count == 0)
                continue;
            var cell = lit[random.Next(lit.Count)];
            card.SetPosition(cell.coordinates);
            game.playerHand.SetSpritesOrderWithZoom();
            game.PerformAction(GameController.actionType.use, [cell.coordinates], [card.cardData.cardID]);
        }
        game.StartGame();
        GameLog.Info("[BOT] Placed all cards.");
    }

    /// <summary>One action of a turn: a hand card onto its row, else the acting card's attack, else the turn passes.</summary>
    void PlayTurn(GameController game)
    {
        var board = game.slotManager;
        var playable = ByAttack(game.playerHand.Cards.Where(c => c.canPerformAction)).ToList();
        if (playable.Count > 0)
        {
            foreach (var card in playable)
            {
                board.ToggleSlotsForAction(GameController.actionType.use, card);
                int row = card.cardData.cardCharacterType == CardData.characterType.warrior ? PlacementRule.MeleeRow : PlacementRule.DistanceRow;
                var cell = ColumnByColumn(board).FirstOrDefault(s => s.Tag == Slot.PlayerTag && s.CheckSlot() == -1 && s.coordinates.Y == row);
                if (cell == null)
                    continue;
                var at = cell.coordinates;
                // As after a person's drop in a turn: the card on the board no longer acts from the hand.
                card.canPerformAction = false;
                card.SetPosition(at);
                game.playerHand.SetSpritesOrderWithZoom();
                game.PerformAction(GameController.actionType.use, [at], [card.cardData.cardID]);
                GameLog.Info("[BOT] Placed - " + card.cardData.cardName + " to slot X:" + Number(at.X) + " Y:" + Number(at.Y) + ".");
                return;
            }
            board.ToggleSlotsForAction(null);
            game.playerHand.ToggleWaistCards(false);
            GameLog.Info("[BOT] Didn't placed any card, there is no place to do it.");
            return;
        }

        board.ToggleSlotsForAction(GameController.actionType.attack);
        if (targetsAmount == 0)
        {
            GameLog.Info("[BOT] Pass, no way to attack.");
            game.EndTurn();
            return;
        }
        for (int i = 0; i < targetsAmount; i++)
        {
            var scored = Scored(availableSlotsToAttack);
            if (scored.Count == 0)
            {
                // Targets are still owed but no candidate holds a card: the turn passes rather than hanging.
                GameLog.Info("[BOT] Pass, no card left to attack.");
                game.EndTurn();
                return;
            }
            var target = scored[0];
            foreach (var candidate in scored)
                if (candidate.score <= target.score)
                    target = candidate;
            var at = target.cell;
            GameLog.Info("[BOT] Attacking - " + target.card.cardData.cardName + " with " + (board.currentCard?.cardData.cardName ?? ""));
            availableSlotsToAttack.Remove(at);
            ArrowController.instance?.OnSelectEnd(at, -1);
        }
    }

    /// <summary>
    /// The candidates that hold a live card, in candidate order, each scored by its health plus defense minus the
    /// acting card's attack: the lowest is the one the acting card comes closest to destroying.
    /// </summary>
    public List<(float score, Card card)> GetBattlesResults(List<Coordinate> candidates) =>
        Scored(candidates).Select(s => (s.score, s.card)).ToList();

    List<(float score, Card card, Coordinate cell)> Scored(List<Coordinate> candidates)
    {
        var results = new List<(float, Card, Coordinate)>();
        var board = GameController.instance?.slotManager;
        if (board == null)
            return results;
        float attack = board.currentCard?.cardData.cardAttack ?? 0;
        foreach (var c in candidates)
        {
            if (c.X is < 0 or >= PlacementRule.Columns || c.Y is < 0 or >= PlacementRule.Rows)
                continue;
            if (board.slots[c.X, c.Y]?.LiveCard is { } card)
                results.Add((card.cardData.cardHealth + card.cardData.cardDefense - attack, card, c));
        }
        return results;
    }

    static IEnumerable<Card> ByAttack(IEnumerable<Card> cards) => cards.OrderByDescending(c => c.cardData.cardAttack).ToList();

    /// <summary>The cells column by column, column 0 first, rows 0 to 3 within a column.</summary>
    static IEnumerable<Slot> ColumnByColumn(SlotManager board)
    {
        for (int x = 0; x < PlacementRule.Columns; x++)
            for (int y = 0; y < PlacementRule.Rows; y++)
                if (board.slots[x, y] is { } slot)
                    yield return slot;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
