/*
 * Builds six menu windows and connects five of them to buttons that already exist in the main
 * menu. Build creates each window through the shared Window helper, which is given a Fill method
 * that adds the controls to the window's panel and stores them in its fields. The layout is in
 * fixed coordinates, mostly inside the column given by Left and Width, and later children are
 * drawn over earlier ones, so the order of creation matters. Blocks that depend on a window's
 * state, such as loading, empty and reveal panels, are created inactive and wait to be activated.
 */
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The account and service windows of the menu scene (profile, inbox, support, rate prompt, tournament, fan page)
/// and the main-menu buttons that open them.
/// </summary>
public static class ServiceWindowsBuilder
{
    public sealed record Windows(
        PlayerProfileWindow Profile, PlayerNotificationsWindow Notifications, SupportWindow Support, RateUsWindow RateUs,
        TournamentWindow Tournament, FacebookWindow Facebook);

    static readonly Color Gold = Color.FromBytes(240, 190, 40);
    static readonly Color CardBack = Color.FromBytes(120, 84, 50);

    /// <summary>
    /// The menu must be built first: its buttons are found by name, and a missing or renamed one
    /// fails here with a null reference rather than at the click.
    /// </summary>
    public static Windows Build(GameObject canvas, MainMenuWindow menu)
    {
        var profile = Window<PlayerProfileWindow>(canvas, "ProfilePanel", FillProfile);
        var notifications = Window<PlayerNotificationsWindow>(canvas, "NotificationsPanel", FillInbox);
        var support = Window<SupportWindow>(canvas, "SupportPanel", FillSupport);
        var rate = Window<RateUsWindow>(canvas, "RateUsPanel", FillRate);
        var tournament = Window<TournamentWindow>(canvas, "TournamentPanel", FillTournament);
        // This window also needs the menu itself, so a lambda captures it to fit the two-argument
        // shape that the other Fill methods have.
        var facebook = Window<FacebookWindow>(canvas, "FacebookPanel", (w, c) => FillFacebook(w, c, menu));

        // A delegate, not a value: the controller is read at the moment of the click, so it need
        // not exist while the scene is being built. If there is none at the click, nothing
        // happens.
        var windows = () => WindowController.instance;
        void Opens(string button, BaseWindow window) =>
            menu.GameObject.FindChild(button)!.GetComponent<Button>()!.OnClick.AddListener(() => windows()?.ActivateWindow(window));
        // The rate window gets no button here; the caller reaches it through the returned record.
        Opens("ProfileButton", profile);
        Opens("InboxButton", notifications);
        Opens("SupportButton", support);
        Opens("EsportButton", tournament);
        Opens("FanPageRewardButton", facebook);
        return new Windows(profile, notifications, support, rate, tournament, facebook);
    }

    static void FillProfile(PlayerProfileWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        var profile = ProfileFolds(c);
        w.foldNameLabelText = profile.FoldName;
        w.warningText = profile.Warning;
        // Folds and tabs are added in the same order, avatar then account, so one index stands for
        // a tab and its fold in both lists. Keep the two arrays in step when adding a fold.
        w.folds.AddRange(profile.Folds);
        w.foldsToggles.AddRange(profile.Tabs);
        w.confirmButton = Button(c, "ConfirmButton", 890);
        w.backButtonText = BackButton(c);
    }

    /// <summary>
    /// Carries the built parts back to the caller, which copies them into its own window's fields;
    /// this keeps ProfileFolds independent of the window type.
    /// </summary>
    internal sealed record Profile(Toggle[] Tabs, BaseProfileFold[] Folds, Label FoldName, Label Warning);

    /// <summary>The profile's tabs and folds (avatar, account), its fold title and warning line, below a title.</summary>
    internal static Profile ProfileFolds(GameObject c)
    {
        var avatarTab = Tab(c, "AvatarToggle", false);
        var accountTab = Tab(c, "AccountToggle", true);
        var foldName = MenuSkin.Title(Caption(c, "FoldName", 190));
        foldName.FontSize = 34;
        foldName.Alignment = TextAnchor.MiddleCenter;
        // The box runs from y 250 to 360, and the folds start at 380. The text is stretched inside
        // it with a small margin, so a longer warning has to fit this height.
        var warning = UIFactory.Panel(c, "Warning", MenuUi.BoxColor);
        MenuSkin.Plate(warning, "field", MenuSkin.FieldBorder);
        warning.RectTransform.PlaceTopLeft(Left, 250, Width, 110);
        var warningText = UIFactory.Label(warning.GameObject, "Text", "", 22, MenuUi.DarkText);
        warningText.RectTransform.Stretch(12, 8, 12, 8);

        // Both folds occupy the same rectangle, and neither is deactivated here, so showing one at
        // a time is left to the code that uses the tabs.
        var avatarFold = Fold(c, "Avatar");
        var avatar = avatarFold.AddComponent<AvatarProfileFold>();
        avatar.foldLabelText = MenuUi.LabelOf(avatarTab);
        var scroll = UIFactory.ScrollView(avatarFold, "AvatarScroll", barWidth: 16);
        scroll.GetComponent<Image>()!.Color = MenuUi.Backdrop;
        scroll.RectTransform().Stretch();
        var content = scroll.Content!;
        // The scroll view's content comes with a vertical layout group. It is removed at once,
        // before the grid is added, so that two layout groups do not arrange the same children.
        EngineObject.DestroyImmediate(content.GameObject.GetComponent<VerticalLayoutGroup>());
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 120);
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = Padding.All(12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns take 4 * 120 + 3 * 12 + 2 * 12 = 540 units across, counting cells, gaps and
        // padding. A change to the cell size or the column count has to be checked against the
        // fold's width.
        grid.ConstraintCount = 4;
        avatar.contentTransform = content;
        avatar.scrollView = scroll;

        // The fields step down by 110. The repeat and new-password fields share the slot at y 330,
        // each in a row object of its own, so one can be hidden without the other; with both shown
        // they would overlap.
        var accountFold = Fold(c, "Account");
        var account = accountFold.AddComponent<AccountProfileFold>();
        account.requiersConfirmation = true;
        account.foldLabelText = MenuUi.LabelOf(accountTab);
        (account.loginLabel, account.loginInputfield) = LabelledField(accountFold, "Login", 0);
        (account.emailLabel, account.emailInputfield) = LabelledField(accountFold, "Email", 110);
        (account.passLabel, account.passwordInputfield) = LabelledField(accountFold, "Password", 220);
        (account.passRepeatLabel, account.repeatPasswordInputField) = LabelledField(Row(accountFold, "RepeatRow", 330, 110), "Repeat", 0);
        (account.passNewLabel, account.newPasswordInputfield) = LabelledField(Row(accountFold, "NewPasswordRow", 330, 110), "NewPassword", 0);
        // The row ends at 440 + 60 = 500, exactly the height of the fold, so there is no room for
        // another row under it.
        var terms = Row(accountFold, "TermsRow", 440, 60);
        account.acceptPolicyToggle = UIFactory.Toggle(terms, "TermsToggle", "", fontSize: 20);
        account.acceptPolicyToggle.RectTransform().Stretch();
        account.termsAgreement = MenuUi.LabelOf(account.acceptPolicyToggle);

        return new Profile([avatarTab, accountTab], [avatar, account], foldName, warningText);
    }

    static Toggle Tab(GameObject window, string name, bool right)
    {
        // Two equal tabs with a gap of 20 fill the column: the right one starts at Left + width +
        // 20.
        var width = (Width - 20) / 2;
        var toggle = UIFactory.Toggle(window, name, "");
        toggle.RectTransform.PlaceTopLeft(right ? Left + width + 20 : Left, 120, width, 60);
        return toggle;
    }

    /// <summary>A fold's panel between the warning line and the confirm button.</summary>
    static GameObject Fold(GameObject window, string name)
    {
        var fold = UIObjects.CreateRect(window, name);
        fold.PlaceTopLeft(Left, 380, Width, 500);
        return fold.GameObject;
    }

    static GameObject Row(GameObject parent, string name, float y, float height)
    {
        // Coordinates are relative to the parent, so a control inside the row is placed from y 0,
        // not from the row's own y.
        var row = UIObjects.CreateRect(parent, name);
        row.PlaceTopLeft(0, y, Width, height);
        return row.GameObject;
    }

    static (Label, TextField) LabelledField(GameObject parent, string name, float y)
    {
        // The label takes 36 units and the field starts at y + 38, so the pair ends at y + 102 and
        // fits the step of 110 used by the account fold.
        var label = MenuUi.Label(parent, name + "Label", 0, y, Width, 36, 24);
        var field = UIFactory.TextField(parent, name + "InputField", "");
        field.RectTransform.PlaceTopLeft(0, y + 38, Width, 64);
        return (label, field);
    }

    static void FillInbox(PlayerNotificationsWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        w.refreshButton = MenuUi.Button(c, "RefreshButton", Left, 120, 270, 70);
        MenuUi.LabelOf(w.refreshButton)!.Text = "Refresh";
        var icon = MenuUi.Label(c, "ScrollIcon", Left + 290, 120, 270, 70, 22);
        icon.Text = "Scroll for more";
        icon.Alignment = TextAnchor.MiddleRight;
        w.scrollIcon = icon.GameObject;
        // The list is 40 units wider than the form column on each side. It is created before the
        // empty notice and the loading panel, so those two are drawn over it.
        var scroll = UIFactory.ScrollView(c, "List", spacing: 12);
        scroll.GetComponent<Image>()!.Color = MenuUi.Backdrop;
        scroll.RectTransform().PlaceTopLeft(Left - 40, 210, Width + 80, 760);
        scroll.Content!.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = Padding.All(12);
        w.scrollRect = scroll;
        // The notice starts inactive. The window gets both the panel, to show or hide it, and the
        // label, to set its text.
        var empty = UIFactory.Panel(c, "EmptyNotifications", MenuUi.BoxColor);
        MenuSkin.Plate(empty, "field", MenuSkin.FieldBorder);
        empty.RectTransform.PlaceTopLeft(Left, 450, Width, 120);
        w.emptyNotifications = empty.GameObject;
        w.emptyLabel = UIFactory.Label(empty.GameObject, "Label", "", 28, MenuUi.DarkText);
        w.emptyLabel.Alignment = TextAnchor.MiddleCenter;
        w.emptyLabel.RectTransform.Stretch(12, 8, 12, 8);
        empty.GameObject.SetActive(false);
        w.loadingPanel = LoadingPanel(c);
        w.backButtonText = BackButton(c);
        // Found by name, so this must follow the BackButton call, which returns only the label.
        w.backButton = c.FindChild("BackButton");
    }

    /// <summary>The window's own loading panel over its list: a bar and the loading text.</summary>
    internal static GameObject LoadingPanel(GameObject window)
    {
        // Starts inactive, and its text starts empty; the caller gets the panel's object to switch
        // on and off. The label ends at y 100 and the bar sits below it at 110.
        var panel = UIFactory.Panel(window, "LoadingPanel", MenuUi.Backdrop);
        panel.RectTransform.PlaceTopLeft(Left, 450, Width, 160);
        var bar = UIFactory.Panel(panel.GameObject, "Bar", Gold);
        bar.RectTransform.PlaceTopLeft(40, 110, Width - 80, 12);
        var label = MenuUi.Label(panel.GameObject, "Text", 20, 20, Width - 40, 80, 28);
        label.Alignment = TextAnchor.MiddleCenter;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    static void FillSupport(SupportWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        w.insertEmailLabel = Caption(c, "EmailLabel", 130);
        w.emailInputfield = Field(c, "EmailInputField", 180);
        w.selectTopicLabel = Caption(c, "TopicLabel", 270);
        // Created without options; they have to be supplied before there is a topic to choose.
        w.topicDropdown = UIFactory.Dropdown(c, "TopicDropdown", []);
        w.topicDropdown.RectTransform().PlaceTopLeft(Left, 320, Width, 70);
        w.ticketInputfield = UIFactory.TextField(c, "TicketInputField", "");
        w.ticketInputfield.RectTransform.PlaceTopLeft(Left, 420, Width, 180);
        w.acceptPolicyToggle = UIFactory.Toggle(c, "TermsToggle", "", fontSize: 22);
        w.acceptPolicyToggle.RectTransform.PlaceTopLeft(Left, 630, Width, 60);
        w.acceptTermsLabel = MenuUi.LabelOf(w.acceptPolicyToggle);
        w.termsUrlButton = MenuUi.Button(c, "TermsUrl", Left, 700, Width, 60);
        w.termsUrlLabel = MenuUi.LabelOf(w.termsUrlButton);
        w.sendButton = Button(c, "SendButton", 820);
        w.backButtonText = BackButton(c);
    }

    static void FillRate(RateUsWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        w.promptText = Caption(c, "Prompt", 160);
        // Caption has already placed the label for a single line; this second placement gives it
        // 140 units of height for a longer prompt.
        w.promptText.RectTransform.PlaceTopLeft(Left, 160, Width, 140);
        w.promptText.Alignment = TextAnchor.MiddleCenter;
        // Two blocks hold the states before and after rating. They overlap on screen, so only the
        // first starts active. This one begins at x 0, which lets its buttons use Left just as
        // controls placed directly in the window do.
        var before = UIObjects.CreateRect(c, "BeforeRating");
        before.PlaceTopLeft(0, 340, 720, 220);
        w.beforeRating = before.GameObject;
        w.rateButton = MenuUi.Button(before.GameObject, "RateButton", Left, 0);
        w.neverButton = MenuUi.Button(before.GameObject, "NeverButton", Left, 110);
        MenuUi.LabelOf(w.neverButton)!.Text = "Don't ask again";
        var after = UIObjects.CreateRect(c, "AfterRating");
        after.PlaceTopLeft(0, 360, 720, 120);
        for (var i = 0; i < 5; i++)
        {
            // The stars start at 150, 240, 330, 420 and 510. The last ends at 570, so the row is
            // centred on x 360, the middle of the 720-wide block.
            var star = UIFactory.Panel(after.GameObject, "Star" + i, Gold);
            star.RaycastTarget = false;
            star.RectTransform.PlaceTopLeft(150 + i * 90, 20, 60, 60);
        }
        after.GameObject.SetActive(false);
        w.afterRating = after.GameObject;
        w.laterButton = Button(c, "LaterButton", 1000);
    }

    static void FillTournament(TournamentWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        w.tournamentDescription = MenuUi.Label(c, "Description", Left, 115, Width, 70, 24);
        w.tournamentDescription.Alignment = TextAnchor.MiddleCenter;
        // Three labels share the width equally and are appended from left to right, so an index in
        // prizeLabels is also the position on screen. They start without text.
        for (var i = 0; i < 3; i++)
        {
            var prize = MenuUi.Label(c, "Prize" + i, Left + i * (Width / 3), 190, Width / 3, 40, 26);
            prize.Alignment = TextAnchor.MiddleCenter;
            w.prizeLabels.Add(prize);
        }
        w.joinedLabel = MenuUi.Label(c, "Eligibility", Left, 240, Width, 50, 24);
        w.joinedLabel.Alignment = TextAnchor.MiddleCenter;
        w.emailInputfield = Field(c, "EmailInputField", 310);
        w.nameInputfield = Field(c, "NameInputField", 400);
        w.surnameInputfield = Field(c, "SurnameInputField", 490);
        w.acceptTermsToggle = UIFactory.Toggle(c, "TermsToggle", "", fontSize: 22);
        w.acceptTermsToggle.RectTransform.PlaceTopLeft(Left, 580, Width, 60);
        w.termsLabel = MenuUi.LabelOf(w.acceptTermsToggle);
        w.termsUrlButton = MenuUi.Button(c, "TermsUrl", Left, 650, Width, 60);
        w.termsUrlLabel = MenuUi.LabelOf(w.termsUrlButton);
        w.signupButton = Button(c, "SignUpButton", 760);
        w.pageButton = Button(c, "PageButton", 870, "Tournament page");
        w.backButtonText = BackButton(c);
    }

    static void FillFacebook(FacebookWindow w, GameObject c, MainMenuWindow menu)
    {
        w.mainMenu = menu;
        w.windowNameText = Title(c, "");
        w.promptText = Caption(c, "Prompt", 160);
        w.promptText.RectTransform.PlaceTopLeft(Left, 160, Width, 140);
        w.promptText.Alignment = TextAnchor.MiddleCenter;
        w.likeButton = Button(c, "LikeButton", 340);
        w.backButtonText = BackButton(c);

        // Over the whole window, on the same backdrop and frame as a form.
        var reveal = UIFactory.Panel(c, "RevealPanel", MenuUi.WindowColor);
        reveal.RectTransform.Stretch();
        MenuSkin.Picture(reveal, "backdrop");
        var frame = UIFactory.Panel(reveal.GameObject, "Frame", Color.Clear);
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(Left - 44, 16, Left - 44, 16);
        MenuSkin.Plate(frame, "panel", MenuSkin.PanelBorder);
        w.revealWindowGameObj = reveal.GameObject;
        var r = reveal.GameObject;
        // The title, card and continue button are children of the reveal panel, so one activation
        // shows them together. The frame was created before them and therefore lies behind.
        w.revealWindowName = Title(r, "");
        w.facebookCard = Card(r);
        w.continueButton = Button(r, "ContinueButton", 840);
        r.SetActive(false);
    }

    /// <summary>
    /// The bonus card: backlight behind, the picture (back, then face), and below it the face's name, values and
    /// description, shown once it is turned.
    /// </summary>
    internal static FacebookCard Card(GameObject parent)
    {
        // Created before the card so that it is drawn behind it. Both are centred on (360, 360):
        // 170 + 380 / 2 and 110 + 500 / 2 here, 210 + 300 / 2 and 150 + 420 / 2 for the card,
        // which leaves a rim of 40 units on each side.
        var backlight = UIFactory.Panel(parent, "Backlight", Color.White);
        backlight.RaycastTarget = false;
        backlight.RectTransform.PlaceTopLeft(170, 110, 380, 500);
        var image = UIFactory.Panel(parent, "BonusCard", CardBack);
        image.RectTransform.PlaceTopLeft(210, 150, 300, 420);
        var o = image.GameObject;
        // A control of its own, not a button: the skin would dress a button's picture as a plate.
        o.AddComponent<FacebookCardControl>().TargetGraphic = image;
        var card = o.AddComponent<FacebookCard>();
        card.cardImage = image;
        card.cardBacklight = backlight;
        // Beside the card's top right corner: the face keeps its own badges.
        card.cardRarity = UIFactory.Panel(parent, "Rarity", Color.White);
        // The badge starts at x 520, 10 units past the card's right edge at 510, and takes no
        // pointer input, like the backlight.
        card.cardRarity.RaycastTarget = false;
        card.cardRarity.RectTransform.PlaceTopLeft(520, 150, 44, 44);
        // The face is a sibling of the card picture, not its child, so it can stay hidden while
        // the picture shows. Its labels are placed relative to it, from y 0 to 210 within a height
        // of 220.
        var face = UIObjects.CreateRect(parent, "Face");
        face.PlaceTopLeft(Left, 590, Width, 220);
        card.face = face.GameObject;
        var f = face.GameObject;
        card.cardNameText = Centered(MenuSkin.Title(MenuUi.Label(f, "Name", 0, 0, Width, 44, 34)));
        var cell = Width / 4;
        // The order here decides which field receives which value: the tuple assignment after the
        // loop takes values 0 to 3 as attack, health, defense and speed. Reordering the entries
        // means reordering that assignment too.
        var stats = new (string Letter, Color Colour)[]
        {
            ("A", Color.FromBytes(200, 60, 44)), ("H", Color.FromBytes(47, 156, 74)), ("D", Color.FromBytes(60, 110, 180)), ("S", Color.FromBytes(216, 162, 42)),
        };
        var values = new Label[4];
        for (var i = 0; i < 4; i++)
        {
            // Each entry takes a quarter of the width, with its letter at y 50 and its value
            // directly below at 80. Entry 2 starts at 2 * cell.
            var letter = Centered(MenuUi.Label(f, stats[i].Letter + "Caption", i * cell, 50, cell, 30, 22));
            letter.Text = stats[i].Letter;
            letter.Color = stats[i].Colour;
            values[i] = Centered(MenuUi.Label(f, stats[i].Letter + "Value", i * cell, 80, cell, 40, 30));
        }
        (card.cardAttackText, card.cardHealthText, card.cardDefense, card.cardSpeedText) = (values[0], values[1], values[2], values[3]);
        card.cardDescriptionText = Centered(MenuUi.Label(f, "Description", 0, 130, Width, 80, 22));
        f.SetActive(false);
        return card;
    }

    static Label Centered(Label label)
    {
        // Changes the label it is given and returns the same one, so it can wrap a creation call.
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>
    /// Reaches the rectangle through the component's game object, which also serves components such
    /// as the scroll view and the dropdown.
    /// </summary>
    static RectTransform RectTransform(this Component c) => UIObjects.RectOf(c.GameObject);
}
