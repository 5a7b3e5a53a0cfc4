using System.Numerics;

namespace Veldmoor.Engine.Input;

/// <summary>A device event, queued by a backend or by the test injector and applied at the start of a frame.</summary>
public abstract record InputEvent;

public sealed record KeyEvent(Key Key, bool Down) : InputEvent;

/// <summary>Text typed by the user (from the window's text input, with layout and dead keys applied).</summary>
public sealed record TextInputEvent(string Text) : InputEvent;

/// <summary>The pointer moved to this window position in pixels.</summary>
public sealed record PointerMoveEvent(Vector2 Position) : InputEvent;

public sealed record MouseButtonEvent(MouseButton Button, bool Down) : InputEvent;

/// <summary>Wheel turned; positive is away from the user, one notch is 1.</summary>
public sealed record WheelEvent(float Delta) : InputEvent;

public sealed record GamepadAxisEvent(string Axis, float Value) : InputEvent;

public sealed record GamepadButtonEvent(int Button, bool Down) : InputEvent;
