using Veldmoor.Engine.Drawing;

namespace Veldmoor.Tests;

/// <summary>Colours as the captured pictures hold them.</summary>
static class PictureColours
{
    public static (byte, byte, byte) Rgb(Color c) => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));
}
