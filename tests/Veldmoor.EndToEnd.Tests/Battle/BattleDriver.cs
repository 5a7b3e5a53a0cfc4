using System.Globalization;
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.EndToEnd.Tests.Sandbox;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Economy;
using Veldmoor.Networking;
using Veldmoor.Sandbox;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Battle;

/// <summary>
/// Plays a battle as a person would on the headless client: cards dragged from the hand onto the board, the start
/// button, the acting card dragged onto a lit target, the end-turn and give-up buttons. Only injected pointer events.
/// </summary>
public sealed class BattleDriver(MenuClient client)
{
    public static readonly TimeSpan BattleLimit = TimeSpan.FromSeconds(90);

    public MenuClient Client { get; } = client;
    public GameController Game => GameController.instance ?? throw new InvalidOperationException("no battle scene");
    public int Attacks { get; private set; }
    public int Placed { get; private set; }

    /// <summary>A guest signed in through the menu, a room of the sandbox for the deck with the most cards, the battle scene loaded.</summary>
    public static BattleDriver Open(MenuClient client, SandboxServer sandbox, string nick)
    {
        SignIn(client, nick);

        int race = PlayerData.playerCards.Where(c => c.deckRace is >= 0 and < 6).GroupBy(c => c.deckRace).OrderByDescending(g => g.Count()).First().Key;
        using var api = new ApiCaller(sandbox) { Token = APIController.instance!.api.token, UserId = PlayerData.playerID };
        var reply = api.PostAsync("matchmaker/quick_battle", """{"mode":"quick_battle","version":"1.5"}""").GetAwaiter().GetResult();
        Assert.Equal("Success", reply.Status);
        PlayerData.battleHost = reply.Json.GetProperty("host").GetString()!;
        PlayerData.battlePort = reply.Json.GetProperty("port").GetInt32();
        PlayerData.battleRoomID = reply.Json.GetProperty("room_id").GetInt32();
        PlayerData.selectedDeckID = race;
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        SceneController.instance!.LoadScene(BattleSceneBuilder.Index);
        var driver = new BattleDriver(client);
        driver.Until(() => GameController.instance != null, "the battle scene");
        return driver;
    }

    static void SignIn(MenuClient client, string nick)
    {
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, nick);
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.Host.Runtime.Scenes.Register(BattleSceneBuilder.Index, BattleSceneBuilder.Build);
    }

    /// <summary>A guest signed in through the menu who presses the main menu's tutorial button: matchmaking opens the battle scene.</summary>
    public static BattleDriver OpenFromMainMenu(MenuClient client, string nick)
    {
        SignIn(client, nick);
        // The calendar and the video offer come up over the menu after a sign-in; the button is reached past them.
        client.CloseGreetings();
        client.Click(client.Window<MainMenuWindow>().tutorialButton);
        var driver = new BattleDriver(client);
        driver.Until(() => GameController.instance != null, "the battle scene after matchmaking");
        return driver;
    }

    /// <summary>
    /// A guest signed in through the menu who presses the main menu's quick battle, declines the tutorial the deck
    /// choice offers first and presses the tile of the race with the most cards: matchmaking opens the battle scene.
    /// </summary>
    public static BattleDriver OpenFromDeckChoice(MenuClient client, string nick)
    {
        SignIn(client, nick);
        client.Click(client.Window<MainMenuWindow>().selectDeckButton);
        client.Until(() => client.Top is SelectDeckWindow && client.Dialog != null, "the deck choice and its tutorial offer");
        client.Click(client.Dialog!.denyButton);
        int race = PlayerData.playerCards.Where(c => c.deckRace is >= 0 and < 6).GroupBy(c => c.deckRace).OrderByDescending(g => g.Count()).First().Key;
        client.Click(client.Window<SelectDeckWindow>().GameObject.FindChild("Deck" + BaseWindow.RaceName(race))!.GetComponent<Button>()!);
        var driver = new BattleDriver(client);
        driver.Until(() => GameController.instance != null, "the battle scene after matchmaking");
        Assert.Equal((PlayerData.matchmakingType.quick_battle, race), (PlayerData.battleType, PlayerData.selectedDeckID));
        return driver;
    }

    public void Until(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var end = DateTime.UtcNow + (limit ?? BattleLimit);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
                throw new TimeoutException("Not reached: " + what + "; game " + GameController.gameStatus + ", connection "
                    + GameController.instance?.connectionStatus + ", overlay \"" + GameController.instance?.waitingFor?.Text + "\", dialog "
                    + (DialogWindowManager.isActive ? DialogWindowManager.dialogueWindow?.dialogueText.Text : "none")
                    + "; last log lines:\n" + string.Join("\n", Client.Host.LogCapture.Entries.TakeLast(25).Select(e => e.Message)));
            Thread.Sleep(1);
            Client.Host.Step();
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Thread.Sleep(1);
            Client.Host.Step();
        }
    }

    static Camera Camera => Veldmoor.Engine.Runtime.Current!.World.MainCamera!;

    public static Vector2 ScreenOf(Veldmoor.Engine.GameObject o)
    {
        var p = Camera.WorldToScreenPoint(o.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public IEnumerable<Card> HandCards => Game.playerHand.Cards;

    /// <summary>The set-up: the own hand has been dealt and may be placed.</summary>
    public void UntilSetup() => Until(() => GameController.gameStatus == GameController.gameState.settingCard && Game.playerTurn
        && HandCards.Any() && HandCards.All(c => !c.isMoving && c.canPerformAction) && !GameController.isAnimationPlaying, "the set-up");

    /// <summary>Drags up to <paramref name="count"/> hand cards, one by one, onto the first free cell of their rows.</summary>
    public void PlaceCards(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var card = HandCards.FirstOrDefault(c => c.canPerformAction);
            if (card == null)
                return;
            var rows = PlacementRule.RowsFor(card.cardData.cardCharacterType);
            var cell = Game.slotManager.AllSlots.FirstOrDefault(s => rows.Contains(s.coordinates.Y) && s.CheckSlot() < 0);
            if (cell == null)
                return;
            int before = Game.slotManager.AllSlots.Count(s => s.GameObject.Tag == "Player1_Slot" && s.CheckSlot() >= 0);
            Drag(ScreenOf(card.GameObject), ScreenOf(cell.GameObject));
            Until(() => Game.slotManager.AllSlots.Count(s => s.GameObject.Tag == "Player1_Slot" && s.CheckSlot() >= 0) > before, "card " + card.cardData.cardID.ToString(CultureInfo.InvariantCulture) + " placed on " + cell.coordinates, TimeSpan.FromSeconds(5));
            Placed++;
        }
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Client.Host.Input.Drag(from, to, steps: 8);
        Frames(14);
    }

    public void Click(Veldmoor.Engine.Component control) => Client.Click(control);

    /// <summary>
    /// Plays the own turns until the game is over: the acting card attacks its first lit target when it may,
    /// otherwise the turn is ended; <paramref name="giveUpAfterAttacks"/> gives up instead once that many attacks went out.
    /// </summary>
    public void PlayToGameOver(int? giveUpAfterAttacks = null, Action? onTutorialStep = null)
    {
        Until(() =>
        {
            // A tutorial step holds the board until it is read.
            if (TutorialController.isActive)
                (onTutorialStep ?? ContinueTutorial)();
            else if (GameController.gameStatus == GameController.gameState.playerTurn && !GameController.isAnimationPlaying && !DialogWindowManager.isActive)
                Act(giveUpAfterAttacks);
            return Game.summaryController is { isActive: true };
        }, "the summary after game over");
    }

    /// <summary>The continue button of the tutorial step on screen.</summary>
    public void ContinueTutorial()
    {
        var tutorial = Game.tutorialController!;
        var step = tutorial.tutorialPoints[tutorial.activeTutorialPointIndex];
        Click(step.GameObject.FindChild("ContinueButton")!.GetComponent<Button>()!);
        Frames(2);
    }

    void Act(int? giveUpAfterAttacks)
    {
        if (giveUpAfterAttacks is { } limit && Attacks >= limit)
        {
            Click(Game.guiController!.surrennderButton!);
            Frames(2);
            Assert.True(DialogWindowManager.isActive);
            Click(DialogWindowManager.dialogueWindow!.acceptButton);
            Frames(2);
            return;
        }
        var board = Game.slotManager;
        var acting = board.currentCard;
        if (acting != null && acting.Tag == Card.PlayerTag && acting.canPerformAction && board.currentCardDetails is { AttackTargets: > 0 } details
            && details.AttackMoves?.Select(c => board.slots[c.X, c.Y]).FirstOrDefault(s => s.CheckSlot() >= 0) is { } target)
        {
            // Press the acting card: its targets light up; the drag's release over a lit cell picks it.
            Drag(ScreenOf(acting.GameObject), ScreenOf(target.GameObject));
            if (GameController.gameStatus == GameController.gameState.playerPerformedAction)
            {
                Attacks++;
                return;
            }
        }
        if (GameController.gameStatus == GameController.gameState.playerTurn)
        {
            Click(Game.guiController!.endTurnButton!);
            Frames(2);
        }
    }

    /// <summary>The summary's continue button opens the results panel.</summary>
    public LevelProgressController ToResults()
    {
        Click(Game.summaryController!.continueButton!);
        var results = LevelProgressController.instance!;
        Until(() => results.levelProgressPanel!.ActiveSelf && !results.IsProgressing, "the results panel with its bar run");
        return results;
    }

    /// <summary>The summary's and the results panel's continue buttons, then frames until the main menu is back.</summary>
    public void BackToMenu()
    {
        var results = ToResults();
        Click(results.continueButton!);
        Client.Until(() => MenuScene.IsActive && GameController.instance == null && Client.Top is MainMenuWindow, "the main menu after the battle");
    }
}
