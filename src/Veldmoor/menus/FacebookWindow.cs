/*
 * Runs the fan-page reward in two stages within one window. OnLikeButton opens the page, requests
 * the bonus card and shows the loading screen; OnApiReply either reports that no card came or adds
 * the card to the player's collection and shows it face down. Turning the card calls
 * OnBonusCardRevealed, which brings up the continue button that leads back to the main menu. The
 * flags isLoading and canBeClosed, together with navData.firstSelectable, carry the stage and must
 * change along with it.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.Menus;

/// <summary>The fan-page reward: opens the game's page, claims the bonus card and shows it face down to be turned.</summary>
public sealed class FacebookWindow : RequestableWindow
{
    public const string NoCardText = "The bonus card could not be claimed.\nPlease try again later.";

    public Button likeButton = null!;
    public Label? promptText;
    public Button continueButton = null!;
    public Label? revealWindowName;
    public GameObject revealWindowGameObj = null!;
    public FacebookCard facebookCard = null!;
    public MainMenuWindow? mainMenu;

    /// <summary>
    /// OnApiReply casts its argument to this type, so another type added here would need its own
    /// branch there.
    /// </summary>
    public override IReadOnlyList<Type> replyTypes { get; } = [typeof(GetBonusCardRequest.Reply)];

    protected override void SetListeners()
    {
        likeButton.OnClick.AddListener(OnLikeButton);
        continueButton.OnClick.AddListener(() =>
        {
            mainMenu?.OnFacebookLiked();
            // Closing was forbidden when the card appeared; it must be allowed again before the
            // window is left.
            canBeClosed = true;
            WindowController.instance?.GoBackToMainMenuWindow();
        });
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "facebook_window_name");
        MenuUi.Set(MenuUi.LabelOf(likeButton), "facebook_like_button");
        MenuUi.Set(promptText, "facebook_prompt");
        MenuUi.Set(MenuUi.LabelOf(continueButton), "facebook_reveal_continue_button");
        MenuUi.Set(revealWindowName, "facebook_reveal_window_name");
    }

    protected override void OnWindowActivation()
    {
        // Puts the window back to its first stage, whatever the previous visit left behind.
        isLoading = false;
        navData.firstSelectable = likeButton;
        canBeClosed = true;
        revealWindowGameObj.SetActive(false);
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.enter || isLoading)
            return;
        if (revealWindowGameObj.ActiveSelf)
        {
            // Before the card is turned the continue button is hidden and enter does nothing here;
            // the card handles that press itself.
            if (continueButton.GameObject.ActiveInHierarchy)
                continueButton.OnClick.Invoke();
        }
        else
            OnLikeButton();
    }

    public void OnLikeButton()
    {
        if (isLoading)
            return;
        // Set before the request, so repeated presses cannot claim twice; OnApiReply clears it.
        isLoading = true;
        WindowController.instance?.OpenFacebookFanpage();
        if (APIController.instance.IsAlive())
            APIController.instance!.api.GetBonusCard();
        OtherLoadingController.Activate(Texts.Label("facebook_processing"));
    }

    public override void OnApiReply(BaseReply reply)
    {
        base.OnApiReply(reply);
        isLoading = false;
        var bonus = (GetBonusCardRequest.Reply)reply;
        // Null covers both an answer without a card and a definition id the database does not
        // know.
        var card = bonus.HasCard ? CardDatabase.GetCardCopy(bonus.def_id) : null;
        if (card == null)
        {
            // No card to show: the player stays on the window, free to close it, and nothing changes.
            GameLog.Info("[FANPAGE] The bonus-card answer \"" + (bonus.status ?? string.Empty) + "\" with definition "
                + bonus.def_id.ToString(CultureInfo.InvariantCulture) + " holds no known card.");
            OtherLoadingController.Deactivate();
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), NoCardText, string.Empty, Texts.Label("dialog_ok"));
            return;
        }
        // The card is already the player's, but the window stays open until the continue button is
        // used.
        canBeClosed = false;
        card.uniqueID = bonus.id;
        card.deckRace = -1;
        PlayerData.playerCards.Add(card);
        PlayerData.playerData.facebook_liked = true;
        facebookCard.Initialize(card, OnBonusCardRevealed);
        revealWindowGameObj.SetActive(true);
        continueButton.GameObject.SetActive(false);
        // Focus moves to the card before SetCurrentWindowNavigation is called, so that the call
        // finds the new target.
        navData.firstSelectable = facebookCard.GetComponent<Selectable>();
        OtherLoadingController.Deactivate();
        WindowController.instance?.SetCurrentWindowNavigation();
        mainMenu?.ToggleFacebookButtons();
    }

    public void OnBonusCardRevealed()
    {
        continueButton.GameObject.SetActive(true);
        // The joystick hint shows only in joystick mode; without a NavigatorController the
        // comparison is false and it stays off.
        continueButton.GetComponent<JoystickTooltip>()?.ToggleTooltip(NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
        // The card takes no more buttons: the next enter reaches the window and continues.
        navData.firstSelectable = continueButton;
        WindowController.instance?.SetCurrentWindowNavigation();
    }
}
