/*
 * Turns the input state into UI events once per frame, on the one instance that UIContext names as
 * current. Update handles the pointer first and the keys second, so a click that changes the
 * selection already decides who receives the keys of that frame. The pointer path raycasts the
 * canvases and world raycasters, updates the hover chain, then runs press, drag and release for
 * each button on its own PointerEventData, which carries the gesture from frame to frame. Keys go
 * to a focused text field or else become move, submit and cancel on the selection. Raycasts and
 * hover reuse lists held in fields to avoid allocating each frame.
 */
using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Routes the pointer to the top-most UI graphic under it (canvases first, then the world raycasters of
/// <see cref="UIContext"/>) as enter, exit, down, up, click, begin-drag, drag, drop and end-drag, and keeps the
/// current selection that keyboard and gamepad navigation move. While a text field has the focus every key goes to
/// it and navigation stays still.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>
    /// Parallel to pointers: index i in both is the same button. Left must stay at index 0, because
    /// hover and scroll events borrow pointers[0].
    /// </summary>
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly PointerEventData[] pointers = new PointerEventData[3];
    /// <summary>
    /// The chain last reported as hovered, deepest object first and its root last. It is compared
    /// with the new chain to find what was entered or left.
    /// </summary>
    private readonly List<GameObject> hovered = new();
    /// <summary>
    /// May still refer to a destroyed object until the next Update clears it, so read it through
    /// CurrentSelected.
    /// </summary>
    private GameObject? selected;
    /// <summary>
    /// True while select and deselect handlers run; a nested selection change is then logged and
    /// dropped.
    /// </summary>
    private bool selecting;
    private Vector2 lastPosition;
    /// <summary>
    /// True from the frame a pad axis leaves zero until all of them read zero again, so one push
    /// gives one move rather than one per frame.
    /// </summary>
    private bool axisHeld;

    public EventSystem()
    {
        for (var i = 0; i < pointers.Length; i++) pointers[i] = new PointerEventData(this) { Button = Buttons[i] };
    }

    /// <summary>The runtime's live event system, if any: the last one enabled; only it routes input.</summary>
    public static EventSystem? Of(Runtime runtime) => UIContext.Of(runtime).EventSystem;

    public GameObject? CurrentSelected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>Selected when a navigation move comes while nothing is selected.</summary>
    public GameObject? FirstSelected { get; set; }

    /// <summary>Arrow keys, Enter and Escape (and the gamepad's) move and use the selection; off when the game reads them itself.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>When off, the pointer reaches nothing.</summary>
    public bool PointerEnabled { get; set; } = true;

    /// <summary>Pixels the pointer must travel with a button held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>True while a text field has the focus for typing; keys then edit it instead of navigating.</summary>
    public bool IsEditingText => FocusedField is not null;

    /// <summary>
    /// Looked up on each read, not cached, so it follows both the selection and the field's own
    /// focus flag.
    /// </summary>
    private TextField? FocusedField => CurrentSelected?.GetComponent<TextField>() is { IsFocused: true } f ? f : null;

    public IClipboard Clipboard => UIContext.Of(Runtime).Clipboard;

    protected override void OnEnable() => UIContext.Of(Runtime).EventSystem = this;

    protected override void OnDisable()
    {
        var ctx = UIContext.Of(Runtime);
        // Disabling an instance that is not current changes nothing. Otherwise another enabled one
        // takes over, or null when there is none and input stops being routed.
        if (ctx.EventSystem == this)
            ctx.EventSystem = Runtime.FindComponents<EventSystem>().FirstOrDefault(e => e != this && e.IsActiveAndEnabled);
    }

    /// <summary>Moves the selection; the old one hears deselect, the new one select. Null clears it.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (selecting)
        {
            Runtime.Log.Warning($"Selection of {target?.Path ?? "nothing"} ignored: a selection change is running.");
            return;
        }
        // Reselecting the same object raises no events. A destroyed selection counts as null here.
        if (target == CurrentSelected) return;
        // The flag goes up before any handler runs and comes down in the finally block, so a throw
        // cannot block later selection changes. The field is assigned before both calls, so the
        // deselect handler already sees the new object as CurrentSelected.
        selecting = true;
        try
        {
            var old = CurrentSelected;
            selected = target;
            ExecuteEvents.Execute<IDeselectHandler>(old, static h => h.OnDeselect());
            ExecuteEvents.Execute<ISelectHandler>(target, static h => h.OnSelect());
        }
        finally { selecting = false; }
    }

    protected override void Update()
    {
        // Only the current one routes input, so a second event system never doubles a click.
        if (UIContext.Of(Runtime).EventSystem != this) return;
        if (selected is { IsDestroyed: true }) selected = null;
        ProcessPointer();
        ProcessKeys();
    }

    // ---- pointer ----

    /// <summary>Objects under a screen point, top-most first: every canvas by order, then the world.</summary>
    public List<GameObject> RaycastAll(Vector2 screenPoint, GameObject? exclude = null)
    {
        var hits = new List<GameObject>();
        RaycastInto(hits, screenPoint, exclude);
        return hits;
    }

    // Reused every frame: the hover raycast runs each frame and must not allocate.
    private readonly List<GameObject> frameHits = new();
    /// <summary>
    /// Scratch space for one RaycastInto call. Each list is cleared before it is filled, so nothing
    /// carries over between calls.
    /// </summary>
    private readonly List<(Canvas Canvas, int Seq)> frameCanvases = new();
    private readonly List<Graphic> frameGraphics = new();
    private readonly List<IWorldRaycaster> frameWorld = new();
    private readonly List<GameObject> frameFound = new();

    /// <summary>
    /// Fills hits with the objects under the point, top-most first and without duplicates. An
    /// excluded object is skipped with its whole subtree, which lets a drag look beneath the thing
    /// being dragged.
    /// </summary>
    private void RaycastInto(List<GameObject> hits, Vector2 screenPoint, GameObject? exclude)
    {
        hits.Clear();
        var canvases = frameCanvases;
        canvases.Clear();
        var roots = Runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) CollectCanvases(roots[i], canvases);
        // Top-most first: higher order, then later in the tree.
        canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder) : b.Seq.CompareTo(a.Seq));
        foreach (var (canvas, _) in canvases)
        {
            var graphics = frameGraphics;
            graphics.Clear();
            Collect(canvas.GameObject, graphics);
            // Collect lists parents before children and earlier siblings before later ones, so
            // walking backwards meets the top-most graphic first.
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (exclude is not null && IsUnder(g.GameObject, exclude)) continue;
                if (!g.Hit(screenPoint) || !CanvasGroup.BlocksRaycastsAt(g.GameObject)) continue;
                // An object with several graphics is collected once per graphic but reported once.
                if (!hits.Contains(g.GameObject)) hits.Add(g.GameObject);
            }
        }
        frameWorld.Clear();
        // Iterating a copy lets a raycaster be added or removed while one is running without
        // breaking the loop.
        frameWorld.AddRange(UIContext.Of(Runtime).WorldRaycasters);
        foreach (var world in frameWorld)
        {
            if (!world.RaycastEnabled) continue;
            var found = frameFound;
            found.Clear();
            // A raycaster that throws is logged and its partial results are dropped; the others
            // still run.
            try { world.Raycast(screenPoint, found); }
            catch (Exception e) { Runtime.Log.Error($"World raycast failed: {e}"); continue; }
            foreach (var o in found)
                if (o.IsAlive() && (exclude is null || !IsUnder(o, exclude)) && !hits.Contains(o)) hits.Add(o);
        }

        // The sequence number is the position in a depth-first walk, parents first. With equal
        // sort orders a nested canvas therefore has a higher number than the one around it and is
        // tested before it.
        static void CollectCanvases(GameObject o, List<(Canvas, int)> into)
        {
            foreach (var c in o.Components)
                if (c is Canvas { IsActiveAndEnabled: true, ReceivesPointer: true } canvas) into.Add((canvas, into.Count));
            foreach (var child in o.Children)
                if (child.ActiveSelf) CollectCanvases(child, into);
        }

        // Stops at a child that has its own canvas. CollectCanvases visits that one separately, so
        // its graphics are ranked by its own sort order.
        static void Collect(GameObject o, List<Graphic> into)
        {
            foreach (var c in o.Components)
                if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) into.Add(g);
            foreach (var child in o.Children)
                if (child.ActiveSelf && child.GetComponent<Canvas>() is null) Collect(child, into);
        }
    }

    public GameObject? RaycastTop(Vector2 screenPoint, GameObject? exclude = null)
    {
        RaycastInto(frameHits, screenPoint, exclude);
        var top = frameHits.Count > 0 ? frameHits[0] : null;
        // Emptied at once so the list does not keep objects referenced between frames.
        frameHits.Clear();
        return top;
    }

    /// <summary>
    /// Counts the object itself as under the ancestor.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private void ProcessPointer()
    {
        var input = Runtime.Input;
        var pos = input.MousePosition;
        if (!PointerEnabled)
        {
            CancelPointers();
            // Tracking the position while disabled keeps the first delta after re-enabling from
            // spanning the whole time off.
            lastPosition = pos;
            return;
        }
        // While something is dragged, hover ignores it and its children, so the object beneath
        // receives enter and exit.
        var dragger = pointers.FirstOrDefault(p => p.Dragging);
        var hit = RaycastTop(pos, dragger?.PointerDrag);
        UpdateHover(hit, pos);

        for (var i = 0; i < pointers.Length; i++)
        {
            var d = pointers[i];
            var b = Buttons[i];
            d.Position = pos;
            d.Delta = pos - lastPosition;
            // Each dragging button excludes its own dragged object, which may differ from the one
            // excluded for hover.
            d.PointerCurrentRaycast = d.Dragging ? RaycastTop(pos, d.PointerDrag) : hit;
            if (input.GetMouseButtonDown(b)) Press(d, d.PointerCurrentRaycast);
            // Drag also runs on the release frame, so the last movement is delivered before the
            // end-drag. A press and release within one frame passes through all three steps in
            // order and can still click.
            if (input.GetMouseButton(b) || input.GetMouseButtonUp(b)) Drag(d);
            if (input.GetMouseButtonUp(b)) Release(d);
        }

        if (input.MouseWheel != 0 && hit is not null)
        {
            var d = pointers[0];
            d.ScrollDelta = input.MouseWheel;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(d));
            // The left button's data is only borrowed, so the delta is cleared again and later
            // events on it do not report scrolling.
            d.ScrollDelta = 0;
        }
        lastPosition = pos;
    }

    private readonly List<GameObject> hoverChain = new();

    private void UpdateHover(GameObject? hit, Vector2 pos)
    {
        var chain = hoverChain;
        chain.Clear();
        for (var o = hit; o is not null; o = o.Parent) chain.Add(o);
        var d = pointers[0];
        d.Position = pos;
        d.PointerEnter = hit;
        if (!SameItems(chain, hovered)) ChangeHover(chain, d); // else nothing entered or left
    }

    // Apart from the steady case, whose frame must not allocate the handlers' closures.
    private void ChangeHover(List<GameObject> chain, PointerEventData d)
    {
        // Exits run from the deepest object outwards, then enters from the outermost inwards.
        // Going from A to its sibling B under one panel exits A and enters B; the panel is in both
        // chains and hears nothing.
        foreach (var old in hovered.ToArray())
            if (!chain.Contains(old)) ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(d));
        foreach (var o in Enumerable.Reverse(chain))
            if (!hovered.Contains(o)) ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(d));
        hovered.Clear();
        hovered.AddRange(chain);
    }

    private static bool SameItems(List<GameObject> a, List<GameObject> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private void Press(PointerEventData d, GameObject? hit)
    {
        d.Reset();
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.RawPointerPress = hit;
        if (d.Button == MouseButton.Left)
        {
            // Takes the nearest select handler for the hit. Pressing where there is none yields
            // null and clears the selection.
            var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
            if (selectable != CurrentSelected) SetSelectedGameObject(selectable);
        }
        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(d));
        // Prefers the object that handled the down event, and falls back to the click handler so
        // that an object handling only clicks can still be clicked.
        d.PointerPress = press ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.PointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(d.PointerDrag, h => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null || !d.PointerDrag.IsAlive()) return;
        var moved = d.Delta != Vector2.Zero;
        // Distance is measured from the press point, not per frame: at the default threshold of
        // 10, moving 6 and then 5 pixels in a straight line begins the drag on the second step.
        if (!d.Dragging && moved && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(d.PointerDrag, h => h.OnBeginDrag(d));
            d.Dragging = true;
            // The earlier raycast could still hit the dragged object. Looking again beneath it
            // gives the right drop target if the button is released in this same frame.
            d.PointerCurrentRaycast = RaycastTop(d.Position, d.PointerDrag);
        }
        if (!d.Dragging) return;
        // When the drag belongs to another object, such as a scroll area around a pressed button,
        // the pressed one gets its up event now and loses its click. If both are the same object,
        // the click stays possible.
        if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        if (moved) ExecuteEvents.Execute<IDragHandler>(d.PointerDrag, h => h.OnDrag(d));
    }

    private void Release(PointerEventData d)
    {
        var hit = d.PointerCurrentRaycast;
        if (d.PointerPress is not null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
            // A click needs the release point to resolve to the same object that was pressed;
            // releasing elsewhere sends only the up event.
            var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (d.EligibleForClick && clickTarget == d.PointerPress)
                ExecuteEvents.Execute<IPointerClickHandler>(d.PointerPress, h => h.OnPointerClick(d));
        }
        if (d.Dragging && d.PointerDrag is not null)
        {
            // The drop lands first, so the dragged object's end-drag sees where it went.
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(hit, h => h.OnDrop(d));
            ExecuteEvents.Execute<IEndDragHandler>(d.PointerDrag, h => h.OnEndDrag(d));
        }
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
    }

    /// <summary>
    /// Ends gestures with up and end-drag events but no click or drop. The targets are then
    /// cleared, so repeated calls send nothing more and a button still held does nothing until
    /// pressed again.
    /// </summary>
    private void CancelPointers()
    {
        foreach (var d in pointers)
        {
            if (d.PointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, h => h.OnPointerUp(d));
            if (d.Dragging && d.PointerDrag is not null) ExecuteEvents.Execute<IEndDragHandler>(d.PointerDrag, h => h.OnEndDrag(d));
            d.PointerPress = d.RawPointerPress = d.PointerDrag = null;
            d.Dragging = false;
        }
        UpdateHover(null, Runtime.Input.MousePosition);
    }

    // ---- keys ----

    private void ProcessKeys()
    {
        var field = FocusedField;
        if (field is not null)
        {
            field.ProcessEditing(Runtime.Input);
            return;
        }
        if (!SendNavigationEvents) return;
        var input = Runtime.Input;
        var dir = ReadMove(input);
        if (dir != MoveDirection.None)
        {
            // With nothing selected, the first move only selects FirstSelected; it does not also
            // step away from it.
            if (CurrentSelected is null)
            {
                if (FirstSelected.IsAlive() && FirstSelected!.ActiveInHierarchy) SetSelectedGameObject(FirstSelected);
            }
            else
            {
                Move(CurrentSelected, dir);
            }
        }
        // CurrentSelected is read again here, so a move and a submit in one frame act on the newly
        // selected object.
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(0))
            ExecuteEvents.Execute<ISubmitHandler>(CurrentSelected, static h => h.OnSubmit());
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(1))
            ExecuteEvents.Execute<ICancelHandler>(CurrentSelected, static h => h.OnCancel());
    }

    // Its own method: a handler closure over the direction would otherwise be made every frame.
    private static void Move(GameObject selected, MoveDirection dir) => ExecuteEvents.Execute<IMoveHandler>(selected, h => h.OnMove(dir));

    /// <summary>
    /// Each stick axis falls back to the directional pad when it reads zero. The larger axis wins
    /// and a tie goes to horizontal: x 0.5 with y -0.5 gives Right. While an axis stays held, the
    /// arrow keys are still read.
    /// </summary>
    private MoveDirection ReadMove(InputState input)
    {
        var x = input.GetAxis(GamepadAxes.PadHorizontal);
        if (x == 0) x = input.GetAxis(GamepadAxes.DpadHorizontal);
        var y = input.GetAxis(GamepadAxes.PadVertical);
        if (y == 0) y = input.GetAxis(GamepadAxes.DpadVertical);
        if (x == 0 && y == 0) axisHeld = false;
        else if (!axisHeld)
        {
            axisHeld = true;
            // y is positive downwards on the pad axes.
            return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? MoveDirection.Right : MoveDirection.Left) : (y > 0 ? MoveDirection.Down : MoveDirection.Up);
        }
        if (input.GetKeyDown(Key.Left)) return MoveDirection.Left;
        if (input.GetKeyDown(Key.Right)) return MoveDirection.Right;
        if (input.GetKeyDown(Key.Up)) return MoveDirection.Up;
        if (input.GetKeyDown(Key.Down)) return MoveDirection.Down;
        return MoveDirection.None;
    }
}
