using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>A text label. Texts are plain: nothing in them is read as markup.</summary>
public sealed class MenuLabel : Component, ITextSource
{
    public string text = string.Empty;

    /// <summary>Red, green, blue, alpha on a 0 to 255 scale.</summary>
    public (byte r, byte g, byte b, byte a) color = (0, 0, 0, 255);

    public string? Text => text;
}
