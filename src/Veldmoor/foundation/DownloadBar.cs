/*
 * Shows download progress through four optional widgets, each updated only if it is assigned.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>The progress bar of a bundle download.</summary>
public sealed class DownloadBar : Component
{
    public Image? fill_image;
    public Label? text;
    public Label? size;
    public Label? numOFiles;

    public void UpdateValues(float progress, string pr, string num)
    {
        if (text != null)
        {
            // The cast cuts the fraction off, so 0.999 shows as 99% and 100% appears only once
            // progress reaches 1.
            text.Text = ((int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (fill_image != null)
        {
            fill_image.FillAmount = progress;
        }

        if (size != null)
        {
            size.Text = pr;
        }

        if (numOFiles != null)
        {
            numOFiles.Text = num;
        }
    }
}
