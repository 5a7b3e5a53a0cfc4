/*
 * Runs a battle board with no window and no server, so tests can deal, place and drag cards and
 * read back what the board did. The BoardHost constructor resets the shared statics, fills the
 * card database, builds the scene and steps it until the slots are set up; its helpers then change
 * the board and step the host so the change takes hold. Recording subclasses stand in for the
 * controller, the floating texts and, by default, the card overview, and append their calls to
 * lists. Card database, settings, game status and controller instance are static, so two live
 * hosts would share them.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;

namespace Veldmoor.Tests.Battle;

/// <summary>The battle controller as far as the board sees it: it records the actions and, after set-up, waits for the server.</summary>
sealed class RecordingController : GameController
{
    public readonly List<(actionType Type, List<Coordinate> Cells, List<int> Cards)> Actions = new();
    public readonly List<bool> DealingEnds = new();

    // No connection, no scene start of the session: the board's tests drive the board alone.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    public override void PerformAction(actionType type, List<Coordinate> destination, List<int> cardDefs)
    {
        // Copies both lists, so an entry keeps the cells and cards as they were at the call even
        // if the caller later clears or reuses its lists.
        Actions.Add((type, destination.ToList(), cardDefs.ToList()));
        // During set-up the status stays, so card after card can be placed; in any other state one
        // action moves it to playerPerformedAction. This class does not move it back, so a test
        // that wants a second turn sets gameStatus itself.
        if (gameStatus != gameState.settingCard) gameStatus = gameState.playerPerformedAction;
    }

    public override void OnDealingCardsEnd(bool playerDeck) => DealingEnds.Add(playerDeck);
}

sealed class RecordingOverview : CardOverview
{
    public readonly List<Card> Opened = new();

    public override void ActivateOverview(Card currentCard, bool blockHide) => Opened.Add(currentCard);
}

sealed class RecordingFloatingText : FloatingTextManager
{
    public readonly List<(string Tag, float Value, iconType Type)> Numbers = new();

    public override void CreateFloatingText(string gameObjectTag, float value, Vector3 position, iconType type, Coordinate? coordinate) =>
        Numbers.Add((gameObjectTag, value, type));
}

/// <summary>
/// A headless battle board: camera, event system, table, cells, hands and a recording controller, on a manual
/// clock at the reference canvas size unless told otherwise. Pointer input goes in as device events.
/// </summary>
sealed class BoardHost : IDisposable
{
    public const int Elves = 0, Orcs = 1, Humans = 2;

    /// <summary>A small catalogue: id, race, fighting type, stats.</summary>
    public static readonly CardData[] Catalogue =
    [
        Def(0, CardData.characterType.none, 0, 0, 0, 0),
        Def(100, CardData.characterType.none, 0, 0, 0, 0),
        Def(200, CardData.characterType.none, 0, 0, 0, 0),
        Def(101, CardData.characterType.warrior, 6, 3, 4, 1),
        Def(102, CardData.characterType.archer, 4, 2, 5, 0),
        Def(103, CardData.characterType.warriorOrArcher, 5, 2, 3, 2, CardData.rarityType.legendary),
        Def(104, CardData.characterType.none, 3, 1, 2, 0),
        Def(201, CardData.characterType.warrior, 7, 4, 3, 2),
        Def(202, CardData.characterType.archer, 4, 3, 6, 0, CardData.rarityType.magic),
        Def(205, CardData.characterType.warrior, 8, 5, 2, 1),
    ];

    /// <summary>
    /// The race comes from the id by integer division: 205 / 100 = 2 and 103 / 100 = 1, matching
    /// the race constants. A new record therefore needs an id in its race's hundred.
    /// </summary>
    public static CardData Def(int id, CardData.characterType type, float health, float attack, int speed, float defense,
        CardData.rarityType rarity = CardData.rarityType.common) => new()
    {
        cardID = id,
        cardName = "Card " + id,
        cardType = (CardData.cathegory)(id / 100),
        cardCharacterType = type,
        rarity = rarity,
        cardHealth = health,
        cardAttack = attack,
        cardSpeed = speed,
        cardDefense = defense,
    };

    public HeadlessHost Host { get; }
    public RecordingController Battle { get; private set; } = null!;
    public RecordingOverview Overview { get; private set; } = null!;

    /// <summary>The real detail panel on a canvas, when asked for; the recording stand-in otherwise.</summary>
    public CardOverview? DetailView { get; private set; }
    public RecordingFloatingText Floating { get; private set; } = null!;
    public BattleBoard Board { get; private set; } = null!;

    public BoardHost(int width = 720, int height = 1280, bool zoom = false, bool archersFirst = false,
        GameController.gameState state = GameController.gameState.settingCard, bool detailView = false)
    {
        // Has to precede the lines below: they write to statics shared by the whole test process,
        // and AddRange would append to whatever an earlier test left there.
        FoundationStatics.Reset();
        CardDatabase.database.AddRange(Catalogue.Select(c => c.ReturnCopy()));
        GameSettingsManager.gameSettings.ZoomEffect = zoom;
        GameSettingsManager.gameSettings.archersFirst = archersFirst;
        GameController.gameStatus = state;
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height });
        var runtime = Host.Runtime;
        runtime.Build(() =>
        {
            var scene = runtime.CreateObject("Battle");
            BattleBoard.CreateCamera(runtime, scene);
            runtime.CreateObject("EventSystem", scene).AddComponent<EventSystem>();
            Board = BattleBoard.Build(scene);
            Battle = scene.AddComponent<RecordingController>();
            Battle.slotManager = Board.slotManager;
            Battle.playerHand = Board.playerHand;
            Battle.opponentHand = Board.opponentHand;
            Battle.meleeRowHightlight = Board.meleeRowHightlight;
            Battle.distanceRowHightlight = Board.distanceRowHightlight;
            Battle.playerTurn = true;
            GameController.instance = Battle;
            var services = runtime.CreateObject("Services", scene);
            if (detailView)
            {
                var canvas = UIObjects.CreateCanvas(runtime, "Canvas").GameObject;
                DetailView = Scenes.CardOverviewBuilder.Build(UIObjects.CreateRect(canvas, "Hud").Stretch().GameObject, services);
            }
            else
            {
                Overview = services.AddComponent<RecordingOverview>();
            }
            Floating = services.AddComponent<RecordingFloatingText>();
            services.AddComponent<ArrowController>();
            return scene;
        });
        // A frame passes before InitializeSlots so that the new components have run once, and
        // another afterwards so that the slots are in effect when the test begins.
        Host.Step();
        Slots.InitializeSlots();
        Host.Step();
    }

    public Runtime Runtime => Host.Runtime;
    public SlotManager Slots => Board.slotManager;
    public PlayerDeck Hand => Board.playerHand;
    public PlayerDeck OpponentHand => Board.opponentHand;

    public Slot Cell(int x, int y) => Slots.slots[x, y];

    public static CardData Record(int id) => CardDatabase.GetCardCopy(id)!;

    /// <summary>Deals the cards into a hand and waits until every one has landed.</summary>
    public List<Card> Deal(PlayerDeck hand, params int[] ids)
    {
        var before = hand.Cards.ToList();
        hand.AddCardsToHand(ids.Select(Record).ToList());
        // The count alone is not enough, since a card can be in the hand and still moving. With
        // two cards held and three dealt, this waits for five resting cards, and the Except below
        // returns the three new ones.
        Host.StepUntil(() => hand.Cards.Count() == before.Count + ids.Length && hand.Cards.All(c => !c.isMoving), 600, "the deal");
        Host.Step();
        return hand.Cards.Except(before).ToList();
    }

    /// <summary>An own card put straight on a cell, as after a drop during set-up.</summary>
    public Card Place(int id, int x, int y, string tag = Card.PlayerTag)
    {
        var card = Runtime.Templates.Instantiate(BattleTemplates.Card)!.GetComponent<Card>()!;
        card.cardData = Record(id);
        card.definition = card.cardData.ReturnCopy();
        card.GameObject.Tag = tag;
        card.ShowSide(face: true, rarityVisible: true);
        card.UpdateCardValues();
        card.SetPosition(new Coordinate(x, y));
        // Only the player's own card during set-up may act. The flag is worked out once, here, so
        // a later change of gameStatus does not alter it through this method.
        card.canPerformAction = tag == Card.PlayerTag && GameController.gameStatus == GameController.gameState.settingCard;
        Host.Step();
        return card;
    }

    /// <summary>A dead card under a cell, as a death leaves it.</summary>
    public Card PlaceDead(int id, int x, int y, string tag = Card.PlayerTag)
    {
        // The card is placed alive and then brought to zero health, so it dies through its own
        // stat update, and the wait lets the animation end before the test looks.
        var card = Place(id, x, y, tag);
        card.UpdateCardStats(new Dictionary<string, float> { ["health"] = 0 }, false, false);
        Host.StepUntil(() => !card.anim.IsPlaying, 120, "the death");
        Host.Step();
        return card;
    }

    public Vector2 ScreenOf(Vector3 world) => ToVector2(Runtime.World.MainCamera!.WorldToScreenPoint(world));

    public Vector2 ScreenOf(Card card) => ScreenOf(card.Transform.Position);

    public Vector2 ScreenOf(Slot slot) => ScreenOf(slot.Transform.Position);

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Press, move there in steps (a frame each), release: a player's drag.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        MoveTo(from, to, steps);
        Release();
    }

    public void Press(Vector2 at, Engine.Input.MouseButton button = Engine.Input.MouseButton.Left)
    {
        // Moving and pressing take a frame each, so the pointer already rests on its target when
        // the button goes down.
        Host.Input.MoveMouse(at);
        Host.Step();
        Host.Input.MouseDown(button);
        Host.Step();
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 8)
    {
        // Starts at 1 because Press has already put the pointer at the start, and ends exactly on
        // the goal: x from 0 to 80 in 8 steps gives 10, 20 and so on up to 80. The float cast
        // keeps the fraction from being cut to 0 before the last step. With steps at 0 the pointer
        // does not move.
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
    }

    public void Release(Engine.Input.MouseButton button = Engine.Input.MouseButton.Left)
    {
        Host.Input.MouseUp(button);
        Host.Step(2);
    }

    /// <summary>
    /// Evaluated afresh on each enumeration, so a kept reference shows the current colours; call
    /// ToList to hold on to one moment.
    /// </summary>
    public IEnumerable<Slot> LitCells => Slots.AllSlots.Where(s => s.color == Slot.Legal);

    public static string Cells(IEnumerable<Slot> slots) => string.Join(" ", slots.Select(s => s.coordinates.X + "," + s.coordinates.Y));

    public void Dispose()
    {
        // Checked first, while the host still exists, so a test whose log is not clean fails here
        // even if its own asserts passed.
        Host.AssertCleanLog();
        Host.Dispose();
        ClientStatics.Forget();
    }
}
