/*
 * Redraws a button from its Selectable's state in every LateUpdate and once more on disabling;
 * Apply picks the picture, shifts the label when the pressed state changes, which sunk remembers
 * between calls, and sets the label's colour.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// Shows a button's state by picture: normal, hover (also when selected by navigation), pressed and disabled.
/// A pressed plate sinks, and its label sinks with it.
/// </summary>
public sealed class ButtonLook : Component
{
    public const float Sink = 3;

    private Selectable? selectable;
    private bool sunk;

    public Image? Image { get; set; }
    public ITexture? Normal { get; set; }
    public ITexture? Hover { get; set; }
    public ITexture? Pressed { get; set; }
    public ITexture? Disabled { get; set; }
    public Label? Label { get; set; }

    protected override void Awake() => selectable = GetComponent<Selectable>();

    protected override void LateUpdate() => Apply();

    protected override void OnDisable() => Apply();

    private void Apply()
    {
        if (Image == null || selectable == null)
            return;
        // A selectable that is not active and enabled counts as Normal whatever its CurrentState,
        // which also brings back a sunk label.
        var state = selectable.IsActiveAndEnabled ? selectable.CurrentState : SelectionState.Normal;
        Image.Sprite = state switch
        {
            SelectionState.Disabled => Disabled ?? Normal,
            SelectionState.Pressed => Pressed ?? Normal,
            SelectionState.Highlighted or SelectionState.Selected => Hover ?? Normal,
            _ => Normal,
        };
        var sink = state == SelectionState.Pressed;
        // The shift is relative, so it is made only on a change: y 10 becomes 13 on pressing and
        // 10 again on release, however many frames lie between.
        if (sink != sunk && Label != null)
        {
            Label.RectTransform.AnchoredPosition += new Vector2(0, sink ? Sink : -Sink);
            sunk = sink;
        }
        if (Label != null)
            Label.Color = state == SelectionState.Disabled ? MenuSkin.Text.WithAlpha(0.5f) : MenuSkin.Text;
    }
}
