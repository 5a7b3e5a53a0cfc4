using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The rate-the-game prompt: rating opens the store's page, claims the reward and is asked no more.</summary>
public class RateUsWindow : RequestableWindow
{
    public const float ThanksSeconds = 0.5f;

    public Button? rateButton;
    public Button? laterButton;
    public Button? neverButton;
    public Label? promptText;
    public GameObject? beforeRating;
    public GameObject? afterRating;

    /// <summary>The reward's reply is not waited for: the router drops it whatever window is on top.</summary>
    public override IReadOnlyList<Type> replyTypes { get; } = [];

    protected override void SetListeners()
    {
        rateButton?.OnClick.AddListener(OnRateButton);
        laterButton?.OnClick.AddListener(() => WindowController.instance?.OnNavigationButton(NavigationKeys.button.back));
        neverButton?.OnClick.AddListener(() =>
        {
            NeverAskAgain();
            WindowController.instance?.OnNavigationButton(NavigationKeys.button.back);
        });
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "rate_window_name");
        MenuUi.Set(MenuUi.LabelOf(rateButton), "rate_us_button");
        MenuUi.Set(MenuUi.LabelOf(laterButton), "rate_later_button");
        MenuUi.Set(promptText, "rate_prompt");
    }

    protected override void OnWindowActivation()
    {
        isLoading = false;
        canBeClosed = true;
        rateButton?.GameObject.SetActive(true);
        // Enter on the window rates; the focus starts there too, so the keys reach the other buttons.
        navData.firstSelectable = rateButton;
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button == NavigationKeys.button.enter && !isLoading && rateButton is { GameObject.ActiveInHierarchy: true })
            rateButton.OnClick.Invoke();
    }

    public void OnRateButton()
    {
        if (isLoading)
            return;
        WindowController.instance?.OpenRatePage();
        StartRoutine(RateUsClicked());
    }

    /// <summary>Kept for the player who never wants to be asked; stores the same mark as a rating.</summary>
    public static void NeverAskAgain() => FoundationPlatform.settings.SetInt(WindowController.RatedBeforeKey, 1);

    IEnumerator RateUsClicked()
    {
        isLoading = true;
        OtherLoadingController.Activate(Texts.Label("rate_processing"));
        MenuUi.Set(promptText, "rate_thanks");
        beforeRating?.SetActive(false);
        MenuUi.Set(MenuUi.LabelOf(laterButton), "global_back_button");
        if (APIController.instance.IsAlive())
            APIController.instance!.api.GetRatubgRewardAsync();
        yield return new WaitForSeconds(ThanksSeconds);
        afterRating?.SetActive(true);
        FoundationPlatform.settings.SetInt(WindowController.RatedBeforeKey, 1);
        FacebookLogger.instance?.sdk?.LogAppEvent("fb_mobile_rate", null);
        InstallAttribution.TrackEvent("Rated Game");
        isLoading = false;
        OtherLoadingController.Deactivate();
        WindowController.instance?.SetCurrentWindowNavigation();
    }
}
