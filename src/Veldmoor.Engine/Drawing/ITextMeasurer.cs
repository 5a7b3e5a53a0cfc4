using System.Numerics;

namespace Veldmoor.Engine.Drawing;

/// <summary>Weight and slant of body text; <see cref="Display"/> picks the display face of titles, buttons and names.</summary>
[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, Display = 4 }

public enum TextAlignment { Left, Center, Right }

/// <summary>Measures text the way the backend will draw it, so layout can be computed without drawing.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of the text at <paramref name="fontSize"/> pixels; with a positive <paramref name="wrapWidth"/> lines break at spaces to fit it.</summary>
    Vector2 Measure(string text, float fontSize, FontStyle style = FontStyle.Normal, float wrapWidth = 0);

    /// <summary>Distance between baselines of two lines at this size.</summary>
    float LineHeight(float fontSize);
}
