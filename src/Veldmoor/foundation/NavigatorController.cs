namespace Veldmoor.Foundation;

/// <summary>
/// Keyboard and gamepad navigation, as far as the window stack hands it work: the record of the window
/// that has navigation now, and the input mode.
/// </summary>
public static class NavigatorController
{
    public enum InputMode { mouse, keyboard, joystick }

    public static NavigationData? currentNavigation;
    public static InputMode currentInputMode = InputMode.mouse;

    public static void SetWindowNavigation(NavigationData data) => currentNavigation = data;

    public static void SetNewInputModule(InputMode mode) => currentInputMode = mode;
}
