using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>
/// Lets the focused drop-down take <c>enter</c>: it opens the list and hands navigation to it, the entry of the
/// current value first. However the list closes (an entry, <c>back</c>, a click beside it), navigation goes back to
/// the record it was taken from, with the drop-down focused when it was.
/// </summary>
public sealed class NavigationDropdown : Component, IInteractableSelectable
{
    static readonly NavigationKeys.button[] Supported = [NavigationKeys.button.enter];

    Dropdown? target;
    NavigationData? listNavigation;
    NavigationData? returnTo;
    bool refocus;

    public IReadOnlyList<NavigationKeys.button> supportedButtons => Supported;

    public Dropdown? dropdown => target;

    protected override void Awake() => target = GetComponent<Dropdown>();

    public void HandleNavigationButton(NavigationKeys.button button)
    {
        if (target == null)
            return;
        target.Show();
        TakeNavigation();
    }

    /// <summary>A list opened by the pointer takes navigation too, so keys drive whatever list is open.</summary>
    protected override void Update()
    {
        if (target == null)
            return;
        if (target.IsExpanded && listNavigation == null)
            TakeNavigation();
        else if (!target.IsExpanded && listNavigation != null)
            GiveBack();
    }

    protected override void OnDisable()
    {
        if (listNavigation != null)
            GiveBack();
    }

    void TakeNavigation()
    {
        var navigator = NavigatorController.instance;
        if (target?.ListContent is not { } content || navigator == null || listNavigation != null)
            return;
        for (var i = 1; i < content.GameObject.ChildCount; i++)
        {
            var entry = content.GameObject.GetChild(i);
            var item = entry.GetComponent<NavigationDropdownItem>() ?? entry.AddComponent<NavigationDropdownItem>();
            item.owner = this;
        }
        var index = Math.Min(target.Value + 1, content.GameObject.ChildCount - 1);
        returnTo = navigator.currentWindowNavigationData;
        refocus = navigator.currentSelectedObject == target;
        listNavigation = new NavigationData
        {
            firstSelectable = index >= 1 ? content.GameObject.GetChild(index).GetComponent<Selectable>() : null,
            owner = new ListBack(this),
        };
        navigator.SetWindowNavigation(listNavigation);
    }

    /// <summary>Closes the list; with <paramref name="raise"/> the value-changed event runs with the current value.</summary>
    public void Close(bool raise)
    {
        if (target == null)
            return;
        target.Hide();
        GiveBack();
        if (raise)
            target.RaiseValueChanged();
    }

    void GiveBack()
    {
        var navigator = NavigatorController.instance;
        var mine = listNavigation;
        listNavigation = null;
        // Something else (a dialog, the stack) may have taken navigation meanwhile; it keeps it.
        if (navigator == null || mine == null || navigator.currentWindowNavigationData != mine)
            return;
        navigator.SetWindowNavigation(returnTo);
        if (refocus && target != null && target.IsActiveAndEnabled)
            navigator.SelectGameObject(target);
        returnTo = null;
    }

    /// <summary>What the open list does with <c>back</c> when no entry has the focus.</summary>
    sealed class ListBack(NavigationDropdown list) : IInteractableSelectable
    {
        static readonly NavigationKeys.button[] Back = [NavigationKeys.button.back];

        public IReadOnlyList<NavigationKeys.button> supportedButtons => Back;

        public void HandleNavigationButton(NavigationKeys.button button) => list.Close(raise: true);
    }
}
