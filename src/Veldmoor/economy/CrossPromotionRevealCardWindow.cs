/*
 * Reveals a claimed gold card and then leads back to the main menu. On activation the window takes
 * the card from the code window or the promotion window and hands it to the gold card with a
 * callback. The card runs that callback when it is turned, and only then does the continue button
 * appear and take the focus.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>Shows the gold card just claimed, by code or for coins; continue returns to the main menu.</summary>
public sealed class CrossPromotionRevealCardWindow : BaseWindow
{
    public Button continueButton = null!;
    public GoldCard goldCard = null!;
    public CrossPromotionEnterCodeWindow? crossPromotionEnterCodeWindow;
    public CrossPromotionWindow? crossPromotionWindow;

    protected override void SetListeners() =>
        continueButton.OnClick.AddListener(() => WindowController.instance?.GoBackToMainMenuWindow());

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(MenuUi.LabelOf(continueButton), "booster_open_continue_button");
        MenuUi.Set(windowNameText, "reveal_gold_card_window_title");
    }

    protected override void OnWindowActivation()
    {
        // The code window wins while its object is active; otherwise the promotion window's last
        // purchase is used. With neither, card is null, which the gold card accepts.
        var card = crossPromotionEnterCodeWindow is { GameObject.ActiveSelf: true }
            ? crossPromotionEnterCodeWindow.GetClaimedCardData()
            : crossPromotionWindow?.GetClaimedCardData();
        goldCard.Initialize(card, OnCardRevealed);
        continueButton.GameObject.SetActive(false);
        navData.firstSelectable = null;
        navData.owner = goldCard;
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter)
            WindowController.instance?.GoBackToMainMenuWindow();
    }

    /// <summary>
    /// Called by the gold card as its turn begins, not when it ends, so the button shows while the
    /// card is still turning. Navigation is set again last, because firstSelectable has just
    /// changed.
    /// </summary>
    public void OnCardRevealed()
    {
        continueButton.GameObject.SetActive(true);
        navData.firstSelectable = continueButton;
        WindowController.instance?.SetCurrentWindowNavigation();
    }
}
