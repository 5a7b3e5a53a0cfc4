using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>A text field. A password field shows one '*' per character; its text never reaches a dump or a log.</summary>
public sealed class MenuTextField : MenuSelectable, ITextSource
{
    public string text = string.Empty;
    public bool isPassword;
    public MenuLabel? placeholder;

    /// <summary>The field that has the keyboard now; typed keys belong to it alone.</summary>
    public static MenuTextField? focused;

    public bool IsFocused => ReferenceEquals(focused, this) && IsActiveAndEnabled;

    public void Focus() => focused = this;

    public static bool AnyFocused => focused != null && focused.IsActiveAndEnabled;

    public string DisplayText => isPassword ? new string('*', text.Length) : text;

    string? ITextSource.Text => DisplayText;

    /// <summary>Typed text from the player, appended at the end.</summary>
    public void Type(string typed)
    {
        if (AcceptsInput)
            text += typed;
    }
}
