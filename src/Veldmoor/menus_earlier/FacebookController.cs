using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's fan-page reward: the page opens, the server grants a bonus card, and the reveal popup shows it
/// face down until the player turns it.
/// </summary>
public sealed class FacebookController : Component
{
    public const string ProcessingText = "Processing...";
    public const string NoCardText = FacebookWindow.NoCardText;

    public static FacebookController? instance;

    public PopupWindow revealPopupWindow = null!;
    public GameObject? facebookButton;
    public GameObject? facebookButtonWithReward;
    public FacebookCard facebookCard = null!;
    public Button continueButton = null!;
    public JoystickTooltip? continueHint;
    public Button? likeButton;

    /// <summary>The game's fan page, from the settings.</summary>
    public string fanPageAddress = string.Empty;

    /// <summary>Set up when the object first comes to life, before the first opening asks anything of it.</summary>
    protected override void Awake()
    {
        instance = this;
        revealPopupWindow.GameObject.SetActive(false);
        continueButton.GameObject.SetActive(false);
        likeButton?.OnClick.AddListener(OpenFacebookWithReward);
        continueButton.OnClick.AddListener(Deactivate);
        ToggleFacebookButtons();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void ToggleFacebookButtons()
    {
        var liked = PlayerData.playerData.facebook_liked;
        facebookButtonWithReward?.SetActive(!liked);
        facebookButton?.SetActive(liked);
    }

    public void OpenFacebook() => Runtime.Platform.OpenUrl(fanPageAddress);

    public void OpenFacebookWithReward()
    {
        OpenFacebook();
        OtherLoadingController.Activate(ProcessingText);
        MenuController.Api?.GetBonusCard();
    }

    /// <summary>Only a granted card of the catalogue is added and shown; any other answer says so and changes nothing.</summary>
    public void OnFacebookReward(GetBonusCardRequest.Reply reply)
    {
        var card = reply.HasCard ? CardDatabase.GetCardCopy(reply.def_id) : null;
        if (card == null)
        {
            GameLog.Info("[FANPAGE] The bonus-card answer \"" + (reply.status ?? string.Empty) + "\" with definition "
                + reply.def_id.ToString(CultureInfo.InvariantCulture) + " holds no known card.");
            OtherLoadingController.Deactivate();
            Dialogs.Error(NoCardText);
            return;
        }
        card.uniqueID = reply.id;
        card.deckRace = -1;
        PlayerData.playerCards.Add(card);
        facebookCard.Initialize(card, OnCardRevealed);
        continueButton.GameObject.SetActive(false);
        MenuController.instance?.popupManager?.ActivatePopupWindow(revealPopupWindow);
        PlayerData.playerData.facebook_liked = true;
        NavigatorController.instance?.UpdateCurrentNavigationData(facebookCard.GetComponent<Selectable>(), null, false);
        OtherLoadingController.Deactivate();
        ToggleFacebookButtons();
    }

    public void OnCardRevealed()
    {
        continueButton.GameObject.SetActive(true);
        continueHint?.ToggleTooltip(NavigatorController.instance?.currentInputModule == NavigationKeys.inputModule.joystick);
        NavigatorController.instance?.UpdateCurrentNavigationData(continueButton, null, false);
    }

    /// <summary>Closes the reveal popup only: whatever popup lies beneath it was not opened here.</summary>
    public void Deactivate() => MenuController.instance?.popupManager?.DeactivatePopupWindow(revealPopupWindow);
}
