using Veldmoor.Engine.Imaging;

namespace Veldmoor.Foundation;

/// <summary>
/// The still frame of the logo: the shipped one (ui/logo.png, drawn with the rest of the menus' pictures), else a
/// gold emblem with a chevron drawn here, as PNG bytes.
/// </summary>
public static class LogoPicture
{
    public const int Size = 256;

    public static byte[] Png()
    {
        var shipped = Path.Combine(MenuSkin.Folder, "logo.png");
        try
        {
            if (File.Exists(shipped))
                return File.ReadAllBytes(shipped);
        }
        catch (IOException e)
        {
            GameLog.Warning("[SPLASH] the shipped logo cannot be read: " + e.Message);
        }
        return Drawn();
    }

    private static readonly byte[] Clear = [0, 0, 0, 0];
    private static readonly byte[] Gold = [232, 196, 104, 255];
    private static readonly byte[] Night = [28, 32, 52, 255];

    public static byte[] Drawn()
    {
        var pixels = new byte[Size * Size * 4];
        const float centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = Math.Abs(x - centre) / centre;
                var dy = Math.Abs(y - centre) / centre;
                var diamond = dx + dy;
                var u = (x - centre) / centre;
                var v = (y - centre) / centre;
                var chevron = v > -0.35f && v < 0.45f && Math.Abs(Math.Abs(u) - ((v + 0.35f) * 0.55f)) < 0.09f;
                var colour = diamond > 0.98f ? Clear : diamond > 0.86f || chevron ? Gold : Night;
                colour.CopyTo(pixels, ((y * Size) + x) * 4);
            }
        }

        // Made and decoded at every start, never stored: the fastest packing.
        return PngEncoder.Encode(pixels, Size, Size);
    }
}
