namespace Veldmoor.Engine.Input;

/// <summary>
/// Names of the gamepad axes the input state knows. Values run from -1 to 1 (triggers 0 to 1). The left stick's and
/// the pad's y grow downwards; the right stick's y grows upwards, so pushing it up reads as "up".
/// </summary>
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

/// <summary>Gamepad buttons by number, as a standard (SDL game controller) layout names them.</summary>
public static class GamepadButtons
{
    /// <summary>South face button.</summary>
    public const int A = 0;

    /// <summary>East face button.</summary>
    public const int B = 1;

    /// <summary>West face button.</summary>
    public const int X = 2;

    /// <summary>North face button.</summary>
    public const int Y = 3;

    public const int LeftShoulder = 4;
    public const int RightShoulder = 5;

    /// <summary>Back / view / select.</summary>
    public const int Back = 6;

    /// <summary>Start / menu.</summary>
    public const int Start = 7;

    public const int LeftStick = 8;
    public const int RightStick = 9;

    public const int Count = 10;
}
