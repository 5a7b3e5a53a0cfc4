namespace Veldmoor.Engine.Input;

/// <summary>Names of the gamepad axes the input state knows. Values run from -1 to 1 (triggers 0 to 1); y is positive downwards.</summary>
public static class GamepadAxes
{
    public const string PadHorizontal = "Pad Horizontal";
    public const string PadVertical = "Pad Vertical";
    public const string PadHorizontalRight = "Pad Horizontal Right";
    public const string PadVerticalRight = "Pad Vertical Right";
    public const string DpadHorizontal = "DPAD Horizontal";
    public const string DpadVertical = "DPAD Vertical";
    public const string LeftTrigger = "Left Trigger";
    public const string RightTrigger = "Right Trigger";

    public static readonly IReadOnlyList<string> All =
        [PadHorizontal, PadVertical, PadHorizontalRight, PadVerticalRight, DpadHorizontal, DpadVertical, LeftTrigger, RightTrigger];
}

/// <summary>Gamepad buttons by number: 0 A (south), 1 B (east), 2 X (west), 3 Y (north), 4 left shoulder, 5 right shoulder, 6 back/view, 7 start/menu, 8 left stick, 9 right stick.</summary>
public static class GamepadButtons
{
    public const int Count = 10;
}
