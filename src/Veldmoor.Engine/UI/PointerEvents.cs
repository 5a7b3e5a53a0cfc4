using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, which button, and what it pressed or drags.</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem system) => EventSystem = system;

    public EventSystem EventSystem { get; }
    public MouseButton Button { get; internal set; }

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Top-most object under the pointer (the dragged object left out while dragging).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>Object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>Object the pointer went down on, whether it handles presses or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>Object that handles the drag of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Object under the pointer that took the enter event.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler to say it has consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

/// <summary>Direction of a navigation move.</summary>
public enum MoveDirection { Left, Right, Up, Down, None }

public interface IEventHandler;
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }
public interface IMoveHandler : IEventHandler { void OnMove(MoveDirection direction); }
public interface ISubmitHandler : IEventHandler { void OnSubmit(); }
public interface ICancelHandler : IEventHandler { void OnCancel(); }

/// <summary>Delivers an event to the handlers of an object, or to the nearest object up the tree that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every live handler of type <typeparamref name="T"/> on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventHandler
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        var handlers = Handlers<T>(target);
        foreach (var h in handlers)
        {
            try { call(h); }
            catch (Exception e) { target.Runtime.Log.Error($"Exception in {h}.{typeof(T).Name}: {e}"); }
        }
        return handlers.Count > 0;
    }

    /// <summary>Delivers to the first object from <paramref name="start"/> upwards that handles <typeparamref name="T"/>; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, call);
        return target;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventHandler
    {
        for (var o = start; o is not null; o = o.Parent)
            if (Handlers<T>(o).Count > 0) return o;
        return null;
    }

    private static List<T> Handlers<T>(GameObject o) where T : class
    {
        var list = new List<T>();
        foreach (var c in o.Components)
            if (c is T t && c.IsActiveAndEnabled) list.Add(t);
        return list;
    }
}
