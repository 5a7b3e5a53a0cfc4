/*
 * Builds five popups of the earlier menu scene and connects them to menu buttons and server
 * replies. Build first has one private method per popup create the window, attach a controller
 * component and fill its fields with the controls. It then adds the menu buttons that open the
 * popups, and last registers the reply handlers on the scene's controller. Texts and positions are
 * fixed here, while the reaction to a click or a reply lies in the controllers. The class holds no
 * state, so what it makes belongs to the scene passed in.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>The earlier menu's profile, inbox, support, tournament and fan-page popups, with fixed English texts.</summary>
public static class EarlierServiceBuilder
{
    /// <summary>
    /// The popups come first because the buttons and routes below capture their controllers. Each
    /// call adds a further set of popups, buttons and routes, so call it once for a scene.
    /// </summary>
    public static void Build(EarlierScene scene)
    {
        var profile = Profile(scene);
        var inbox = Inbox(scene);
        var support = Support(scene);
        var tournament = Tournament(scene);
        var facebook = FanPage(scene);
        scene.AddPopupButton("ProfileButton", "Profile", profile.profilePopup!, profile.TogglePlayerProfile);
        scene.AddPopupButton("InboxButton", "Inbox", inbox.playerNotificationsPopup, inbox.GetNotifications);
        // Support gets a plain menu button with its own handler, since opening it needs a topic;
        // from the menu that is Other.
        scene.AddMenuButton("SupportButton", "Support", () => support.Activate(SupportController.topic.Other));
        scene.AddPopupButton("TournamentButton", "Tournament", tournament.tournamentPopup!, tournament.ToggleTournament);
        var reward = scene.AddMenuButton("FanPageRewardButton", "Fan page reward", facebook.OpenFacebookWithReward);
        // The reward button and the plain fan page button share one slot of the menu. The reward
        // button is made first because SameSlot takes it as the model, and the controller holds
        // both objects so that ToggleFacebookButtons can work on them.
        facebook.facebookButtonWithReward = reward.GameObject;
        facebook.facebookButton = scene.SameSlot(reward, "FanPageButton", "Fan page", facebook.OpenFacebook).GameObject;

        var controller = scene.Controller;
        // Each reply goes to the popup of this scene, never to one of a scene gone before.
        controller.Route<UpdateProfileRequest.Reply>(profile.OnPlayerProfileSave);
        // This handler is called on the type, not on this scene's fold, unlike the other handlers
        // registered here.
        controller.Route<UpdateUserAvatarRequest.Reply>(AvatarProfileFold.OnAvatarReply);
        controller.Route<UserNotificationsRequest.Reply>(r => inbox.OnPlayerNotifications(r.notifications));
        controller.Route<SendTicketRequest.Reply>(support.OnTicketSend);
        controller.Route<JoinTournamentRequest.Reply>(tournament.OnTournamentJoin);
        controller.Route<GetBonusCardRequest.Reply>(facebook.OnFacebookReward);
        // Only the arrival of a status reply matters here, not its content: it makes the inbox
        // check for news and then updates the two fan page buttons.
        controller.Route<UserStatusRequest.Reply>(_ =>
        {
            inbox.CheckForUpdate();
            facebook.ToggleFacebookButtons();
        });
    }

    /// <summary>
    /// The tabs, folds and warning line come from ServiceWindowsBuilder.ProfileFolds; this method
    /// hands them to the controller and writes the English texts into them.
    /// </summary>
    static PlayerProfileController Profile(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "ProfilePopup", "Profile");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<PlayerProfileController>();
        w.profilePopup = popup;
        var folds = ServiceWindowsBuilder.ProfileFolds(c);
        // Tabs and folds are parallel lists: tab 0 and fold 0 are the avatar, tab 1 and fold 1 the
        // account. The captions and casts below rely on that order, and a cast throws if
        // ProfileFolds returns the folds the other way round.
        w.foldsToggles = folds.Tabs;
        w.folds.AddRange(folds.Folds);
        w.foldNameLabelText = folds.FoldName;
        w.warningText = folds.Warning;
        MenuUi.LabelOf(folds.Tabs[0])!.Text = "Avatar";
        MenuUi.LabelOf(folds.Tabs[1])!.Text = "Account";
        var avatar = (AvatarProfileFold)folds.Folds[0];
        avatar.warningString = "Choose the picture other players see beside your name.";
        var account = (AccountProfileFold)folds.Folds[1];
        // The account fold carries two warnings, one for creating an account and one for changing
        // it, so both texts must be supplied here.
        account.warningCreateString = "Create an account to sign in with it on another device.";
        account.warningModifyString = "Change your e-mail address or password; your current password confirms the change.";
        Set(account.loginLabel, "Login");
        Set(account.emailLabel, "E-mail");
        Set(account.passLabel, "Password");
        Set(account.passRepeatLabel, "Repeat password");
        Set(account.passNewLabel, "New password");
        Set(account.termsAgreement, "I accept the terms and the privacy policy");
        w.confirmButton = Button(c, "ConfirmButton", 930, "Confirm");
        w.confirmHint = NavigationAdapters.AddFocusHint(w.confirmButton.GameObject, JoystickTooltip.iconType.x);
        popup.navigationData.firstSelectable = folds.Tabs[0];
        return w;
    }

    /// <summary>
    /// Writes a caption only where the fold has that label; a null label is skipped, so a fold
    /// without one of these fields still builds.
    /// </summary>
    static void Set(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    static PlayerNotificationController Inbox(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "NotificationsPopup", "Inbox");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<PlayerNotificationController>();
        w.playerNotificationsPopup = popup;
        w.refreshButton = MenuUi.Button(c, "RefreshButton", Left, 110, 270, 70);
        MenuUi.LabelOf(w.refreshButton)!.Text = "Refresh";
        var scroll = UIFactory.ScrollView(c, "List", spacing: 12);
        // The list background reaches 40 beyond the column on both sides: it starts at Left - 40
        // and is 80 wider than Width. The content padding of 12 matches the spacing between the
        // messages.
        scroll.GetComponent<Image>()!.Color = MenuUi.Backdrop;
        UIObjects.RectOf(scroll.GameObject).PlaceTopLeft(Left - 40, 200, Width + 80, 820);
        scroll.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = Padding.All(12);
        w.scrollRect = scroll;
        // Messages belong under the scroll view's content object, whose vertical layout group
        // stacks them; a row parented to the view itself would not be laid out or scrolled.
        w.parentTransform = scroll.Content.GameObject;
        var empty = UIFactory.Panel(c, "EmptyNotifications", MenuUi.BoxColor);
        MenuSkin.Plate(empty, "field", MenuSkin.FieldBorder);
        empty.RectTransform.PlaceTopLeft(Left, 450, Width, 120);
        var label = UIFactory.Label(empty.GameObject, "Label", "You have no messages.", 28, MenuUi.DarkText);
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.Stretch(12, 8, 12, 8);
        // The notice for an empty inbox starts hidden, so it does not show before the controller
        // knows whether there are messages.
        empty.GameObject.SetActive(false);
        w.emptyNotificationsPanel = empty.GameObject;
        w.notificationsLoadingPanel = ServiceWindowsBuilder.LoadingPanel(c);
        FriendsController.LoadingLabel(w.notificationsLoadingPanel, PlayerNotificationController.LoadingText);
        return w;
    }

    static SupportController Support(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "SupportPopup", "Support");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<SupportController>();
        w.supportPopup = popup;
        Caption(c, "EmailLabel", 110, "Your e-mail address");
        w.emailInputfield = Field(c, "EmailInputField", 160);
        Caption(c, "TopicLabel", 250, "Topic");
        // The options are the enum's own member names, sorted by value. Renaming a topic therefore
        // changes what the player reads, and a new member appears in the list without a change
        // here.
        w.topicDropDown = UIFactory.Dropdown(c, "TopicDropdown", Enum.GetNames<SupportController.topic>());
        UIObjects.RectOf(w.topicDropDown.GameObject).PlaceTopLeft(Left, 300, Width, 70);
        Caption(c, "TicketLabel", 390, "Your message");
        w.ticketInputfield = UIFactory.TextField(c, "TicketInputField", "");
        w.ticketInputfield.RectTransform.PlaceTopLeft(Left, 440, Width, 180);
        w.acceptPolicyToggle = MenuSceneBuilder.Toggle(c, "TermsToggle", 650, "I accept the terms and the privacy policy");
        w.sendButton = Button(c, "SendButton", 760, "Send");
        return w;
    }

    static TournamentController Tournament(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "TournamentPopup", "");
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = popup.GameObject.AddComponent<TournamentController>();
        w.tournamentPopup = popup;
        // The popup is created with an empty title, and its Title label becomes the tournament's
        // name, so the popup helper must go on making a child called Title.
        w.tournamentName = c.FindChild("Title")!.GetComponent<Label>();
        w.tournamentDescription = MenuUi.Label(c, "Description", Left, 90, Width, 80, 24);
        w.tournamentDescription.Alignment = TextAnchor.MiddleCenter;
        // Three columns, each a third of the width, with the prize under its place: i = 0 gives
        // "1. place" at Left, i = 2 gives "3. place" two thirds along. Prizes are added in that
        // order, so index 0 of standingsPrizes is the first place.
        for (var i = 0; i < 3; i++)
        {
            var place = MenuUi.Label(c, "Place" + i, Left + i * (Width / 3), 180, Width / 3, 34, 22);
            place.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ". place";
            place.Alignment = TextAnchor.MiddleCenter;
            var prize = MenuUi.Label(c, "Prize" + i, Left + i * (Width / 3), 214, Width / 3, 40, 28);
            prize.Alignment = TextAnchor.MiddleCenter;
            w.standingsPrizes.Add(prize);
        }
        w.buttonTooltip = MenuUi.Label(c, "Eligibility", Left, 264, Width, 50, 24);
        w.buttonTooltip.Alignment = TextAnchor.MiddleCenter;
        w.emailInputfield = Field(c, "EmailInputField", 330);
        w.emailInputfield.Placeholder!.GetComponent<Label>()!.Text = "E-mail";
        w.nameInputfield = Field(c, "NameInputField", 420);
        w.nameInputfield.Placeholder!.GetComponent<Label>()!.Text = "Name";
        w.surnameInputfield = Field(c, "SurnameInputField", 510);
        w.surnameInputfield.Placeholder!.GetComponent<Label>()!.Text = "Surname";
        w.acceptPolicyToggle = MenuSceneBuilder.Toggle(c, "TermsToggle", 600, "I accept the terms and the privacy policy");
        w.signUpButton = Button(c, "SignUpButton", 690, "Sign up");
        // The page button is not stored in the controller; its one listener is attached here.
        Button(c, "PageButton", 800, "Tournament page").OnClick.AddListener(w.OpenTournamentFacebookPage);
        return w;
    }

    /// <summary>
    /// This controller sits on the scene controller's object rather than on the popup, so it does
    /// not depend on the popup being active. The popup is made without a close button, which leaves
    /// Continue as the button for leaving it.
    /// </summary>
    static FacebookController FanPage(EarlierScene scene)
    {
        var popup = EarlierMenuSceneBuilder.Popup(scene, "RevealPopup", "Your bonus card", closeButton: false);
        var c = EarlierMenuSceneBuilder.BoxOf(popup);
        var w = scene.Controller.GameObject.AddComponent<FacebookController>();
        w.revealPopupWindow = popup;
        // The setting holds the address without its scheme, which is added here. It is read once,
        // while building, so a later change of the settings does not reach this scene.
        w.fanPageAddress = "https://" + ClientSettings.current.fan_page_address;
        w.facebookCard = ServiceWindowsBuilder.Card(c);
        w.continueButton = Button(c, "ContinueButton", 860, "Continue");
        w.continueHint = NavigationAdapters.AddFocusHint(w.continueButton.GameObject, JoystickTooltip.iconType.a);
        // Focus starts on the card instead of on Continue, so the card must carry a Selectable
        // component.
        popup.navigationData.firstSelectable = w.facebookCard.GetComponent<Selectable>();
        return w;
    }
}
