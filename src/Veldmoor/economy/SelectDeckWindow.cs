using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>The deck choice, pushed for a friend challenge and for a quick battle.</summary>
public class SelectDeckWindow : BaseWindow
{
    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation() => PlayerData.selectedDeckID = -1;

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
