using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Drives a UI the way a person would, for tests and tools: finds controls by name path and clicks, types, presses
/// keys and drags through the runtime's device-event injector, then runs frames until the input has been taken.
/// </summary>
public sealed class UIDriver(Runtime runtime, Action<int> step)
{
    private const int MaxFrames = 600;

    public Runtime Runtime { get; } = runtime;

    /// <summary>The active object at a path from a root ("MainCanvas/Login/Ok") or with a name; throws when there is none.</summary>
    public GameObject Find(string path) =>
        Runtime.Find(path) ?? throw new InvalidOperationException($"No active object at \"{path}\".");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}.");

    /// <summary>Centre of the object's rectangle in screen pixels.</summary>
    public Vector2 CenterOf(string path) => UIObjects.RectOf(Find(path)).ScreenRect.Center;

    public void Click(string path, MouseButton button = MouseButton.Left) => Click(CenterOf(path), button);

    public void Click(Vector2 screenPoint, MouseButton button = MouseButton.Left)
    {
        Runtime.Injector.Click(screenPoint, button);
        Settle();
    }

    /// <summary>Moves the pointer without pressing.</summary>
    public void Hover(string path)
    {
        Runtime.Injector.MoveMouse(CenterOf(path));
        Settle();
    }

    /// <summary>Clicks the field, then types the text into it.</summary>
    public void TypeInto(string path, string text)
    {
        Click(path);
        Type(text);
    }

    /// <summary>Types text as a keyboard would: a space is also a Space key press.</summary>
    public void Type(string text)
    {
        foreach (var ch in text)
        {
            if (ch == ' ') Runtime.Injector.KeyDown(Key.Space);
            Runtime.Injector.Type(ch.ToString());
            if (ch == ' ') Runtime.Injector.KeyUp(Key.Space);
        }
        Settle();
    }

    public void PressKey(Key key)
    {
        Runtime.Injector.PressKey(key);
        Settle();
    }

    /// <summary>Presses a key while holding a modifier (Ctrl+V, Shift+Left).</summary>
    public void PressKey(Key modifier, Key key)
    {
        Runtime.Injector.KeyDown(modifier);
        Runtime.Injector.PressKey(key);
        Runtime.Injector.KeyUp(modifier);
        Settle();
    }

    /// <summary>A navigation move by the arrow key of that direction.</summary>
    public void Navigate(MoveDirection direction) => PressKey(direction switch
    {
        MoveDirection.Left => Key.Left,
        MoveDirection.Right => Key.Right,
        MoveDirection.Up => Key.Up,
        _ => Key.Down,
    });

    public void PressGamepadButton(int button)
    {
        Runtime.Injector.PressGamepadButton(button);
        Settle();
    }

    public void Drag(string fromPath, string toPath, int steps = 8) => Drag(CenterOf(fromPath), CenterOf(toPath), steps);

    public void Drag(Vector2 from, Vector2 to, int steps = 8, MouseButton button = MouseButton.Left)
    {
        Runtime.Injector.Drag(from, to, steps, button);
        Settle();
    }

    /// <summary>Turns the wheel over an object (positive: away from the user).</summary>
    public void Scroll(string path, float notches)
    {
        Runtime.Injector.MoveMouse(CenterOf(path));
        Runtime.Injector.Wheel(notches);
        Settle();
    }

    /// <summary>Runs frames until every queued device event has been applied.</summary>
    public void Settle()
    {
        for (var i = 0; i < MaxFrames; i++)
        {
            step(1);
            if (Runtime.InputQueue.IsEmpty) return;
        }
        throw new TimeoutException("Injected input was not taken within " + MaxFrames + " frames.");
    }
}
