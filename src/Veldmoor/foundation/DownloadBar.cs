using System.Globalization;
using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The progress bar of a bundle download.</summary>
public sealed class DownloadBar : Component
{
    public float fill_image;
    public string text = string.Empty;
    public string size = string.Empty;
    public string numOFiles = string.Empty;

    public void UpdateValues(float progress, string pr, string num)
    {
        text = ((int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        fill_image = progress;
        size = pr;
        numOFiles = num;
    }
}
