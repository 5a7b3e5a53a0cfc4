/*
 * Runs the tutorial overlay on a board without a real battle, sending it the action reports that
 * decide when a step may show. Two fixtures are used: the nested Overlay builds the real steps
 * through TutorialOverlayBuilder, while the Steps helper makes bare points whose required actions
 * a test picks itself. A test then moves on either with ShowNextTutorialPart, which names an
 * action, or with GoToNextTutorialPart, a key or the continue button, and reads back the visible
 * step and the stored index. Battle type, bot flag and isActive are static, so the class joins a
 * shared xunit collection, whose tests do not run in parallel.
 */
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Sdk;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;
using Action = Veldmoor.Battle.TutorialController.actionType;

namespace Veldmoor.Tests.Battle;

/// <summary>The tutorial overlay's steps over a headless board, reported to as the battle and the results panel do.</summary>
[Collection(FoundationStatics.Name)]
public sealed class TutorialControllerTests
{
    /// <summary>
    /// Owns the board and disposes it. The defaults, a tutorial battle without a bot, are the
    /// combination in which reports can open the overlay; other tests change one argument to leave
    /// it.
    /// </summary>
    sealed class Overlay : IDisposable
    {
        public BoardHost Board { get; }
        public TutorialController Tutorial { get; }
        /// <summary>
        /// Can be taken as non-null because the constructor builds the board with detailView: true.
        /// </summary>
        public CardOverview View => Board.DetailView!;

        /// <summary>
        /// The battle type, bot flag and platform are all set before the one frame stepped at the
        /// end, so the overlay's first frame already sees them. No report is sent here, so a new
        /// Overlay starts with nothing shown and the index at -1.
        /// </summary>
        public Overlay(PlayerData.matchmakingType type = PlayerData.matchmakingType.tutorial, bool bot = false,
            TutorialController.platform platform = TutorialController.platform.standalone)
        {
            Board = new BoardHost(state: GameController.gameState.settingCard, detailView: true);
            PlayerData.battleType = type;
            PlayerData.playerData.bot = bot;
            Board.Battle.prompt = Board.Runtime.Build(() => Board.Runtime.CreateObject("Prompt").AddComponent<PromptController>());
            var hud = UIObjects.CreateRect(UIObjects.CreateCanvas(Board.Runtime, "TutorialCanvas").GameObject, "Hud").Stretch().GameObject;
            Tutorial = Board.Runtime.Build(() => TutorialOverlayBuilder.Build(hud, Board.Runtime.CreateObject("TutorialServices")));
            Tutorial.currentPlatform = platform;
            Board.Host.Step();
        }

        /// <summary>The step on screen, or -1 while the overlay is closed.</summary>
        public int Shown => Tutorial.tutorialGameObj!.ActiveSelf ? Tutorial.tutorialPoints.FindIndex(p => p.GameObject.ActiveSelf) : -1;

        /// <summary>
        /// Reads by the stored index rather than by what is visible, so it needs a step to have
        /// been reached: at the starting index of -1 the lookup throws.
        /// </summary>
        public string Text => Tutorial.tutorialPoints[Tutorial.activeTutorialPointIndex].pointTextMessage!.Text;

        public void Report(Action action) => Tutorial.ShowNextTutorialPart(action);

        public void Dispose() => Board.Dispose();
    }

    /// <summary>
    /// Looks a step up by name so the tests survive steps being added or moved. It relies on the
    /// builder's table and tutorialPoints having the same order, and gives -1 for a name that is
    /// not there.
    /// </summary>
    static int Index(string name) => Array.FindIndex(TutorialOverlayBuilder.Steps, s => s.Name == name);

    [Theory]
    [InlineData(PlayerData.matchmakingType.quick_battle, false)]
    [InlineData(PlayerData.matchmakingType.friendly_match, false)]
    [InlineData(PlayerData.matchmakingType.tutorial, true)]
    public void Outside_a_persons_tutorial_battle_every_report_keeps_the_overlay_closed(PlayerData.matchmakingType type, bool bot)
    {
        using var o = new Overlay(type, bot);
        // Goes through the whole enum, so a newly added action is covered without touching the
        // test. The index must still be -1 afterwards, which shows that no report was counted as
        // progress behind the closed overlay.
        foreach (var action in Enum.GetValues<Action>())
        {
            o.Report(action);
            Assert.False(TutorialController.isActive);
            Assert.False(o.Tutorial.tutorialGameObj!.ActiveSelf);
        }
        Assert.Equal(-1, o.Tutorial.activeTutorialPointIndex);
        Assert.Equal(-1, o.Shown);
    }

    [Fact]
    public void Reports_off_the_players_turn_close_the_overlay_and_keep_the_step()
    {
        using var o = new Overlay();
        o.Report(Action.None);
        Assert.Equal(0, o.Shown);

        // Closing and progress are separate: the report off turn hides step 0 but leaves the index
        // at 0, so the next report on the player's turn shows step 1 instead of repeating or
        // skipping one.
        o.Board.Battle.playerTurn = false;
        o.Report(Action.None);

        Assert.False(TutorialController.isActive);
        Assert.False(o.Tutorial.tutorialGameObj!.ActiveSelf);
        Assert.Equal(0, o.Tutorial.activeTutorialPointIndex);
        o.Board.Battle.playerTurn = true;
        o.Report(Action.None);
        Assert.Equal(1, o.Shown);
    }

    [Fact]
    public void The_tutorial_battle_walks_its_steps_waiting_for_each_action_it_needs_and_reports_its_end()
    {
        using var o = new Overlay();
        var social = new LocalSocialAppEvents(o.Board.Runtime.Log);
        // The logger gets a local recorder as its sdk, so the social event sent at the end can be
        // read back from social.Record. The frame stepped afterwards lets the new component start
        // before any report.
        FoundationStatics.Add<FacebookLogger>(o.Board.Host, l => l.sdk = social, "Social");
        o.Board.Host.Step();
        var prompt = o.Board.Battle.prompt!;
        // The prompt needs a line object of its own here, since the tutorial's effect is checked
        // on that object. While early steps show, the object is hidden but the prompt stays
        // active, which is how the hint can return at the Place step.
        prompt.promptGameObj = o.Board.Runtime.CreateObject("Line");
        prompt.Activate(PromptController.SetupHint);

        // The hand has been dealt: the welcome, with its marker turned into a line break, over a hidden hint.
        o.Report(Action.None);
        Assert.Equal(0, o.Shown);
        Assert.True(TutorialController.isActive);
        Assert.Contains('\n', o.Text);
        Assert.DoesNotContain(TutorialPoint.NewLineMarker, o.Text);
        Assert.False(prompt.promptGameObj.ActiveSelf);
        Assert.True(prompt.isActive);
        // Works because the steps before Place can be reached by going on alone; each call raises
        // Shown by at least one until it meets the index of Place.
        while (o.Shown < Index("Place"))
            o.Tutorial.GoToNextTutorialPart();
        Assert.True(prompt.promptGameObj.ActiveSelf);

        // The next step waits for a card: going on only closes the overlay, and other reports change nothing.
        o.Tutorial.GoToNextTutorialPart();
        Assert.False(TutorialController.isActive);
        Assert.Equal(-1, o.Shown);
        // The index stays on Place while the overlay is closed, because the following step waits
        // for PlaceCard. A PlayerTurn report does not match that, so it neither opens the overlay
        // nor moves the index.
        Assert.Equal(Index("Place"), o.Tutorial.activeTutorialPointIndex);
        o.Report(Action.PlayerTurn);
        Assert.Equal(-1, o.Shown);

        // A card placed: the detail panel opens on it and the tutorial holds it.
        var card = o.Board.Place(101, 1, 2);
        o.Report(Action.PlaceCard);
        Assert.Equal(Index("Detail"), o.Shown);
        Assert.True(o.View.isOverviewShowed);
        Assert.True(o.View.isBlocked);
        Assert.Equal(card.cardData.cardName, o.View.cardNameText!.Text);
        // While isBlocked is set, the ordinary call to close the panel has no effect. The panel
        // goes away only when the tutorial moves on to Start, which also lifts the block.
        o.View.DeactivateOverview();
        Assert.True(o.View.isOverviewShowed);

        o.Tutorial.GoToNextTutorialPart();
        Assert.Equal(Index("Start"), o.Shown);
        Assert.False(o.View.isOverviewShowed);
        Assert.False(o.View.isBlocked);

        // Two own turns, each with its step.
        o.Tutorial.GoToNextTutorialPart();
        Assert.Equal(-1, o.Shown);
        o.Report(Action.PlayerTurn);
        Assert.Equal(Index("Turn"), o.Shown);
        // Going on from Turn cannot show Damage directly, as that step waits for a second
        // PlayerTurn report.
        o.Tutorial.GoToNextTutorialPart();
        o.Report(Action.PlayerTurn);
        Assert.Equal(Index("Damage"), o.Shown);

        // Game over hands over to the summary: closed until the results panel opens, which shows the last step.
        o.Report(Action.None);
        Assert.Equal(-1, o.Shown);
        // Checked just before the LevelProgress report, so the events found afterwards must come
        // from showing the last step and not from an earlier one.
        Assert.Empty(InstallAttribution.sentEvents);
        o.Report(Action.LevelProgress);
        Assert.Equal(o.Tutorial.tutorialPoints.Count - 1, o.Shown);
        Assert.Contains(TutorialEventLogger.AttributionEvent, InstallAttribution.sentEvents);
        Assert.Contains("event " + TutorialEventLogger.SocialEvent, social.Record.Events);
        Assert.True(TutorialController.isActive);

        o.Tutorial.GoToNextTutorialPart();
        Assert.False(TutorialController.isActive);
        Assert.Equal(-1, o.Shown);
        // With the last step passed there is nothing left to show, so even an action that opened
        // steps earlier leaves the overlay closed.
        o.Report(Action.PlayerTurn);
        Assert.Equal(-1, o.Shown);
    }

    [Theory]
    [InlineData(TutorialController.platform.standalone, 2)]
    [InlineData(TutorialController.platform.mobile, 3)]
    [InlineData(TutorialController.platform.console, 2)]
    public void Phones_pass_over_the_hover_step(TutorialController.platform platform, int afterSecond)
    {
        // Two reports bring each platform to index 1, the last step before the split. The third
        // gives index 2 on standalone and console but 3 on mobile, and the text must come from
        // that platform's own column of the table.
        using var o = new Overlay(platform: platform);
        o.Report(Action.None);
        o.Report(Action.None);
        Assert.Equal(1, o.Shown);

        o.Report(Action.None);

        Assert.Equal(afterSecond, o.Shown);
        var step = TutorialOverlayBuilder.Steps[afterSecond];
        var expected = platform switch
        {
            TutorialController.platform.mobile => step.Mobile,
            TutorialController.platform.console => step.Console,
            _ => step.Text,
        };
        Assert.Equal(expected.Replace(TutorialPoint.NewLineMarker, "\n", StringComparison.Ordinal), o.Text);
    }

    /// <summary>Bare steps, each waiting for the given action.</summary>
    static TutorialController Steps(BoardHost board, TutorialController.platform platform, params Action[] required)
    {
        var runtime = board.Runtime;
        return runtime.Build(() =>
        {
            var overlay = runtime.CreateObject("Steps");
            var tutorial = runtime.CreateObject("StepServices").AddComponent<TutorialController>();
            tutorial.tutorialGameObj = overlay;
            tutorial.currentPlatform = platform;
            foreach (var (action, i) in required.Select((a, i) => (a, i)))
            {
                var point = runtime.CreateObject("Step" + i, overlay).AddComponent<TutorialPoint>();
                point.requiredAction = action;
                tutorial.tutorialPoints.Add(point);
            }
            return tutorial;
        });
    }

    /// <summary>
    /// Mobile skips index 2 and console skips index 13: from 1 a phone goes to 3, and from 12 a
    /// console goes to 14 while a phone goes to 13. In the last row the valid indexes are 0 to 2,
    /// so the expected 3 equals the count and names no step.
    /// </summary>
    [Theory]
    [InlineData(TutorialController.platform.standalone, 15, 1, 2)]
    [InlineData(TutorialController.platform.mobile, 15, 1, 3)]
    [InlineData(TutorialController.platform.console, 15, 1, 2)]
    [InlineData(TutorialController.platform.console, 15, 12, 14)]
    [InlineData(TutorialController.platform.mobile, 15, 12, 13)]
    // A passed-over last step leaves no next step rather than one past the list.
    [InlineData(TutorialController.platform.mobile, 3, 1, 3)]
    public void The_next_step_passes_over_the_platforms_own_skip(TutorialController.platform platform, int count, int from, int next)
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        var tutorial = Steps(b, platform, Enumerable.Repeat(Action.None, count).ToArray());

        Assert.Equal(next, tutorial.NextIndex(from));
    }

    /// <summary>
    /// The index moves from -1 to 0 only on the matching report, so the required action guards the
    /// first step just as it guards later ones.
    /// </summary>
    [Fact]
    public void Before_any_step_a_report_the_first_step_does_not_wait_for_keeps_the_overlay_closed()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        PlayerData.battleType = PlayerData.matchmakingType.tutorial;
        var tutorial = Steps(b, TutorialController.platform.standalone, Action.PlaceCard, Action.None);
        b.Host.Step();

        tutorial.ShowNextTutorialPart(Action.None);
        Assert.False(TutorialController.isActive);
        Assert.Equal(-1, tutorial.activeTutorialPointIndex);

        tutorial.ShowNextTutorialPart(Action.PlaceCard);
        Assert.True(TutorialController.isActive);
        Assert.Equal(0, tutorial.activeTutorialPointIndex);
    }

    [Fact]
    public void On_a_phone_the_step_after_the_passed_over_one_is_checked_for_its_action_before_it_shows()
    {
        using var b = new BoardHost(state: GameController.gameState.playerTurn);
        PlayerData.battleType = PlayerData.matchmakingType.tutorial;
        // Index 2 is the one a phone skips, so from index 1 the candidate is index 3, which waits
        // for PlaceCard. A None report would satisfy the skipped step but not that one, so the
        // overlay closes with the index still at 1.
        var tutorial = Steps(b, TutorialController.platform.mobile, Action.None, Action.None, Action.None, Action.PlaceCard);
        b.Host.Step();
        tutorial.ShowNextTutorialPart(Action.None);
        tutorial.ShowNextTutorialPart(Action.None);
        Assert.Equal(1, tutorial.activeTutorialPointIndex);

        tutorial.ShowNextTutorialPart(Action.None);
        Assert.False(TutorialController.isActive);
        Assert.Equal(1, tutorial.activeTutorialPointIndex);
        // Checks each point's own active flag, because a hidden overlay alone would also conceal a
        // step left switched on.
        Assert.All(tutorial.tutorialPoints, p => Assert.False(p.GameObject.ActiveSelf));

        tutorial.ShowNextTutorialPart(Action.PlaceCard);
        Assert.Equal(3, tutorial.activeTutorialPointIndex);
        Assert.True(tutorial.tutorialPoints[3].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Engine.Input.Key.Enter)]
    [InlineData(Engine.Input.Key.Escape)]
    public void Enter_or_escape_goes_on_from_the_step_on_screen(Engine.Input.Key key)
    {
        using var o = new Overlay();
        // The navigator is added and given a frame before the key is pressed, so that it is
        // running when the input arrives.
        FoundationStatics.Add<NavigatorController>(o.Board.Host);
        o.Board.Host.Step();
        o.Report(Action.None);

        o.Board.Runtime.Injector.PressKey(key);
        o.Board.Host.Step(2);

        Assert.Equal(1, o.Shown);
    }

    [Fact]
    public void The_continue_button_of_a_step_goes_on_as_a_press_would()
    {
        using var o = new Overlay();
        o.Report(Action.None);
        var button = o.Tutorial.tutorialPoints[0].GameObject.FindChild("ContinueButton")!.GetComponent<Button>()!;
        var host = o.Board.Host;
        // Pointer move, press and release each get their own frame, so the button sees a full
        // click in order. The target is the centre of its screen rectangle, which keeps the test
        // independent of the layout.
        host.Input.MoveMouse(UIObjects.RectOf(button.GameObject).ScreenRect.Center);
        host.Step();
        host.Input.MouseDown(Engine.Input.MouseButton.Left);
        host.Step();
        host.Input.MouseUp(Engine.Input.MouseButton.Left);
        host.Step(2);

        Assert.Equal(1, o.Shown);
    }
}
