namespace Veldmoor.MenusEarlier;

/// <summary>
/// A screen of the earlier menu with a busy flag: the controller treats the menu as busy while any screen is, and
/// clears every flag when it resets its loading indicators.
/// </summary>
public interface IEarlierScreen
{
    bool IsBusy { get; }

    void ResetBusy();
}

/// <summary>The deck choice carried by the popup named <see cref="PopupManager.SelectDeckPanelName"/>.</summary>
public interface IDeckChoicePopup
{
    /// <summary>Prepares the choice before its popup is pushed.</summary>
    void ToggleSelectDeckWindow();
}
