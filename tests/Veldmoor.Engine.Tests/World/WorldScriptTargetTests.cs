/*
 * Runs input scripts against world objects named by their path, such as Board/Card, and checks
 * both the events they cause and the messages for targets that are not ready. WorldScene builds
 * the window, camera, card and cell and steps once, and Run then plays a script and returns null
 * on success or the failure text. One test aims through three window shapes; the other breaks a
 * single condition of readiness and lets a short wait time out. Both objects log into the scene's
 * one list, which gives the order of events between them.
 */
using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Tests.UI;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Testing;
using Xunit;

namespace Veldmoor.Engine.Tests.World;

/// <summary>Input script targets in the world: aimed through the main camera, ready by renderer and collider.</summary>
public class WorldScriptTargetTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
    {
        public List<string> Log = new();

        public void OnPointerDown(PointerEventData e) => Log.Add(GameObject.Name + " down");
        public void OnPointerClick(PointerEventData e) => Log.Add(GameObject.Name + " click");
        public void OnBeginDrag(PointerEventData e) => Log.Add(GameObject.Name + " begin-drag");
        /// <summary>
        /// Left out of the log so that the expected list does not depend on how many moves a
        /// scripted drag makes.
        /// </summary>
        public void OnDrag(PointerEventData e) { }
        public void OnEndDrag(PointerEventData e) => Log.Add(GameObject.Name + " end-drag");
        public void OnDrop(PointerEventData e) => Log.Add($"{GameObject.Name} drop from {e.PointerDrag?.Name}");
    }

    /// <summary>
    /// A 9:16 camera letterboxed in the window, a card whose picture is on a child (as battle cards are) and a cell
    /// drawn by its own sprite, both small enough that a point off by a few pixels misses them.
    /// </summary>
    private sealed class WorldScene : IDisposable
    {
        public readonly UiScene Ui;
        public readonly List<string> Log = new();
        public readonly GameObject Card;
        public readonly GameObject Cell;
        public readonly StringWriter Errors = new();

        public WorldScene(int width, int height)
        {
            Ui = new UiScene(width, height);
            var eye = Ui.Runtime.CreateObject("Camera");
            eye.Tag = Camera.MainCameraTag;
            eye.Transform.LocalPosition = new Vector3(0.5f, -0.5f, -10);
            var camera = eye.AddComponent<Camera>();
            // Fraction of the window's width that a 9:16 view at full height needs. For 1280 x
            // 1400 that is 787.5 / 1280, about 0.615, leaving bars left and right; for 720 x 1280
            // it is exactly 1.
            var share = Math.Min(1f, height * 9f / 16f / width);
            // The counterpart for the height, below 1 only when the window is narrower than 9:16.
            var tall = Math.Min(1f, width * 16f / 9f / height);
            camera.Viewport = new RectF((1 - share) / 2, (1 - tall) / 2, share, tall);

            var board = Ui.Runtime.CreateObject("Board");
            // Halves everything below it: the card's local (-4, -6) is world (-2, -3), and its
            // collider measures 0.3 by 0.4 there.
            board.Transform.LocalScale = new Vector3(0.5f);
            Card = Ui.Runtime.CreateObject("Card", board);
            Card.Transform.LocalPosition = new Vector3(-4, -6, 0);
            Card.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.8f);
            Card.AddComponent<Recorder>().Log = Log;
            // The card has no renderer of its own, so its visibility has to come from this child.
            Ui.Runtime.CreateObject("Body", Card).AddComponent<SpriteRenderer>().Size = new Vector2(0.6f, 0.8f);

            Cell = Ui.Runtime.CreateObject("Cell", board);
            Cell.Transform.LocalPosition = new Vector3(5, 7, 0);
            // The collider sits off the sprite's centre: the collider is where the pointer must go.
            Cell.AddComponent<SpriteRenderer>().Size = new Vector2(2, 2);
            Cell.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
            // In the world the collider's centre is 0.3 from the sprite's on both axes and its
            // half size is 0.1, so a pointer aimed at the middle of the sprite would miss it.
            Cell.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0.6f, 0.6f);
            Cell.AddComponent<Recorder>().Log = Log;
            Ui.Host.Step();
        }

        /// <summary>
        /// Null means that every line of the script succeeded.
        /// </summary>
        public string? Run(string script) => HeadlessScript.Run(Ui.Host, script, Errors);

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 1400)]
    [InlineData(720, 600)]
    public void A_script_clicks_and_drags_world_objects_where_the_camera_draws_them(int width, int height)
    {
        using var s = new WorldScene(width, height);

        // The wait comes first, so the click and the drag start with a card already found ready.
        var failure = s.Run("""
            wait-for Board/Card 1
            click Board/Cell
            drag Board/Card Board/Cell
            """);

        Assert.Null(failure);
        Assert.Equal(["Cell down", "Cell click", "Card down", "Card begin-drag", "Cell drop from Card", "Card end-drag"], s.Log);
    }

    [Theory]
    [InlineData("inactive", "\"Board/Card\" is not active")]
    [InlineData("no renderer", "\"Board/Card\" is not visible")]
    [InlineData("no collider", "\"Board/Card\" is not interactable")]
    [InlineData("beside the camera", "\"Board/Card\" is off the screen")]
    [InlineData("no camera", "\"Board/Card\" is in the world, and no camera shows it")]
    public void A_world_object_the_pointer_could_not_reach_is_not_ready(string change, string problem)
    {
        using var s = new WorldScene(1280, 1400);
        // Each case spoils one condition and leaves the others intact, so the message must name
        // exactly that one.
        switch (change)
        {
            case "inactive": s.Card.SetActive(false); break;
            // Only the child's renderer goes off; the card itself stays active with its collider
            // enabled.
            case "no renderer": s.Card.FindChild("Body")!.GetComponent<SpriteRenderer>()!.Enabled = false; break;
            case "no collider": s.Card.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            // In the letterbox bar left of the 9:16 view, though inside the window.
            case "beside the camera": s.Card.Transform.LocalPosition = new Vector3(-12, 0, 0); break;
            case "no camera": s.Ui.Runtime.Find("Camera")!.GetComponent<Camera>()!.Enabled = false; break;
        }
        // Lets a frame run with the change in place before the script looks at the card.
        s.Ui.Host.Step();

        var failure = s.Run("wait-for Board/Card 0.05");

        Assert.Equal("input: line 1: wait-for timed out after 0.05 s: " + problem, failure);
        // Waiting only looks at the target and sends it no pointer events.
        Assert.Empty(s.Log);
    }
}
