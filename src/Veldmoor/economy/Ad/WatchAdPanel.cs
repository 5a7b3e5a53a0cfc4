using Veldmoor.Foundation;

namespace Veldmoor.Ad;

/// <summary>The menu's offer to watch a rewarded video.</summary>
public class WatchAdPanel : BaseWindow
{
    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation()
    {
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
