using Veldmoor.Engine.Input;

namespace Veldmoor.Foundation;

/// <summary>
/// Turns the keys and the named gamepad axes and buttons of a frame into at most one logical navigation button.
/// A stick held to a side gives its button again every <see cref="AxisRepeatSeconds"/>; every other axis gives it
/// once until all axes are back at rest.
/// </summary>
public sealed class NavigationKeys
{
#pragma warning disable CS8981
    /// <summary>The logical navigation buttons.</summary>
    public enum button
    {
        left, right, up, down, enter, back, x, y, lb, rb, lt, rt,
        rightstick_up, righstick_down, rightstick_right, righstick_left, tab, exit, set, none,
    }

    /// <summary>The input modes.</summary>
    public enum inputModule { mouse, keyboard, joystick, none }
#pragma warning restore CS8981

    public const float AxisRepeatSeconds = 0.3f;

    /// <summary>A key or a gamepad button (by number) that gives a logical button when pressed.</summary>
    public readonly record struct Source(Key Key, int GamepadButton)
    {
        public static Source Of(Key key) => new(key, -1);
        public static Source Pad(int padButton) => new(Key.None, padButton);
    }

    /// <summary>An input axis and the buttons its two signs give.</summary>
    public readonly record struct Axis(string InputAxis, button Positive, button Negative);

    /// <summary>Keys and gamepad buttons in the order they are tested.</summary>
    public readonly IReadOnlyList<KeyValuePair<Source, button>> buttons =
    [
        new(Source.Of(Key.Left), button.left),
        new(Source.Of(Key.Right), button.right),
        new(Source.Of(Key.Up), button.up),
        new(Source.Of(Key.Down), button.down),
        new(Source.Of(Key.Escape), button.back),
        new(Source.Of(Key.Enter), button.enter),
        new(Source.Of(Key.Tab), button.tab),
        new(Source.Pad(GamepadButtons.LeftShoulder), button.lb),
        new(Source.Pad(GamepadButtons.RightShoulder), button.rb),
        new(Source.Pad(GamepadButtons.Back), button.exit),
        new(Source.Pad(GamepadButtons.Start), button.set),
        new(Source.Pad(GamepadButtons.B), button.back),
        new(Source.Pad(GamepadButtons.A), button.enter),
        new(Source.Pad(GamepadButtons.X), button.x),
        new(Source.Pad(GamepadButtons.Y), button.y),
    ];

    /// <summary>Logical axes in the order they are tested.</summary>
    public readonly IReadOnlyList<KeyValuePair<string, Axis>> axes =
    [
        new("Horizontal", new Axis(GamepadAxes.PadHorizontal, button.right, button.left)),
        new("Vertical", new Axis(GamepadAxes.PadVertical, button.down, button.up)),
        new("Horizontal_Sort", new Axis(GamepadAxes.PadHorizontalRight, button.rightstick_right, button.righstick_left)),
        new("Vertical_Sort", new Axis(GamepadAxes.PadVerticalRight, button.rightstick_up, button.righstick_down)),
        new("DHorizontal", new Axis(GamepadAxes.DpadHorizontal, button.right, button.left)),
        new("DVertical", new Axis(GamepadAxes.DpadVertical, button.down, button.up)),
        new("LeftTrigger", new Axis(GamepadAxes.LeftTrigger, button.lt, button.lt)),
        new("RightTrigger", new Axis(GamepadAxes.RightTrigger, button.rt, button.rt)),
    ];

    /// <summary>The logical axis that last gave a button; empty when none.</summary>
    public string axesInUse = string.Empty;

    public float axesInUseTimer;

    /// <summary>
    /// This frame's button. <paramref name="textEditing"/>: a text field is being edited and keeps the keys it uses
    /// (the arrows, Escape and Return); gamepad input and Tab still count.
    /// </summary>
    public button GetNavigationButton(InputState input, float frameSeconds, bool textEditing = false)
    {
        // By index: these lists are interfaces, whose enumerators would be new objects every frame.
        var atRest = true;
        for (var i = 0; i < axes.Count; i++)
        {
            if (input.GetAxis(axes[i].Value.InputAxis) != 0)
            {
                atRest = false;
                break;
            }
        }
        if (atRest)
        {
            axesInUse = string.Empty;
            axesInUseTimer = 0;
        }

        if (axesInUse is "Horizontal" or "Vertical")
        {
            axesInUseTimer += frameSeconds;
            if (axesInUseTimer > AxisRepeatSeconds)
            {
                axesInUseTimer = 0;
                axesInUse = string.Empty;
            }
        }

        if (axesInUse.Length == 0)
        {
            for (var i = 0; i < axes.Count; i++)
            {
                var (name, axis) = axes[i];
                var value = input.GetAxisRaw(axis.InputAxis);
                if (value == 0)
                    continue;
                axesInUse = name;
                return value > 0 ? axis.Positive : axis.Negative;
            }
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            var (source, logical) = buttons[i];
            if (source.GamepadButton >= 0)
            {
                if (input.GetGamepadButtonDown(source.GamepadButton))
                    return logical;
            }
            else if (input.GetKeyDown(source.Key) && !(textEditing && IsFieldKey(source.Key)))
            {
                return logical;
            }
        }
        return button.none;
    }

    static bool IsFieldKey(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.Escape or Key.Enter;
}
