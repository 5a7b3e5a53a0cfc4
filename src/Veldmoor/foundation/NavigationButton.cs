using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Lets the focused button take <c>enter</c>: it runs the button's click event.</summary>
public sealed class NavigationButton : Component, IInteractableSelectable
{
    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter];

    Button? target;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake() => target = GetComponent<Button>();

    public void HandleNavigationButton(NavigationKeys.button button) => target?.Press();
}
