namespace Veldmoor.Foundation;

/// <summary>A control that hears when keyboard and gamepad navigation gives it the focus or takes it away.</summary>
public interface ISelectable
{
    void OnBeSelected();

    void OnBeDeselected();
}

/// <summary>A control that handles some navigation buttons itself while it has the focus.</summary>
public interface IInteractableSelectable
{
    IReadOnlyList<NavigationKeys.button> supportedButtons { get; }

    void HandleNavigationButton(NavigationKeys.button button);
}
