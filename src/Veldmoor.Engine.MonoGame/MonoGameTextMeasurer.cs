using System.Numerics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.MonoGame;

/// <summary>Measures with the same fonts and line breaking the backend draws with; works without a graphics device.</summary>
public sealed class MonoGameTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, FontStyle style = FontStyle.Normal, float wrapWidth = 0)
    {
        var (width, height) = TextLayout.Measure(Font(fontSize, style), text, wrapWidth > 0 ? wrapWidth : null);
        return new Vector2(width, height);
    }

    public float LineHeight(float fontSize) => Font(fontSize, FontStyle.Normal).LineHeight;

    private FontStashSharp.SpriteFontBase Font(float size, FontStyle style) =>
        fonts.Get(size, style);
}
