using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// An entry of an open drop-down list: <c>enter</c> on an entry that is off chooses it; <c>enter</c> on the entry
/// that is on, or <c>back</c>, closes the list and raises the value-changed event with the value it has. Getting the
/// focus scrolls the list so the entry is wholly shown.
/// </summary>
public sealed class NavigationDropdownItem : Component, ISelectable, IInteractableSelectable
{
    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter, NavigationKeys.button.back];

    Toggle? toggle;

    /// <summary>The drop-down whose list this entry is in.</summary>
    public NavigationDropdown? owner;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    protected override void Awake() => toggle = GetComponent<Toggle>();

    /// <summary>Its option: the list content holds a template first, then one entry per option.</summary>
    public int index => GameObject.SiblingIndex - 1;

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (owner?.dropdown is not { } dropdown)
            return;
        if (button == NavigationKeys.button.enter && toggle is { IsOn: false })
        {
            toggle.SetIsOnWithoutNotify(true);
            dropdown.Value = index;
            owner.Close(raise: false);
        }
        else
        {
            owner.Close(raise: true);
        }
    }

    public void OnBeSelected()
    {
        if (owner?.dropdown?.ListScroll is { } scroll)
            NavigationExtensionsMethods.SnapToItem(scroll, UIObjects.RectOf(GameObject));
    }

    public void OnBeDeselected()
    {
    }
}
