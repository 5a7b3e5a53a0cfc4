/*
 * Measures one headless frame of the battle board, empty or full. Setup fills the static card
 * database, builds the scene with a controller that holds only references and flags, and, when
 * Full is set, deals cards, lights slots and places the pointer. It then steps the host so the
 * opening work is done before Frame is timed. Card database, settings and controller are static
 * state that the board code shares, so Setup assigns them before the board is used and Cleanup
 * clears the database and the controller.
 */
using BenchmarkDotNet.Attributes;
using Veldmoor.Battle;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Benchmarks;

/// <summary>
/// One headless frame of the battle board: a full board (every cell holding a live card, dead cards under
/// a third of them, two hands of six, lit cells and attack targets, the pointer over the player's hand) against
/// the same scene with an empty board and empty hands, so the ratio is what the cards cost. Goal: a full
/// board's frame in at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class BoardFrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Full { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        CardDatabase.database.Clear();
        // Adds 24 cards with ids 0 to 7, 100 to 107 and 200 to 207. Race 2 with n = 5 gives id
        // 205, health 10, attack 4.5, speed 5 and defense 2. The ids used further down must stay
        // inside these ranges.
        for (var race = 0; race < 3; race++)
            for (var n = 0; n < 8; n++)
                CardDatabase.database.Add(new CardData
                {
                    cardID = race * 100 + n,
                    cardType = (CardData.cathegory)race,
                    cardCharacterType = (CardData.characterType)(n % 4),
                    rarity = (CardData.rarityType)(n % 4),
                    cardHealth = 5 + n,
                    cardAttack = 2 + n / 2f,
                    cardSpeed = n,
                    cardDefense = n % 3,
                });
        GameSettingsManager.gameSettings = new GameSettings { ZoomEffect = true };
        GameController.gameStatus = GameController.gameState.playerTurn;

        host = new HeadlessHost();
        var runtime = host.Runtime;
        var board = runtime.Build(() =>
        {
            var scene = runtime.CreateObject("Battle");
            BattleBoard.CreateCamera(runtime, scene);
            runtime.CreateObject("EventSystem", scene).AddComponent<EventSystem>();
            var built = BattleBoard.Build(scene);
            // Only the controller's board-facing state: no connection, no turns.
            var holder = runtime.CreateObject("Controller", scene);
            // The holder is made inactive before the controller is added, so the component never
            // sits on an active object during setup.
            holder.SetActive(false);
            var gc = holder.AddComponent<GameController>();
            gc.slotManager = built.slotManager;
            gc.playerHand = built.playerHand;
            gc.opponentHand = built.opponentHand;
            gc.playerTurn = true;
            // Assigned by hand, as the scene has only this one controller and board code can look
            // it up through the static field.
            GameController.instance = gc;
            return built;
        });
        host.Step();
        board.slotManager.InitializeSlots();
        if (Full)
        {
            for (var y = 0; y < 4; y++)
                for (var x = 0; x < 5; x++)
                {
                    // Rows 2 and 3 belong to the player and hold race 1; rows 0 and 1 belong to
                    // the opponent and hold race 2.
                    var tag = y >= 2 ? Card.PlayerTag : Card.OpponentTag;
                    var race = y >= 2 ? 1 : 2;
                    // The dead card goes down first and the live one follows on the same cell. The
                    // test holds where x + y is 0, 3 or 6, which is 7 of the 20 cells. For (1, 2)
                    // the dead card is 101 and the live one 102.
                    if ((x + y) % 3 == 0) Put(race * 100 + x, x, y, tag).UpdateCardStats(new Dictionary<string, float> { ["health"] = 0 }, false, false);
                    Put(race * 100 + 1 + x, x, y, tag);
                }
            // The player's hand gets six different cards, 101 to 106, while the opponent's gets
            // card 200 six times.
            board.playerHand.AddCardsToHand(Enumerable.Range(101, 6).Select(id => CardDatabase.GetCardCopy(id)!).ToList());
            board.opponentHand.AddCardsToHand(Enumerable.Repeat(200, 6).Select(id => CardDatabase.GetCardCopy(id)!).ToList());
            // Lets 300 frames pass after dealing, before slots are lit and the pointer moves over
            // the settled board.
            host.Step(300);
            // The moving card is the player's at (1, 2). All three attack moves point at rows 0
            // and 1, the opponent's half.
            board.slotManager.SetMovingCard(new TurnDetails { AttackTargets = 2, AttackMoves = [new Coordinate(0, 1), new Coordinate(2, 1), new Coordinate(4, 0)] }, new Coordinate(1, 2));
            board.slotManager.ToggleSlotsForAction(GameController.actionType.attack);
            board.slotManager.ToggleSlotsForAction(GameController.actionType.use, board.playerHand.Cards.First());
            host.Input.MoveMouse(new System.Numerics.Vector2(360, 1200));
        }
        host.Step(10);

        // Builds a card from the template and places it once its data, tag and face are set. The
        // id must exist in the database, since the copy is used without a null check.
        Card Put(int id, int x, int y, string tag)
        {
            var card = runtime.Templates.Instantiate(BattleTemplates.Card)!.GetComponent<Card>()!;
            card.cardData = CardDatabase.GetCardCopy(id)!;
            card.definition = card.cardData.ReturnCopy();
            card.GameObject.Tag = tag;
            card.ShowSide(face: true, rarityVisible: true);
            card.UpdateCardValues();
            card.SetPosition(new Coordinate(x, y));
            return card;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, while the controller and the database its scene was built on are
        // still in place.
        host.Dispose();
        GameController.instance = null;
        CardDatabase.database.Clear();
    }

    [Benchmark(Description = "headless frame of the board")]
    public int Frame()
    {
        host.Step();
        // Returning the command count gives BenchmarkDotNet a result to consume and ties it to
        // what the frame drew.
        return host.LastFrame.Commands.Count;
    }
}
