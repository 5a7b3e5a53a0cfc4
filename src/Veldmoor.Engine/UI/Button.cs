using Veldmoor.Engine.Input;

namespace Veldmoor.Engine.UI;

/// <summary>A control that runs its click listeners when clicked with the left button, submitted, or pressed by code.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code: the listeners run when it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.InvokeLogged(Runtime.Log, $"Click of {GameObject.Path}");
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) Press();
    }

    public void OnSubmit() => Press();
}
