/*
 * Drives pointer input at screen positions and checks which handlers on world objects are called,
 * and in what order. Scene must come first, because Card uses the main camera to turn an object's
 * position into the pixel that the driver then clicks or drags. The Recorder components of a test
 * write into one shared list, so the assertions cover the order of events across objects as well
 * as within one.
 */
using System.Numerics;
using Veldmoor.Engine.Tests.UI;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

/// <summary>Pointer events reach world colliders through the event system, after the canvas.</summary>
public class WorldPointerTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        /// <summary>
        /// Card replaces this list with the test's own, so that several recorders append to a
        /// single sequence.
        /// </summary>
        public List<string> Log = new();

        public void OnPointerDown(PointerEventData e) => Log.Add(Name + " down");
        public void OnPointerClick(PointerEventData e) => Log.Add(Name + " click");
        public void OnBeginDrag(PointerEventData e) => Log.Add(Name + " begin-drag");
        /// <summary>
        /// Implemented but not logged: the entries would otherwise depend on the number of steps in
        /// the drag.
        /// </summary>
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) => Log.Add(Name + " end-drag");
        public void OnDrop(PointerEventData e) => Log.Add($"{Name} drop from {e.PointerDrag?.Name}");
    }

    /// <summary>A portrait UI scene with a main camera 10 units in front of the sprite plane.</summary>
    private static UiScene Scene()
    {
        var s = new UiScene();
        var eye = s.Runtime.CreateObject("Camera");
        // World.MainCamera is found through this tag; without it Card would have no camera to
        // project with.
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.LocalPosition = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>();
        return s;
    }

    /// <summary>A one-unit box with a collider; returns its centre on the screen.</summary>
    private static Vector2 Card(UiScene s, string name, Vector2 at, List<string> log)
    {
        var go = s.Runtime.CreateObject(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<SpriteRenderer>().Size = Vector2.One;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Recorder>().Log = log;
        var p = s.Runtime.World.MainCamera!.WorldToScreenPoint(go.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_click_on_a_world_collider_reaches_its_handler()
    {
        using var s = Scene();
        var log = new List<string>();
        var at = Card(s, "Card", new Vector2(1, 2), log);
        s.Host.Step();

        s.Driver.Click(at);
        s.Driver.Click(at + new Vector2(0, 300)); // empty world below it

        Assert.Equal(["Card down", "Card click"], log);
    }

    [Fact]
    public void A_button_over_a_world_collider_takes_the_click_alone()
    {
        using var s = Scene();
        var log = new List<string>();
        var at = Card(s, "Card", Vector2.Zero, log);
        // Placed up and left of the card's centre so that the click point falls inside the button,
        // with the card's collider under the same pixel.
        var button = s.Button("Over", at.X - 100, at.Y - 40);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Host.Step();

        s.Driver.Click(at);

        Assert.Equal(1, clicks);
        // Not even a pointer down reaches the card, since the canvas has taken the event.
        Assert.Empty(log);
    }

    [Fact]
    public void A_drag_from_a_world_object_drops_on_the_world_collider_under_the_pointer()
    {
        using var s = Scene();
        var log = new List<string>();
        var from = Card(s, "Card", new Vector2(-1.5f, 0), log);
        var to = Card(s, "Slot", new Vector2(1.5f, 0), log);
        s.Host.Step();

        s.Driver.Drag(from, to, steps: 6);

        // The drop is delivered before the end of the drag, while PointerDrag still names the
        // card. The drag ends without a click on either object.
        Assert.Equal(["Card down", "Card begin-drag", "Slot drop from Card", "Card end-drag"], log);
    }
}
