/*
 * Checks the account, support, tournament, inbox and bonus card windows by working their fields
 * and buttons and reading what the menu then shows. Each test sets the static player data first,
 * opens a window through Open, and acts by click, key press or a reply handed straight to the
 * window, so no server is involved. Results are read from the dialog, the busy overlay, the top
 * window and the player data. As the player data and the controllers are static, the class belongs
 * to the FoundationStatics collection.
 */
using System.Globalization;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>The checks of the service forms and the inbox's reload rule, in the menu scene without a server.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ServiceFormTests : IDisposable
{
    readonly MenuHost menu = new(signedIn: true);

    /// <summary>
    /// Runs after the menu field is set up and closes any busy overlay, so that overlay text seen
    /// later stems from the test's own action.
    /// </summary>
    public ServiceFormTests() => OtherLoadingController.Deactivate();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Activates the window as the menu would and runs one frame before handing it back. Player
    /// data the window depends on must therefore be set before this call.
    /// </summary>
    T Open<T>() where T : BaseWindow
    {
        var window = menu.Window<T>();
        menu.Windows.ActivateWindow(window);
        menu.Host.Step();
        return window;
    }

    /// <summary>
    /// Rows follow the order of the checks. An empty repeat field counts as missing, not as a
    /// mismatch, and the terms come after the matching passwords. With a login present, a new
    /// e-mail or a new password requires the current password. If neither changed, even "anything"
    /// as password goes unchecked and the window simply returns to the main menu.
    /// </summary>
    [Theory]
    // login on the profile, then the fields: login, e-mail, password, repeat, new password, terms; what follows
    [InlineData("", "", "", "", "", "", false, AccountProfileFold.EmptyFieldsText)]
    [InlineData("", "rowan", "r@example.com", "abc123", "", "", true, AccountProfileFold.EmptyFieldsText)]
    [InlineData("", "rowan", "r@example.com", "abc123", "abc124", "", true, AccountProfileFold.NoMatchText)]
    [InlineData("", "rowan", "r@example.com", "abc123", "abc123", "", false, AccountProfileFold.TermsText)]
    [InlineData("", "rowan", "r@example.com", "abc123", "abc123", "", true, "overlay:Creating account...")]
    [InlineData("rowan", "rowan", "new@example.com", "", "", "", false, AccountProfileFold.CurrentPasswordText)]
    [InlineData("rowan", "rowan", "r@example.com", "", "", "n3wpass", false, AccountProfileFold.CurrentPasswordText)]
    [InlineData("rowan", "rowan", "r@example.com", "anything", "", "", false, "main menu")]
    [InlineData("rowan", "rowan", "new@example.com", "abc123", "", "", false, "overlay:Applying changes...")]
    public void The_account_fold_checks_its_fields_in_order_before_sending(string profileLogin, string login, string mail, string password,
        string repeat, string newPassword, bool terms, string expected)
    {
        // Set before opening because the login decides the form's mode: without one the login
        // field can be edited, with one it is locked.
        PlayerData.playerData.login = profileLogin;
        PlayerData.playerData.mail = "r@example.com";
        var profile = Open<PlayerProfileWindow>();
        var account = Assert.IsType<AccountProfileFold>(profile.currentFold);
        Assert.Equal(profileLogin.Length == 0, account.loginInputfield.Interactable);
        account.loginInputfield.Text = login;
        account.emailInputfield.Text = mail;
        account.passwordInputfield.Text = password;
        account.repeatPasswordInputField.Text = repeat;
        account.newPasswordInputfield.Text = newPassword;
        account.acceptPolicyToggle.IsOn = terms;

        menu.Click(profile.confirmButton);

        // Folds the possible outcomes into one string, the dialog first, then the overlay, then
        // the main menu. The last row has no dialog but an overlay, which gives "overlay:Applying
        // changes...".
        var outcome = menu.Dialog?.dialogueText.Text
            ?? (menu.OverlayText is { } overlay ? "overlay:" + overlay : menu.Top is MainMenuWindow ? "main menu" : "nothing");
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void The_support_form_checks_fields_then_terms_and_keeps_the_ticket_when_the_address_is_refused()
    {
        var support = Open<SupportWindow>();
        // E-mail and terms are both missing here, so the message about empty fields proves that
        // fields are checked before terms.
        support.ticketInputfield.Text = "Lost cards";
        menu.Click(support.sendButton);
        Assert.Equal(MenuHost.Label("empty_fields"), menu.Dialog!.dialogueText.Text);
        menu.Deny();

        support.emailInputfield.Text = "r@example.com";
        menu.Click(support.sendButton);
        Assert.Equal(MenuHost.Label("support_terms_error"), menu.Dialog!.dialogueText.Text);
        menu.Deny();

        // Ticking the box stores the consent in the settings at once, before anything is sent.
        support.acceptPolicyToggle.IsOn = true;
        Assert.Equal(1, menu.Settings.GetInt(PlayerData.policyPrefsKeyName));
        menu.Click(support.sendButton);
        Assert.Equal(MenuHost.Label("support_loading"), menu.OverlayText);

        // Plays the server's answer by hand. A refused address must close the overlay and report
        // the error while the form stays open, so the player need not type the ticket again.
        support.OnApiReply(new SendTicketRequest.Reply { status = SendTicketRequest.Reply.Status.InvalidMail });
        Assert.False(OtherLoadingController.isLoading);
        Assert.Equal(MenuHost.Label("incorrect_email"), menu.Dialog!.dialogueText.Text);
        Assert.Same(support, menu.Top);
        Assert.Equal("Lost cards", support.ticketInputfield.Text);
    }

    /// <summary>
    /// Level 9 of 10 is too low and 10 of 10 is just enough. At level 30 the fields are closed all
    /// the same, because the player has already joined.
    /// </summary>
    [Theory]
    [InlineData(9, 10, false, false, "tournament_tooltip_cant_join")]
    [InlineData(10, 10, false, true, "tournament_tooltip_can_join")]
    [InlineData(30, 10, true, false, "tournament_tooltip_joined")]
    public void The_tournament_opens_its_fields_only_to_a_player_who_may_join(int level, int required, bool joined, bool open, string line)
    {
        PlayerData.playerData.level = level;
        PlayerData.tournament = new UserProfileRequest.Tournament
        {
            name = "Cup <b>one</b>", description = "d", required_level = required, joined = joined, prize_pool = [500],
        };
        var tournament = Open<TournamentWindow>();

        Assert.Equal(open, tournament.canJoinTournament);
        Assert.All(new Selectable[] { tournament.emailInputfield, tournament.nameInputfield, tournament.surnameInputfield, tournament.signupButton },
            c => Assert.Equal(open, c.Interactable));
        // The label is a format string that may hold a place for the required level; a line
        // without one comes out unchanged.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, MenuHost.Label(line), required), tournament.joinedLabel!.Text);
        // The name comes from the reply, so its tags must appear as plain characters, with rich
        // text switched off.
        Assert.Equal("Cup <b>one</b>", tournament.windowNameText!.Text);
        Assert.False(tournament.windowNameText.RichText);
        // One prize for three places: only the first line shows.
        Assert.Equal([true, false, false], tournament.prizeLabels.Select(l => l.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_tournament_checks_terms_before_the_fields()
    {
        // Level 10 against a required 1 opens the form, so only the form's own checks remain. This
        // one asks for the terms first, the reverse of the support form.
        PlayerData.playerData.level = 10;
        PlayerData.tournament = new UserProfileRequest.Tournament { name = "Cup", required_level = 1 };
        var tournament = Open<TournamentWindow>();
        menu.Click(tournament.signupButton);
        Assert.Equal(MenuHost.Label("tournament_terms_error"), menu.Dialog!.dialogueText.Text);
        menu.Deny();
        tournament.acceptTermsToggle.IsOn = true;
        tournament.emailInputfield.Text = "r@example.com";
        // The name field stays empty on purpose: one missing field is enough for the second
        // refusal.
        tournament.surnameInputfield.Text = "Kell";
        menu.Click(tournament.signupButton);
        Assert.Equal(MenuHost.Label("empty_fields"), menu.Dialog!.dialogueText.Text);
    }

    /// <summary>
    /// Gives messages the ids 1 to count, so a test can tell which ones are left after a delete.
    /// </summary>
    static UserNotificationsRequest.Reply Inbox(int count) => new()
    {
        notifications = Enumerable.Range(1, count).Select(i => new UserNotificationsRequest.Notification { id = i, short_topic = "t", content = "c", date = "2024-01-01 10:00:00" }).ToList(),
    };

    [Fact]
    public void The_status_count_reloads_the_shown_inbox_only_when_it_differs_and_a_delete_sets_the_badge()
    {
        var inbox = Open<PlayerNotificationsWindow>();
        inbox.OnApiReply(Inbox(3));
        // The inbox is done loading within three frames of a reply, so each reply in this test is
        // followed by that many steps.
        menu.Host.Step(3);
        Assert.False(inbox.isLoading);

        // Three messages are loaded, so a status count of 3 changes nothing, while 4 differs and
        // sets off a reload with the loading panel showing.
        PlayerData.playerData.notifications_count = 3;
        inbox.OnPlayerStatus();
        Assert.False(inbox.isLoading);
        PlayerData.playerData.notifications_count = 4;
        inbox.OnPlayerStatus();
        Assert.True(inbox.isLoading);
        Assert.True(inbox.loadingPanel!.ActiveSelf);

        inbox.OnApiReply(Inbox(4));
        menu.Host.Step(3);
        // An unknown id must leave both rows and count at 4. Deleting id 2 then leaves 1, 3 and 4,
        // lowers the player's count to 3 and updates the badge text.
        inbox.DeleteNotification(99);
        Assert.Equal(4, inbox.notifications.Count);
        Assert.Equal(4, PlayerData.playerData.notifications_count);
        inbox.DeleteNotification(2);
        Assert.Equal([1, 3, 4], inbox.notificationsData.Select(n => n.id));
        Assert.Equal(3, PlayerData.playerData.notifications_count);
        Assert.Equal("3", PlayerDataDisplayManager.instance!.playerNotificationAmountText!.Text);

        // Fewer messages than rows: the surplus goes from the end.
        inbox.OnApiReply(Inbox(1));
        menu.Host.Step(3);
        Assert.Single(inbox.notifications);

        // Once closed, the inbox ignores the count: 9 differs from the one message it holds, yet
        // no reload starts.
        menu.Windows.DeactivateWindow();
        PlayerData.playerData.notifications_count = 9;
        inbox.OnPlayerStatus();
        Assert.False(inbox.isLoading);
    }

    /// <summary>
    /// A "Success" that names a card missing from the database is treated like a refusal.
    /// </summary>
    [Theory]
    [InlineData("Success", 4242)]
    [InlineData("already_claimed", 0)]
    public void A_bonus_answer_without_a_known_card_reports_it_and_changes_nothing(string status, int defId)
    {
        var facebook = Open<FacebookWindow>();
        // Puts the window into its waiting state by hand, so the checks below show that the answer
        // itself ends the wait.
        facebook.isLoading = true;
        OtherLoadingController.Activate("x");
        facebook.OnApiReply(new GetBonusCardRequest.Reply { status = status, def_id = defId, id = 7 });

        Assert.Equal(FacebookWindow.NoCardText, menu.Dialog!.dialogueText.Text);
        Assert.False(OtherLoadingController.isLoading);
        Assert.False(facebook.isLoading);
        Assert.True(facebook.canBeClosed);
        Assert.False(facebook.revealWindowGameObj.ActiveSelf);
        // The bonus must not be marked as used, nor a card added, when there was none to give.
        Assert.False(PlayerData.playerData.facebook_liked);
        Assert.Empty(PlayerData.playerCards);
    }

    /// <summary>
    /// Reads the navigator's selection anew on each use, so it follows every key press.
    /// </summary>
    static Selectable? Focused => NavigatorController.instance!.currentSelectedObject;

    [Fact]
    public void Inbox_rows_take_the_keys_and_the_pad_enter_opens_and_closes_x_deletes()
    {
        var inbox = Open<PlayerNotificationsWindow>();
        inbox.OnApiReply(Inbox(2));
        menu.Host.Step(3);
        var first = inbox.notifications[0];
        // The first row becomes the window's first selectable, which is why the first press of
        // Down lands on it.
        Assert.Same(first.GetComponent<Selectable>(), inbox.navData.firstSelectable);

        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Down);
        Assert.Same(first.GetComponent<Selectable>(), Focused);
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Enter);
        Assert.True(first.expanded);
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Enter);
        Assert.False(first.expanded);
        // X acts on the focused row, here id 1, so only id 2 remains.
        menu.Ui.PressGamepadButton(Veldmoor.Engine.Input.GamepadButtons.X);
        Assert.Equal([2], inbox.notificationsData.Select(n => n.id));
        // The focus goes on from the row that is left, never from the one removed.
        menu.Host.Step();
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Down);
        Assert.Same(inbox.notifications[0].GetComponent<Selectable>(), Focused);
    }

    [Fact]
    public void The_bonus_card_turns_once_on_enter_and_the_next_enter_continues_to_the_main_menu()
    {
        // The answer's def_id is looked up in this database, so card 8 has to exist before the
        // reply arrives. The answer's id, 77, becomes the uniqueID of the player's new card.
        CardDatabase.database.Add(new CardData { cardID = 8, cardName = "Starbow <i>Ranger</i>", rarity = CardData.rarityType.common, cardDescription = "d" });
        var facebook = Open<FacebookWindow>();
        facebook.OnApiReply(new GetBonusCardRequest.Reply { status = "Success", def_id = 8, id = 77 });
        Assert.False(facebook.canBeClosed);
        Assert.Equal((77, -1), (PlayerData.playerCards.Single().uniqueID, PlayerData.playerCards.Single().deckRace));
        Assert.False(facebook.facebookCard.cardNameText!.RichText);
        // The card has not been turned yet, and its rarity colour is still clear.
        Assert.Equal(Veldmoor.Engine.Drawing.Color.Clear, facebook.facebookCard.cardRarity!.Color);

        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Down);
        Assert.Same(facebook.facebookCard.GetComponent<Selectable>(), Focused);
        // Escape must have no effect while the card is face down, since canBeClosed is false until
        // then.
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        Assert.Same(facebook, menu.Top);
        // The first Enter turns the card and brings up the continue button; Down moves on to it,
        // and the second Enter presses it, which leads to the main menu.
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Enter);
        Assert.True(facebook.facebookCard.revealed);
        Assert.True(facebook.continueButton.GameObject.ActiveSelf);
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Down);
        menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Enter);
        Assert.IsType<MainMenuWindow>(menu.Top);
        Assert.True(PlayerData.playerData.facebook_liked);
    }

    /// <summary>
    /// An address without a scheme is refused as well, not completed to http.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/cup", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("example.com/cup", false)]
    public void The_tournaments_page_opens_only_as_an_http_or_https_address(string page, bool opened)
    {
        var seen = new List<string>();
        // Swaps in an opener that appends addresses to a list, so no browser starts and the list
        // shows exactly what would have been opened.
        menu.Runtime.Platform.Urls = new Veldmoor.Engine.Platform.UrlOpener(menu.Runtime.Log, seen.Add);
        // A refusal logs a warning, and the host is told to expect it before the click causes it.
        if (!opened)
            menu.Host.ExpectLog(Veldmoor.Engine.Logging.LogLevel.Warning, "Refused to open");
        PlayerData.tournament = new UserProfileRequest.Tournament { name = "Cup", facebook_page = page };
        var tournament = Open<TournamentWindow>();
        menu.Click(tournament.pageButton!);
        Assert.Equal(opened ? [page] : [], seen);
    }
}
