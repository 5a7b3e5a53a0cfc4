/*
 * Checks which objects get pointer events, and in what order. Box places panels whose Recorder
 * components write to one list per test; the tests then move, click or drag through the driver or
 * the injector and compare that list. FollowPointer makes a panel move with the drag, and
 * FakeWorld plays the part of objects behind the canvas.
 */
using System.Numerics;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Xunit;

namespace Veldmoor.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Writes every pointer event it gets, with the button where it matters.</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Must be set to the test's list, or the order of events between objects is lost.
        /// </summary>
        public List<string> Log = new();
        /// <summary>
        /// Stays null until a drop arrives, then holds the name of the object that was dragged.
        /// </summary>
        public string? DroppedFrom;

        public void OnPointerEnter(PointerEventData e) => Log.Add(Name + " enter");
        public void OnPointerExit(PointerEventData e) => Log.Add(Name + " exit");
        public void OnPointerDown(PointerEventData e) => Log.Add($"{Name} down {e.Button}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name} up {e.Button}");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name} click {e.Button}");
        public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name} begin-drag {e.Button}");
        public void OnDrag(PointerEventData e) => Log.Add(Name + " drag");
        public void OnEndDrag(PointerEventData e) => Log.Add(Name + " end-drag");
        public void OnDrop(PointerEventData e) { Log.Add($"{Name} drop {e.Button}"); DroppedFrom = e.PointerDrag?.Name; }
    }

    /// <summary>
    /// The position is relative to the parent, which is the canvas root unless one is given.
    /// </summary>
    private static Recorder Box(UiScene s, string name, float x, float y, List<string> log, GameObject? parent = null)
    {
        var image = UIFactory.Panel(parent ?? s.Root, name);
        image.RectTransform.PlaceTopLeft(x, y, 200, 200);
        var r = image.GameObject.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    /// <summary>A dragged card that follows the pointer, so it lies over the drop target when released.</summary>
    private sealed class FollowPointer : Component, IDragHandler
    {
        /// <summary>
        /// Delta is in screen pixels and AnchoredPosition in canvas units, hence the division: at a
        /// scale of 2, a 10-pixel move shifts the card by 5 units.
        /// </summary>
        public void OnDrag(PointerEventData e) =>
            UIObjects.RectOf(GameObject).AnchoredPosition += e.Delta / UIObjects.RectOf(GameObject).Canvas!.ScaleFactor;
    }

    [Fact]
    public void A_drop_lands_on_the_control_under_the_pointer_not_on_the_dragged_one_and_before_end_drag()
    {
        using var s = new UiScene();
        var log = new List<string>();
        var card = Box(s, "Card", 0, 0, log);
        // Both components on the card get the drag events, one to log them and one to move it.
        card.GameObject.AddComponent<FollowPointer>();
        var deck = Box(s, "Deck", 400, 600, log);
        s.Host.Step();

        // Runs from the middle of the card to the middle of the deck in moves of (40, 60).
        s.Driver.Drag(new Vector2(100, 100), new Vector2(500, 700), steps: 10);

        // The card has a drop handler too, so a drop on the dragged object would show up in this
        // list.
        var drops = log.Where(l => l.Contains(" drop")).ToList();
        Assert.Equal(["Deck drop Left"], drops);
        Assert.Equal("Card", deck.DroppedFrom);
        // A missing end-drag gives index -1, which fails the comparison as well.
        Assert.True(log.IndexOf("Deck drop Left") < log.IndexOf("Card end-drag"));
        Assert.Single(log, l => l == "Card begin-drag Left");
        Assert.DoesNotContain("Card click Left", log);
        // the card followed the pointer all the way, so it was on top of the deck when released
        Assert.True(card.GameObject.GetComponent<Image>()!.RectTransform.ScreenRect.Contains(new Vector2(500, 700)));
    }

    [Fact]
    public void Press_and_release_in_place_is_a_click_with_its_button_and_moving_less_than_the_threshold_is_no_drag()
    {
        using var s = new UiScene();
        var log = new List<string>();
        Box(s, "A", 0, 0, log);
        s.Host.Step();

        s.Driver.Click(new Vector2(50, 50), MouseButton.Right);
        // Moves about 7 pixels in all, which must still count as a click.
        s.Driver.Drag(new Vector2(50, 50), new Vector2(55, 55), steps: 2);

        // There is one enter only, since the pointer stays over A between the two gestures.
        Assert.Equal(
            ["A enter", "A down Right", "A up Right", "A click Right", "A down Left", "A up Left", "A click Left"],
            log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_nested_and_separate_objects()
    {
        using var s = new UiScene();
        var log = new List<string>();
        var outer = Box(s, "Outer", 0, 0, log);
        // Enlarged so that Outer reaches beyond Inner: it covers x 0 to 400 and y 100 to 500,
        // Inner only x 0 to 200 and y 100 to 300.
        UIObjects.RectOf(outer.GameObject).PlaceTopLeft(0, 100, 400, 400);
        Box(s, "Inner", 0, 0, log, outer.GameObject);
        Box(s, "Other", 500, 100, log);
        s.Host.Step();

        // The three points lie in Outer alone, in Inner, and in Other.
        s.Runtime.Injector.MoveMouse(new Vector2(300, 400));
        s.Driver.Settle();
        s.Runtime.Injector.MoveMouse(new Vector2(100, 200));
        s.Driver.Settle();
        s.Runtime.Injector.MoveMouse(new Vector2(600, 200));
        s.Driver.Settle();

        // Moving onto a child is no exit from its parent. On leaving both, the inner object exits
        // first, and the exits come before the next enter.
        Assert.Equal(["Outer enter", "Inner enter", "Inner exit", "Outer exit", "Other enter"], log);
    }

    [Fact]
    public void The_top_most_graphic_takes_the_hit_and_a_group_that_does_not_block_lets_it_through()
    {
        using var s = new UiScene();
        var log = new List<string>();
        Box(s, "Below", 0, 0, log);
        // Same place and same parent, so the box created later lies on top.
        var above = Box(s, "Above", 0, 0, log);
        s.Host.Step();

        s.Driver.Click(new Vector2(50, 50));
        // Added between the clicks, so the first goes to Above and the second passes through to
        // Below.
        above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        s.Driver.Click(new Vector2(60, 60));

        Assert.Contains("Above click Left", log);
        Assert.Contains("Below click Left", log);
        Assert.Single(log, l => l.EndsWith("click Left", StringComparison.Ordinal) && l.StartsWith("Above", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reports Target for any point below y 900 and nothing while Target is null. Raycast does not
    /// look at RaycastEnabled, so the caller has to respect it.
    /// </summary>
    private sealed class FakeWorld : IWorldRaycaster
    {
        public GameObject? Target;
        public bool RaycastEnabled { get; set; } = true;

        public void Raycast(Vector2 screenPoint, List<GameObject> hits)
        {
            if (Target is not null && screenPoint.Y > 900) hits.Add(Target);
        }
    }

    [Fact]
    public void World_objects_get_the_pointer_only_where_no_canvas_graphic_is_hit()
    {
        using var s = new UiScene();
        var log = new List<string>();
        var cardObject = s.Runtime.CreateObject("WorldCard");
        var card = cardObject.AddComponent<Recorder>();
        card.Log = log;
        var world = new FakeWorld { Target = cardObject };
        UIContext.Of(s.Runtime).AddWorldRaycaster(world);
        var panel = Box(s, "Panel", 0, 1000, log);
        s.Host.Step();

        s.Driver.Click(new Vector2(100, 1100));   // the panel covers the world here
        s.Driver.Click(new Vector2(500, 1100));   // only the world here
        world.RaycastEnabled = false;
        // Still inside the area where Raycast reports a hit, so only the switch can keep this
        // click from the card.
        s.Driver.Click(new Vector2(500, 1150));

        Assert.Single(log, l => l == "Panel click Left");
        // A single entry covers two cases: no click came through the panel, and none after the
        // raycaster was switched off.
        Assert.Single(log, l => l == "WorldCard click Left");
    }
}
