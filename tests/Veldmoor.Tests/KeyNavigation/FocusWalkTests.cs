/*
 * Checks where the navigator puts the focus when controls are disabled, hidden or linked in a
 * circle, and that its search comes to an end. The constructor builds a menu from Scene, with four
 * buttons and a slider in one window, and activates that window. Each test rewires a few controls,
 * selects one, injects keys and then looks at the selected object. What the navigator hands on to
 * the window is recorded in window.buttons.
 */
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.KeyNavigation;

/// <summary>The focus walk ends whatever the controls' own navigation says.</summary>
[Collection(FoundationStatics.Name)]
public sealed class FocusWalkTests : IDisposable
{
    readonly MenuHost menu;
    /// <summary>
    /// The window and its controls are filled in by Scene while MenuHost is being constructed, so
    /// the constructor can activate the window right after.
    /// </summary>
    ProbeWindow window = null!;
    Button start = null!, shut = null!, hidden = null!, beside = null!;
    Slider slider = null!;

    public FocusWalkTests()
    {
        menu = new MenuHost(Scene, signedIn: true);
        menu.Windows.ActivateWindow(window);
    }

    public void Dispose() => menu.Dispose();

    void Scene(SceneContext ctx)
    {
        var canvas = UIObjects.CreateCanvas(ctx.Runtime, "MainCanvas").GameObject;
        window = UIObjects.Create<ProbeWindow>(canvas, "Walk");
        // Back is handed to a window that cannot be closed instead of closing it, which lets a
        // test see Escape in window.buttons.
        window.canBeClosed = false;
        start = MenuUi.Button(window.GameObject, "Start", 80, 100);
        shut = MenuUi.Button(window.GameObject, "Shut", 80, 300);
        hidden = MenuUi.Button(window.GameObject, "Hidden", 80, 500);
        slider = UIFactory.Slider(window.GameObject, "Slider");
        slider.RectTransform.PlaceTopLeft(80, 700, 300, 40);
        // The slider covers x 80 to 380 and y 700 to 740. This button starts at x 440 and covers y
        // 680 to 760, which makes it the slider's neighbour on the right.
        beside = MenuUi.Button(window.GameObject, "Beside", 440, 680, 200, 80);
        NavigationAdapters.AddTo(window.GameObject);
        ctx.Create("WindowController").AddComponent<WindowController>();
    }

    static NavigatorController Navigator => NavigatorController.instance!;

    [Fact]
    public void Controls_that_lead_back_to_each_other_without_one_that_takes_the_focus_leave_it_where_it_was()
    {
        shut.Interactable = false;
        hidden.GameObject.SetActive(false);
        // Down leads from start to the disabled shut, on to the inactive hidden and back to shut,
        // so the walk must notice the circle to end.
        start.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = shut };
        shut.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = hidden, SelectOnUp = start };
        hidden.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = shut };
        Navigator.SelectGameObject(start);

        menu.Ui.PressKey(Key.Down);

        Assert.Same(start, Navigator.currentSelectedObject);
        Assert.Same(start, window.navData.firstSelectable);
        // The failed move is not passed on to the window either.
        Assert.Empty(window.buttons);
    }

    [Fact]
    public void A_focused_control_without_navigation_whose_window_starts_at_a_hidden_control_ends_the_walk()
    {
        hidden.Navigation = new Navigation { Mode = NavigationMode.None };
        hidden.GameObject.SetActive(false);
        // The window's starting control is the focused one itself, so falling back on it gives the
        // walk nowhere new to go.
        window.navData.firstSelectable = hidden;
        Navigator.SelectGameObject(hidden);

        menu.Ui.PressKey(Key.Right);
        menu.Ui.PressKey(Key.Escape);

        // The walk ended and the next button still reaches the window.
        Assert.Same(hidden, Navigator.currentSelectedObject);
        Assert.Equal([NavigationKeys.button.back], window.buttons);
    }

    [Fact]
    public void Right_on_a_slider_moves_to_its_neighbour_there_and_raises_the_value_only_without_one()
    {
        slider.SetValueWithoutNotify(0.5f);
        Navigator.SelectGameObject(slider);
        menu.Ui.PressKey(Key.Right);
        Assert.Same(beside, Navigator.currentSelectedObject);
        // The key was spent on the move, so the value stays.
        Assert.Equal(0.5f, slider.Value);

        // With its neighbour hidden the slider takes the key itself and goes up by a tenth, from
        // 0.5 to 0.6.
        beside.GameObject.SetActive(false);
        Navigator.SelectGameObject(slider);
        menu.Ui.PressKey(Key.Right);
        Assert.Same(slider, Navigator.currentSelectedObject);
        Assert.Equal(0.6f, slider.Value, 4);
    }

    [Fact]
    public void Passing_over_a_control_that_cannot_take_the_focus_reaches_the_next_one()
    {
        shut.Interactable = false;
        // A disabled control is no stop, but its own link is still followed: start to shut to
        // hidden. Despite its name, hidden is active in this test.
        start.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = shut };
        shut.Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnDown = hidden };
        Navigator.SelectGameObject(start);

        menu.Ui.PressKey(Key.Down);

        Assert.Same(hidden, Navigator.currentSelectedObject);
    }
}
