/*
 * Formats a screen mode independently of the system's language: 1920, 1080 and 60 give "1920 x
 * 1080 @ 60Hz".
 */
using System.Globalization;

namespace Veldmoor.Foundation;

/// <summary>A screen mode the display supports.</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{width} x {height} @ {refreshRate}Hz");
}
