using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>
/// An on/off control. A click or submit flips it; in a <see cref="ToggleGroup"/> that does not allow switching off,
/// clicking the toggle that is on leaves it on. <see cref="Graphic"/> (the check mark) shows while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && !g.Switching) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        ShowGraphic();
        if (!notify) return;
        OnValueChanged.InvokeLogged(value, Runtime.Log, $"Toggle {GameObject.Path} listener");
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive()) Graphic!.Enabled = isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    private void Flip()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !isOn;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Flip();
    }

    public void OnSubmit() => Flip();

    protected override void OnDestroy() => group?.Unregister(this);
}
