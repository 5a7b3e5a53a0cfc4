/*
 * Checks how keys and the gamepad move the selection between controls, and which EventSystem
 * handles input when there are several. The navigation tests start from Grid, act through the
 * scene's driver and read CurrentSelected or the shared log. Grid hands over an open scene, so its
 * callers must dispose it. The last two tests build their own scene and look at the lifetime of
 * event systems.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class NavigationTests
{
    private sealed class SelectLog : Component, ISelectHandler, IDeselectHandler
    {
        /// <summary>
        /// Grid replaces this list with one shared by all the buttons, which keeps the order of
        /// events across them.
        /// </summary>
        public List<string> Log = new();
        public void OnSelect() => Log.Add("select " + Name);
        public void OnDeselect() => Log.Add("deselect " + Name);
    }

    /// <summary>A 2 x 2 grid of buttons: A B over C D.</summary>
    private static (UiScene, Dictionary<string, Button>, List<string>) Grid()
    {
        var s = new UiScene();
        var log = new List<string>();
        var buttons = new Dictionary<string, Button>
        {
            ["A"] = s.Button("A", 100, 100),
            ["B"] = s.Button("B", 400, 100),
            ["C"] = s.Button("C", 100, 400),
            ["D"] = s.Button("D", 400, 400),
        };
        foreach (var b in buttons.Values) b.GameObject.AddComponent<SelectLog>().Log = log;
        // Steps once so that the buttons are in place before a test navigates by position.
        s.Host.Step();
        return (s, buttons, log);
    }

    /// <summary>
    /// From D, up leads to B straight above and not to A on the diagonal. A has nothing to its
    /// left, so the selection stays there instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "C")]
    [InlineData("D", Key.Left, "C")]
    [InlineData("D", Key.Up, "B")]
    [InlineData("A", Key.Left, "A")]
    public void Automatic_navigation_moves_to_the_nearest_control_in_that_direction(string from, Key key, string to)
    {
        var (s, buttons, _) = Grid();
        // A deconstruction can't declare a using variable, so a second local holds the scene for
        // disposal.
        using var _s = s;
        buttons[from].Select();

        s.Driver.PressKey(key);

        Assert.Equal(buttons[to].GameObject, s.Events.CurrentSelected);
    }

    [Fact]
    public void Explicit_neighbours_win_none_stays_and_non_interactable_controls_are_skipped()
    {
        var (s, b, _) = Grid();
        using var _s = s;
        // Automatic navigation would go right from A to B; landing on D shows that the explicit
        // neighbour wins.
        b["A"].Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = b["D"] };
        // This mode works both ways: D ignores the keys while selected, and it is no target for
        // moves from other controls.
        b["D"].Navigation = new Navigation { Mode = NavigationMode.None };
        b["C"].Interactable = false;
        b["A"].Select();

        s.Driver.PressKey(Key.Right);
        Assert.Equal(b["D"].GameObject, s.Events.CurrentSelected);
        s.Driver.PressKey(Key.Left);
        Assert.Equal(b["D"].GameObject, s.Events.CurrentSelected);

        // Selected from code, because no key leads away from D.
        b["B"].Select();
        s.Driver.PressKey(Key.Down); // D is out of navigation, C is not interactable
        Assert.Equal(b["B"].GameObject, s.Events.CurrentSelected);
    }

    [Fact]
    public void Selection_changes_raise_deselect_then_select_and_gamepad_moves_like_keys()
    {
        var (s, b, log) = Grid();
        using var _s = s;
        s.Events.FirstSelected = b["A"].GameObject;

        s.Driver.PressKey(Key.Down);                 // nothing selected: the first control
        s.Runtime.Injector.SetAxis(GamepadAxes.DpadHorizontal, 1);
        s.Driver.Settle();
        s.Driver.Settle();                            // held: one move only
        // The axis keeps its value until it is set again, so it is released before the button
        // press.
        s.Runtime.Injector.SetAxis(GamepadAxes.DpadHorizontal, 0);
        s.Driver.Settle();
        var clicks = 0;
        b["B"].OnClick.AddListener(() => clicks++);
        // Button 0 submits the selected control, which raises B's OnClick.
        s.Driver.PressGamepadButton(0);

        // The first entry has no deselect before it, as nothing was selected, and the key press
        // selects A without also moving down to C.
        Assert.Equal(["select A", "deselect A", "select B"], log);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Navigation_events_can_be_switched_off_for_a_game_that_reads_keys_itself()
    {
        var (s, b, _) = Grid();
        using var _s = s;
        s.Events.SendNavigationEvents = false;
        b["A"].Select();

        s.Driver.PressKey(Key.Right);

        Assert.Equal(b["A"].GameObject, s.Events.CurrentSelected);
        // The switch stops only the routing of input; selecting from code and looking up
        // neighbours still work.
        Assert.Equal(b["B"], b["A"].FindSelectableOnRight());
    }

    [Fact]
    public void The_event_system_made_with_the_first_canvas_outlives_a_scene_switch()
    {
        using var s = new UiScene();
        var events = s.Events;
        // The new scene makes a canvas of its own, which must reuse the living event system and
        // not add a second.
        s.Runtime.Scenes.Register(1, ctx => UIObjects.CreateCanvas(ctx.Runtime));

        s.Runtime.Scenes.Load(1);
        s.Host.Step();

        Assert.Same(events, EventSystem.Of(s.Runtime));
        Assert.True(events.IsActiveAndEnabled);
        Assert.Single(s.Runtime.FindComponents<EventSystem>());
    }

    [Fact]
    public void Only_the_current_event_system_routes_input_and_another_takes_over_when_it_goes()
    {
        using var s = new UiScene();
        var first = s.Events;
        // The event system added later becomes the current one, though the first is still active.
        var second = s.Runtime.CreateObject("SceneEventSystem").AddComponent<EventSystem>();
        var clicks = 0;
        s.Button("Ok", 100, 100).OnClick.AddListener(() => clicks++);
        s.Host.Step();

        s.Driver.Click("MainCanvas/Ok");
        Assert.Same(second, EventSystem.Of(s.Runtime));
        second.GameObject.SetActive(false);
        s.Driver.Click("MainCanvas/Ok");

        Assert.Same(first, EventSystem.Of(s.Runtime));
        // If both systems had routed the first click, the count would be 3.
        Assert.Equal(2, clicks);
    }
}
