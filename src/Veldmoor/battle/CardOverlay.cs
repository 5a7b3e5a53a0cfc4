/*
 * Shows or hides a status mark on a card and stacks its sprites and counters in drawing order. The
 * object's active flag and the text of valueText are the state itself, and CardOverview reads both
 * for its status lines. ToggleOverlay overwrites valueText, while ToggleOverlay2 adds to
 * valueText2.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.World;

namespace Veldmoor.Battle;

/// <summary>One status overlay of a battle card (stone, poison, fire...), with an optional counter.</summary>
public sealed class CardOverlay : Component
{
    public SpriteRenderer? overlayMain;
    public SpriteRenderer? overlayIcon;
    public WorldText? valueText;
    public WorldText? valueText2;

    private SpriteRenderer? Own => GetComponent<SpriteRenderer>();

    /// <summary>Shown exactly when <paramref name="value"/> is not 0; the counter reads "-" for -1.</summary>
    public void ToggleOverlay(int value)
    {
        GameObject.SetActive(value != 0);
        if (valueText is not null)
            valueText.Text = value == -1 ? "-" : value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only shows the overlay, with a blank counter; hiding takes a value of 0 in the other
    /// overload.
    /// </summary>
    public void ToggleOverlay()
    {
        GameObject.SetActive(true);
        if (valueText is not null) valueText.Text = string.Empty;
    }

    public void ToggleOverlay2(int value)
    {
        GameObject.SetActive(value != 0);
        if (valueText2 is null) return;
        valueText2.GameObject.SetActive(value != 0);
        // The label's text is the stored total, and text that is no integer counts as 0: "3" with
        // a value of 2 becomes "5".
        var before = int.TryParse(valueText2.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        valueText2.Text = (value + before).ToString(CultureInfo.InvariantCulture);
    }

    public void SetLayerOrder(int baseOrder)
    {
        // With a base of 10, the icon and texts at 12 draw over the main sprite at 11.
        if (Own is { } own) own.SortingOrder = baseOrder;
        if (overlayMain is not null) overlayMain.SortingOrder = baseOrder + 1;
        if (overlayIcon is not null) overlayIcon.SortingOrder = baseOrder + 2;
        if (valueText is not null) valueText.SortingOrder = baseOrder + 2;
        if (valueText2 is not null) valueText2.SortingOrder = baseOrder + 2;
    }

    public int GetLayerOrder() => Own?.SortingOrder ?? 0;
}
