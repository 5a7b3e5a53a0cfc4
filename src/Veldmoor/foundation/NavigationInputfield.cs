using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>A text field that starts text entry when navigation gives it the focus.</summary>
public sealed class NavigationInputfield : Component, ISelectable, IInteractableSelectable
{
    TextField? target;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => [];

    protected override void Awake() => target = GetComponent<TextField>();

    public void OnBeSelected() => target?.ActivateInputField();

    public void OnBeDeselected()
    {
    }

    public void HandleNavigationButton(NavigationKeys.button button)
    {
    }
}
