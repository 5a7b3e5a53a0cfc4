/*
 * Flips a toggle when NavigatorController, having matched the button against supportedButtons,
 * hands it to the focused control.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Lets the focused toggle take <c>enter</c>: it flips the toggle.</summary>
public sealed class NavigationToggle : Component, IInteractableSelectable
{
    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter];

    Toggle? target;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake() => target = GetComponent<Toggle>();

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        // A disabled or non-interactable toggle keeps its value, yet the press is used up: the
        // controller returns after this call.
        if (target != null && target.IsActiveAndEnabled && target.IsInteractable())
            target.IsOn = !target.IsOn;
    }
}
