using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

public enum NavigationMode
{
    /// <summary>Never moved to or from by navigation.</summary>
    None,

    /// <summary>The nearest selectable in the direction of the move.</summary>
    Automatic,

    /// <summary>The neighbours set in <see cref="Navigation"/>.</summary>
    Explicit,
}

/// <summary>How navigation leaves a control in each direction.</summary>
public sealed class Navigation
{
    public NavigationMode Mode { get; set; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }
}

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of every control that can be pointed at, pressed and selected. It keeps the pointer state, tints its
/// target graphic by state, and finds its navigation neighbours. Switching the component off and on clears the
/// pressed and highlighted look.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            OnInteractableChanged(value);
        }
    }

    public Navigation Navigation { get; set; } = new();

    /// <summary>The graphic tinted by state; the one on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool HasSelection { get; private set; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(GameObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected EventSystem? Events => EventSystem.Of(Runtime);

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected virtual void OnInteractableChanged(bool value) => ApplyState();

    /// <summary>
    /// Clears the look (pointer inside, pressed, selected). The event system's selection is left alone: navigation
    /// owns it, and switching a control off and on is how a screen drops a stale highlight.
    /// </summary>
    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        ApplyState();
    }

    protected override void LateUpdate() => ApplyState();

    private void ApplyState()
    {
        if (TargetGraphic is null || TargetGraphic.IsDestroyed) return;
        TargetGraphic.StateTint = CurrentState switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Selected => SelectedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    /// <summary>Makes this control the event system's selection.</summary>
    public void Select()
    {
        if (Events is { } es && IsActiveAndEnabled) es.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsPointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData e) { IsPointerInside = false; ApplyState(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        if (IsInteractable()) IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnSelect() { HasSelection = true; ApplyState(); }
    public virtual void OnDeselect() { HasSelection = false; ApplyState(); }

    public virtual void OnMove(MoveDirection direction)
    {
        var next = FindSelectable(direction);
        if (next is not null) Events?.SetSelectedGameObject(next.GameObject);
    }

    public Selectable? FindSelectableOnLeft() => FindSelectable(MoveDirection.Left);
    public Selectable? FindSelectableOnRight() => FindSelectable(MoveDirection.Right);
    public Selectable? FindSelectableOnUp() => FindSelectable(MoveDirection.Up);
    public Selectable? FindSelectableOnDown() => FindSelectable(MoveDirection.Down);

    /// <summary>The neighbour navigation gives in a direction, or null.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        switch (Navigation.Mode)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var s = direction switch
                {
                    MoveDirection.Left => Navigation.SelectOnLeft,
                    MoveDirection.Right => Navigation.SelectOnRight,
                    MoveDirection.Up => Navigation.SelectOnUp,
                    MoveDirection.Down => Navigation.SelectOnDown,
                    _ => null,
                };
                return s.IsAlive() ? s : null;
        }
        if (direction == MoveDirection.None) return null;
        var dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1, 0),
            MoveDirection.Right => new Vector2(1, 0),
            MoveDirection.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var from = RectTransform.ScreenRect;
        // Start from the edge facing the move, so overlapping neighbours in that direction still count.
        var origin = from.Center + dir * new Vector2(from.Width / 2, from.Height / 2);
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        foreach (var other in Runtime.FindComponents<Selectable>())
        {
            if (other == this || !other.IsActiveAndEnabled || other.Navigation.Mode == NavigationMode.None || !other.IsInteractable()) continue;
            var to = other.RectTransform.ScreenRect.Center - origin;
            var along = Vector2.Dot(dir, to);
            if (along <= 0) continue;
            // Prefer what lies straight ahead: the score falls with the distance and with the angle off the axis.
            var score = along / to.LengthSquared();
            if (score > bestScore) { bestScore = score; best = other; }
        }
        return best;
    }
}
