using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>Lets the gamepad's right stick press the VIP window's duration buttons while this control has the focus.</summary>
public sealed class VipDuration : Component, IInteractableSelectable
{
    public Button? upButton;
    public Button? downButton;

    public IReadOnlyList<NavigationKeys.button> supportedButtons { get; } =
        [NavigationKeys.button.rightstick_up, NavigationKeys.button.righstick_down];

    public void Bind(Button up, Button down)
    {
        upButton = up;
        downButton = down;
    }

    public void HandleNavigationButton(NavigationKeys.button button) =>
        (button == NavigationKeys.button.rightstick_up ? upButton : downButton)?.OnClick.Invoke();
}
