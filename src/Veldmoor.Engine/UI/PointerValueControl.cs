using System.Numerics;
using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// A control with a value that the left button sets where it presses or drags along the control (sliders and
/// scrollbars); its visuals are brought up to date whenever it is enabled.
/// </summary>
public abstract class PointerValueControl : Selectable, IDragHandler
{
    public UIEvent<float> OnValueChanged { get; } = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left && IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsInteractable()) SetFromPointer(e.Position);
    }

    protected abstract void SetFromPointer(Vector2 screen);

    protected abstract void UpdateVisuals();

    /// <summary>Tells the listeners; one that fails is logged and the others still hear it.</summary>
    protected void NotifyValueChanged(float v)
    {
        OnValueChanged.InvokeLogged(v, Runtime.Log, $"{GetType().Name} {GameObject.Path} listener");
    }
}
