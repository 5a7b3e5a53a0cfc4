/*
 * Opens the earlier menu's service popups from their main menu buttons and feeds them replies by
 * hand, since no server answers. A typical test prepares the static PlayerData, opens a screen,
 * submits a form or delivers a reply, and then compares the dialog, the loading overlay and the
 * popup stack. PlayerData has to be filled before the screen opens wherever the screen reads it at
 * that moment, as the support form and the tournament do. The static state is shared with other
 * test classes, so this class runs in their collection.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.MenusEarlier;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier support, tournament, profile, inbox and fan-page popups, signed in, without a server.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ServiceScreenTests : IDisposable
{
    readonly EarlierMenu menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Clicks the main menu button first and returns the screen afterwards, so what the screen does
    /// on opening has already happened. Tests that must prepare a screen before it opens call Find
    /// themselves.
    /// </summary>
    T Open<T>(string button) where T : class
    {
        menu.Click(menu.MenuButton(button));
        return menu.Find<T>();
    }

    // ---- support ----

    [Theory]
    [InlineData("Lost cards", "", false, SupportController.EmptyFieldsText)]
    [InlineData("", "r@example.com", true, SupportController.EmptyFieldsText)]
    [InlineData("Lost cards", "r@example.com", false, SupportController.TermsText)]
    [InlineData("Lost cards", "r@example.com", true, "overlay:" + SupportController.SendingText)]
    public void The_support_form_checks_fields_then_terms(string ticket, string mail, bool terms, string expected)
    {
        // The address is set before the popup opens because the form copies the player's address
        // into its field on opening.
        PlayerData.playerData.mail = mail;
        var support = Open<SupportController>("SupportButton");
        Assert.Equal(mail, support.emailInputfield.Text);
        menu.Menu.TypeInto(support.ticketInputfield, ticket);
        support.acceptPolicyToggle.IsOn = terms;

        menu.Click(support.sendButton);

        // No dialog means that the form was accepted, and the overlay's text is compared instead.
        // The prefix keeps the two outcomes apart, so a dialog with the same words would not pass.
        Assert.Equal(expected, menu.DialogText ?? "overlay:" + menu.OverlayText);
    }

    [Fact]
    public void The_opener_chooses_the_topic_and_its_name_is_what_goes_out()
    {
        var support = menu.Find<SupportController>();
        menu.Click(menu.MenuButton("SupportButton"));
        // Activating with a topic moves the drop-down to that topic's place: the options are
        // Payment, Game, Other, so Game is index 1.
        support.Activate(SupportController.topic.Game);

        Assert.Equal(1, support.topicDropDown.Value);
        // The name comes from the enum member itself, so renaming a member changes the text that
        // is compared here.
        Assert.Equal("Game", support.currentTopic.ToString());
        Assert.Equal(["Payment", "Game", "Other"], support.topicDropDown.Options);
    }

    /// <summary>
    /// Only an invalid address can be corrected in the form, so only that answer leaves the popup
    /// open. Too many tickets closes it just as success does, although its dialog is titled as an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(SendTicketRequest.Reply.Status.InvalidMail, "Error", SupportController.InvalidMailText, true)]
    [InlineData(SendTicketRequest.Reply.Status.TicketsCountExceed, "Error", SupportController.TooManyText, false)]
    [InlineData(SendTicketRequest.Reply.Status.Success, "Success", SupportController.SentText, false)]
    public void A_refused_address_keeps_the_ticket_open_and_the_other_answers_close_it(SendTicketRequest.Reply.Status status, string title, string text, bool stays)
    {
        var support = Open<SupportController>("SupportButton");
        support.ticketInputfield.SetTextWithoutNotify("Lost cards");
        OtherLoadingController.Activate(SupportController.SendingText);

        menu.Reply(new SendTicketRequest.Reply { status = status });

        Assert.False(OtherLoadingController.isLoading);
        Assert.Equal((title, text), (menu.DialogTitle, menu.DialogText));
        Assert.Equal(stays, support.supportPopup.isActive);
        // The written ticket survives all three answers, including the success that closes the
        // popup.
        Assert.Equal("Lost cards", support.ticketInputfield.Text);
    }

    [Fact]
    public void The_keys_stay_on_the_answer_dialog_until_it_closes_and_then_go_to_the_main_menu()
    {
        var support = Open<SupportController>("SupportButton");
        var navigator = NavigatorController.instance!;
        Assert.Same(support.supportPopup.navigationData, navigator.currentWindowNavigationData);

        menu.Reply(new SendTicketRequest.Reply { status = SendTicketRequest.Reply.Status.Success });
        // The dialog takes over key navigation while it is shown, starting at its deny button.
        Assert.Same(menu.Menu.Dialog!.denyButton, navigator.currentWindowNavigationData!.firstSelectable);

        menu.Menu.Deny();
        // The success had already closed the support popup beneath the dialog, so the keys must
        // pass to the main menu and not back to the popup they came from.
        Assert.Same(menu.Controller.menuPanel!.navigationData, navigator.currentWindowNavigationData);
    }

    // ---- tournament ----

    static UserProfileRequest.Tournament Cup(bool joined = false, int level = 3, List<int>? prizes = null) =>
        new() { name = "Winter Cup", description = "Win.", required_level = level, joined = joined, prize_pool = prizes ?? [5000, 2500, 1000] };

    /// <summary>
    /// The level is judged before the membership: a joined player at level 2 of 7 still reads the
    /// level requirement, and only at 9 of 7 reads that they have joined. Signing up needs both a
    /// sufficient level and no earlier sign-up.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 3, TournamentController.CanJoinText, true)]
    [InlineData(false, 2, 7, "Required 7 level in game.", false)]
    [InlineData(true, 2, 7, "Required 7 level in game.", false)]
    [InlineData(true, 9, 7, TournamentController.JoinedText, false)]
    public void The_tournament_says_whether_the_player_can_join_and_names_the_real_level(bool joined, int level, int required, string tooltip, bool canJoin)
    {
        PlayerData.tournament = Cup(joined, required);
        PlayerData.playerData.level = level;

        var tournament = Open<TournamentController>("TournamentButton");

        Assert.Equal(tooltip, tournament.buttonTooltip!.Text);
        Assert.Equal(canJoin, tournament.signUpButton.Interactable);
        Assert.Equal(canJoin, tournament.nameInputfield.Interactable);
        Assert.Equal("Winter Cup", tournament.tournamentName!.Text);
        if (!canJoin)
        {
            // The method is called directly because the button is not interactable in these rows.
            // It has to refuse by itself, and gives the same requirements text to a player who has
            // already joined.
            tournament.SignUp();
            Assert.Equal(TournamentController.RequirementsText, menu.DialogText);
        }
    }

    [Theory]
    [InlineData("r@example.com", "", "Hale", true, TournamentController.EmptyFieldsText)]
    [InlineData("r@example.com", "Rowan", "Hale", false, TournamentController.TermsText)]
    [InlineData("r@example.com", "Rowan", "Hale", true, "overlay:" + TournamentController.SigningUpText)]
    public void The_sign_up_checks_fields_then_terms(string mail, string name, string surname, bool terms, string expected)
    {
        PlayerData.tournament = Cup();
        // Level 5 is above the cup's default requirement of 3, so the sign-up button works and the
        // form's own checks are what decides the outcome.
        PlayerData.playerData.level = 5;
        var tournament = Open<TournamentController>("TournamentButton");
        // The fields are filled after opening, so whatever the popup puts there on opening does
        // not affect the row.
        tournament.emailInputfield.SetTextWithoutNotify(mail);
        tournament.nameInputfield.SetTextWithoutNotify(name);
        tournament.surnameInputfield.SetTextWithoutNotify(surname);
        tournament.acceptPolicyToggle.IsOn = terms;

        menu.Click(tournament.signUpButton);

        Assert.Equal(expected, menu.DialogText ?? "overlay:" + menu.OverlayText);
    }

    /// <summary>
    /// With two prizes the first two places show 100 and 200, and the others are emptied and
    /// hidden. The loop runs over the places and not over the prizes, so a pool of a different
    /// length must cause no index error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_prize_pool_of_any_length_fills_the_places_it_has_and_hides_the_others(int prizes)
    {
        PlayerData.tournament = Cup(prizes: Enumerable.Range(1, prizes).Select(i => i * 100).ToList());

        var tournament = Open<TournamentController>("TournamentButton");

        for (var i = 0; i < tournament.standingsPrizes.Count; i++)
        {
            Assert.Equal(i < prizes, tournament.standingsPrizes[i].GameObject.ActiveSelf);
            Assert.Equal(i < prizes ? ((i + 1) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) : "", tournament.standingsPrizes[i].Text);
        }
    }

    /// <summary>
    /// Only a success marks the tournament as joined and closes the popup. The four refusals leave
    /// both as they were, so the player can correct the form or read the tournament again.
    /// </summary>
    [Theory]
    [InlineData(JoinTournamentRequest.Reply.Status.Success, "Success", TournamentController.SignedUpText)]
    [InlineData(JoinTournamentRequest.Reply.Status.AlreadyJoined, "Error", TournamentController.AlreadyJoinedText)]
    [InlineData(JoinTournamentRequest.Reply.Status.EmptyFields, "Error", TournamentController.EmptyFieldsText)]
    [InlineData(JoinTournamentRequest.Reply.Status.InvalidMail, "Error", TournamentController.InvalidMailText)]
    [InlineData(JoinTournamentRequest.Reply.Status.InvalidLevel, "Error", TournamentController.RequirementsText)]
    public void The_sign_up_reply_says_what_happened(JoinTournamentRequest.Reply.Status status, string title, string text)
    {
        PlayerData.tournament = Cup();
        var tournament = Open<TournamentController>("TournamentButton");
        // The overlay is raised by hand because no form is submitted here; the reply has to close
        // it whatever its status.
        OtherLoadingController.Activate(TournamentController.SigningUpText);

        menu.Reply(new JoinTournamentRequest.Reply { status = status });

        var success = status == JoinTournamentRequest.Reply.Status.Success;
        Assert.False(OtherLoadingController.isLoading);
        Assert.Equal((title, text), (menu.DialogTitle, menu.DialogText));
        Assert.Equal(success, PlayerData.tournament.joined);
        Assert.Equal(!success, tournament.tournamentPopup!.isActive);
    }

    [Theory]
    [InlineData("https://example.com/cup", 1)]
    [InlineData("javascript:alert(1)", 0)]
    [InlineData("/cup", 0)]
    public void The_tournament_page_opens_only_as_an_absolute_web_address(string page, int opened)
    {
        var addresses = new List<string>();
        // The replacement opener records addresses in a list and starts no browser. The script and
        // the relative address must be stopped before they reach it, each with a warning.
        menu.Runtime.Platform.Urls = new Veldmoor.Engine.Platform.UrlOpener(menu.Runtime.Log, addresses.Add);
        PlayerData.tournament = Cup();
        PlayerData.tournament.facebook_page = page;
        if (opened == 0)
            menu.Menu.Host.ExpectLog(LogLevel.Warning, "Refused to open");

        menu.Find<TournamentController>().OpenTournamentFacebookPage();

        Assert.Equal(opened, addresses.Count);
    }

    // ---- profile ----

    [Theory]
    [InlineData(UpdateProfileRequest.Reply.Status.LoginInvalid, "Entered login is incorrect.\nPlease insert correct one.")]
    [InlineData(UpdateProfileRequest.Reply.Status.InvalidPassword, "Entered password is invalid!\nPlease insert correct one.")]
    [InlineData(UpdateProfileRequest.Reply.Status.MailUnavailable, "Entered e-mail address is already in use.\nPlease insert the other one.")]
    public void A_refused_profile_change_keeps_the_profile_open(UpdateProfileRequest.Reply.Status status, string text)
    {
        var profile = Open<PlayerProfileController>("ProfileButton");
        OtherLoadingController.Activate("Applying changes...");

        menu.Reply(new UpdateProfileRequest.Reply { status = status });

        Assert.Equal(("Error", text), (menu.DialogTitle, menu.DialogText));
        Assert.True(profile.profilePopup!.isActive);
        Assert.False(OtherLoadingController.isLoading);
    }

    /// <summary>
    /// The login held before the reply decides the text: an empty one means that an account was
    /// created, any other that it was updated. The reply overwrites that login, so the choice must
    /// rest on the old value.
    /// </summary>
    [Theory]
    [InlineData("", PlayerProfileController.CreatedText)]
    [InlineData("rowan", PlayerProfileController.UpdatedText)]
    public void A_saved_profile_closes_its_popup_and_keeps_the_new_account(string loginBefore, string text)
    {
        PlayerData.playerData.login = loginBefore;
        var profile = Open<PlayerProfileController>("ProfileButton");

        menu.Reply(new UpdateProfileRequest.Reply { status = UpdateProfileRequest.Reply.Status.Success, login = "rowan", mail = "new@example.com" });

        Assert.Equal(("Success", text), (menu.DialogTitle, menu.DialogText));
        Assert.False(profile.profilePopup!.isActive);
        Assert.Equal(("rowan", "new@example.com"), (PlayerData.playerData.login, PlayerData.playerData.mail));
    }

    [Fact]
    public void The_profile_opens_on_the_fold_shown_last_and_a_tab_without_input_at_its_start_never_opens_its_fold()
    {
        var profile = menu.Find<PlayerProfileController>();
        // The second fold is disabled through its toggle before the popup opens for the first
        // time, so the screen is fetched with Find and not with Open.
        var account = profile.folds[1];
        // Not interactable when the popup first comes to life.
        profile.foldsToggles[1].Interactable = false;
        menu.Click(menu.MenuButton("ProfileButton"));
        Assert.Same(profile.folds[0], profile.currentFold);
        // The confirm button belongs to the account fold: it is hidden on the first fold and shown
        // again at the end, once the account fold is current.
        Assert.False(profile.confirmButton.GameObject.ActiveSelf);
        Assert.False(profile.warningText!.GameObject.Parent!.ActiveSelf);

        // Enabling the toggle later is not enough. What matters is its state when the popup first
        // came to life, so this click changes no fold.
        profile.foldsToggles[1].Interactable = true;
        menu.Click(profile.foldsToggles[1]);
        Assert.Same(profile.folds[0], profile.currentFold);
        Assert.False(account.GameObject.ActiveSelf);

        // Opening the tab directly bypasses the toggle. The chosen fold then survives closing and
        // reopening the popup.
        profile.OpenProfileTab(account);
        menu.Menu.Ui.PressKey(Veldmoor.Engine.Input.Key.Escape);
        menu.Click(menu.MenuButton("ProfileButton"));
        Assert.Same(account, profile.currentFold);
        Assert.True(profile.confirmButton.GameObject.ActiveSelf);
        Assert.Equal("ACCOUNT", profile.foldNameLabelText!.Text);
    }

    // ---- inbox ----

    [Fact]
    public void The_inbox_rebuilds_its_rows_at_each_refresh_offers_no_deletion_and_reads_any_date()
    {
        var inbox = Open<PlayerNotificationController>("InboxButton");
        // The request starts as the popup opens, so the busy flag and the loading panel are up
        // before any reply arrives.
        Assert.True(inbox.isLoading);
        Assert.True(inbox.notificationsLoadingPanel!.ActiveSelf);

        menu.Reply(new UserNotificationsRequest.Reply { notifications =
        [
            new() { id = 1, short_topic = "Welcome", content = "Hello", date = "2026-12-01 10:00:00" },
            new() { id = 2, short_topic = "Odd", content = "", date = "yesterday-ish" },
        ] });
        Assert.False(inbox.isLoading);
        Assert.Equal(2, inbox.notifications.Count);
        Assert.All(inbox.notifications, row => Assert.False(row.deleteButton.GameObject.ActiveSelf));
        // A date that cannot be read is replaced by the unknown marker at the front of the topic,
        // and the row is still built.
        Assert.StartsWith(ServerDate.Unknown, inbox.notifications[1].notificationShortTopic.Text);
        Assert.False(inbox.emptyNotificationsPanel!.ActiveSelf);
        // Keeps hold of the first row, so that the refresh can be shown to destroy the old rows
        // and not merely take them off the list.
        var first = inbox.notifications[0];

        menu.Click(inbox.refreshButton!);
        menu.Reply(new UserNotificationsRequest.Reply());
        Assert.Empty(inbox.notifications);
        Assert.False(first.IsAlive());
        Assert.True(inbox.emptyNotificationsPanel.ActiveSelf);
    }

    [Fact]
    public void The_inbox_reloads_on_a_status_whose_count_differs_only_while_it_is_shown()
    {
        var inbox = Open<PlayerNotificationController>("InboxButton");
        menu.Reply(new UserNotificationsRequest.Reply());

        // The list is empty after the reply above, so a status that counts 1 differs from it and
        // triggers a reload.
        menu.Reply(new UserStatusRequest.Reply { notifications = 1 });
        Assert.True(inbox.isLoading);

        menu.Reply(new UserNotificationsRequest.Reply { notifications = [new() { id = 1 }] });
        menu.Popups.DeactivatePopupWindow();
        // The list holds 1 and the status says 3, but the popup is closed, so no request starts.
        menu.Reply(new UserStatusRequest.Reply { notifications = 3 });
        Assert.False(inbox.isLoading);
    }

    // ---- fan page ----

    [Fact]
    public void The_bonus_card_joins_the_owned_cards_outside_any_deck_and_the_reward_button_gives_way()
    {
        CatalogueFixture.Load();
        var fan = menu.Find<FacebookController>();
        Assert.True(fan.facebookButtonWithReward!.ActiveSelf);
        Assert.False(fan.facebookButton!.ActiveSelf);
        var addresses = new List<string>();
        menu.Runtime.Platform.Urls = new Veldmoor.Engine.Platform.UrlOpener(menu.Runtime.Log, addresses.Add);
        // The button also tries to open the fan page, which is refused here with a warning. The
        // request for the bonus card goes on regardless, as the overlay shows.
        menu.Menu.Host.ExpectLog(LogLevel.Warning, "Refused to open");
        menu.Click(menu.MenuButton("FanPageRewardButton"));
        Assert.Equal(FacebookController.ProcessingText, menu.OverlayText);

        menu.Reply(new GetBonusCardRequest.Reply { status = "Success", def_id = 100, id = 55 });

        var card = Assert.Single(PlayerData.playerCards);
        // The reply's id becomes the card's unique id, and a deck race of -1 marks a card that is
        // in no deck.
        Assert.Equal((55, -1), (card.uniqueID, card.deckRace));
        Assert.True(PlayerData.playerData.facebook_liked);
        Assert.Same(fan.revealPopupWindow, menu.TopPopup);
        // Continue stays hidden until the card has been revealed, so the popup cannot be left
        // through it too early.
        Assert.False(fan.continueButton.GameObject.ActiveSelf);
        Assert.False(fan.facebookButtonWithReward.ActiveSelf);
        Assert.True(fan.facebookButton.ActiveSelf);
        Assert.False(OtherLoadingController.isLoading);
    }

    [Fact]
    public void A_bonus_answer_without_a_known_card_changes_nothing()
    {
        CatalogueFixture.Load();
        // Neither the status nor the definition number leads to a card, so the player gets a
        // dialog and no reveal is pushed.
        menu.Reply(new GetBonusCardRequest.Reply { status = "AlreadyClaimed", def_id = 0 });

        Assert.Empty(PlayerData.playerCards);
        Assert.Equal(FacebookController.NoCardText, menu.DialogText);
        Assert.Null(menu.TopPopup);
    }

    [Fact]
    public void Continue_closes_the_reveal_and_leaves_a_popup_beneath_it_open()
    {
        CatalogueFixture.Load();
        var fan = menu.Find<FacebookController>();
        var friends = menu.Popup("FriendsPopup");
        // The friends popup lies beneath the reveal, so a Continue that closed one popup too many
        // would be noticed.
        menu.Popups.ActivatePopupWindow(friends);
        menu.Reply(new GetBonusCardRequest.Reply { status = "Success", def_id = 100, id = 55 });
        // Stands for the end of the reveal animation and makes the continue button available.
        fan.OnCardRevealed();
        Assert.True(fan.continueButton.GameObject.ActiveSelf);

        menu.Click(fan.continueButton);

        Assert.Same(friends, menu.TopPopup);
        Assert.False(fan.revealPopupWindow.isActive);
        fan.Deactivate(); // the reveal is gone: nothing else closes
        Assert.Same(friends, menu.TopPopup);
    }
}
