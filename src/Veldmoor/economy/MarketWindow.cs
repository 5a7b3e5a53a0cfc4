using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>The card market's window; the market itself lives in its controller.</summary>
public sealed class MarketWindow : BaseWindow
{
    public const int MinLevel = 5;

    public MarketController market = null!;

    protected override void SetListeners()
    {
    }

    protected override void OnWindowActivation()
    {
    }

    /// <summary>The pad's y on a tile's control opens that tile's details.</summary>
    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.y)
            MarketCard.Of(NavigatorController.instance?.currentSelectedObject)?.HandleNavButton(button);
    }

    /// <summary>Below the market's level the window does not open: a notice and back to the main menu.</summary>
    public override void Activate()
    {
        if (PlayerData.playerData.level >= MinLevel)
        {
            base.Activate();
            market.ToogleMarket();
            return;
        }
        DialogWindowManager.ActivateWindow("Not available", "You need to be at least level 5 to use market.", string.Empty, Texts.Label("dialog_ok"));
        WindowController.instance?.GoBackToMainMenuWindow();
    }
}
