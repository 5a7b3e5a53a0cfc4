/*
 * Drives the account and service windows of the menu client with simulated clicks, typing, keys
 * and pad buttons, then checks both what the client shows and what the sandbox server has stored.
 * A test signs in a guest through SignedIn, opens a window from the main menu, waits with
 * client.Until for a load or a reply, and ends back on MainMenuWindow. Client state such as
 * PlayerData, Settings and OtherLoadingController is static and read directly, while server state
 * is read and changed inside Sandbox.State.WithLock. Account() looks the player up by
 * PlayerData.playerID, so it has to come after the sign-in.
 */
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Sandbox.State;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The account and service windows against a sandbox: opened from the main menu, used, closed.</summary>
public sealed class ServiceWindowsTests : MenuSandboxTest
{
    /// <summary>
    /// Runs the blocking body on a pool thread, so the test method hands xUnit a task at once and
    /// the Timeout on its Fact can take effect while the body sits in Until.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Takes a new client through the guest window to the main menu and closes the greetings, so
    /// that a dialog seen later belongs to the test's own steps. With withContent the bundles are
    /// opened after Start, because they need the client's runtime, and before UntilStarted waits
    /// for the start to finish.
    /// </summary>
    MenuClient SignedIn(string nick = "Rowan", bool withContent = false)
    {
        var client = Start();
        if (withContent)
        {
            // The content the start would have downloaded: the avatars come from it.
            foreach (var bundle in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[bundle.Name] = ContentBundle.Open(client.Host.Runtime, bundle.Name, bundle.Data);
        }
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, nick);
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.CloseGreetings();
        return client;
    }

    /// <summary>
    /// Finds the server's account for the player the client is signed in as. It takes the state
    /// lock itself and is also called from inside other WithLock bodies, so the lock must allow the
    /// same thread to enter again.
    /// </summary>
    Account Account() => Sandbox.State.WithLock(() => Sandbox.State.Get(PlayerData.playerID)!);

    /// <summary>
    /// Looks the button up by its object name under the main menu, so renaming the object in the
    /// scene breaks the tests here. It does not wait for the opened window to load; callers that
    /// need loaded rows or cells wait for them.
    /// </summary>
    static void OpenFromMenu(MenuClient client, string button) =>
        client.Click(client.Window<MainMenuWindow>().GameObject.FindChild(button)!.GetComponent<Button>()!);

    static void UntilBackOnMenu(MenuClient client) =>
        client.Until(() => client.Top is MainMenuWindow && !OtherLoadingController.isLoading, "the main menu");

    /// <summary>
    /// Needs an open dialog. Waiting until it is gone matters because later steps wait for
    /// client.Dialog to be non-null, and a dialog left over from before would satisfy them too
    /// early.
    /// </summary>
    static void CloseDialog(MenuClient client)
    {
        client.Click(client.Dialog!.denyButton);
        client.Until(() => client.Dialog == null, "the dialog closed");
    }

    /// <summary>
    /// Runs six windows through three ways of closing, 18 rounds on one client. A round that left
    /// the menu in a bad state would therefore make the next opening fail.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task Every_window_closes_by_pointer_by_escape_and_by_the_pads_back() => Client_(() =>
    {
        var client = SignedIn();
        // The pointer way has to know the window, since RateUsWindow goes back through LaterButton
        // and the others through BackButton. The key and pad ways ignore their argument and rely
        // on the input reaching the window on top.
        var closes = new (string How, Action<BaseWindow> Close)[]
        {
            ("pointer", w => client.Click(w.GameObject.FindChild(w is RateUsWindow ? "LaterButton" : "BackButton")!.GetComponent<Button>()!)),
            ("escape", _ => client.Ui.PressKey(Key.Escape)),
            ("pad", _ => client.Ui.PressGamepadButton(GamepadButtons.B)),
        };
        // The empty button name marks the window that is opened with the Space key instead of a
        // menu button; the loop tests for it by length.
        var openers = new (string Button, Type Window)[]
        {
            ("ProfileButton", typeof(PlayerProfileWindow)), ("InboxButton", typeof(PlayerNotificationsWindow)),
            ("SupportButton", typeof(SupportWindow)), ("EsportButton", typeof(TournamentWindow)),
            ("FanPageRewardButton", typeof(FacebookWindow)), ("", typeof(RateUsWindow)),
        };
        foreach (var (button, type) in openers)
        {
            foreach (var (how, close) in closes)
            {
                if (button.Length == 0)
                    client.Ui.PressKey(Key.Space);
                else
                    OpenFromMenu(client, button);
                // The type is compared first, so the cast is not reached while Top is null or
                // still the menu. A type added to the table must derive from RequestableWindow.
                // Waiting for isLoading to end keeps the close from being tried during the
                // window's request.
                client.Until(() => client.Top?.GetType() == type && !((RequestableWindow)client.Top).isLoading, type.Name + " open");
                close(client.Top!);
                client.Until(() => client.Top is MainMenuWindow, type.Name + " closed by " + how);
            }
        }
        // Checked once after the 18 rounds: a dialog that one of the loads or closes had raised
        // and left open would show up here.
        Assert.Null(client.Dialog);
    });

    /// <summary>
    /// Follows one count through the header badge, the open list and the server's inbox. It starts
    /// at the seeded count, becomes 3 with a new message, 2 after a delete and 3 again after
    /// another message. The literals hold as long as ServiceDesk.Welcome has two entries.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task The_inbox_lists_deletes_and_follows_the_servers_count_in_the_header_and_the_open_list() => Client_(() =>
    {
        var client = SignedIn();
        var header = PlayerDataDisplayManager.instance!;
        var badge = header.playerNotificationAmountText!;
        client.Until(() => badge.Text == ServiceDesk.Welcome.Count.ToString(CultureInfo.InvariantCulture), "the seeded count in the header");

        // A message added on the server reaches the header with the next status reply.
        Sandbox.State.WithLock(() => Sandbox.State.Desk.AddMessage(Account(), "Maintenance", "Tonight <b>at</b> ten.", Sandbox.State.Time.GetUtcNow()));
        client.Until(() => badge.Text == "3", "the header's count after the new message");

        OpenFromMenu(client, "InboxButton");
        var inbox = client.Window<PlayerNotificationsWindow>();
        client.Until(() => !inbox.isLoading && inbox.notifications.Count == 3, "three rows");
        // The message added last is expected at the end of the list. Its body carries a tag on
        // purpose: the text must arrive unchanged and with RichText off, so the tag is shown as
        // characters and does not style the label.
        var last = inbox.notifications[^1];
        Assert.Equal("Tonight <b>at</b> ten.", last.notificationContent.Text);
        Assert.False(last.notificationContent.RichText);
        // Compares the ending alone, so the topic must stand on the last line of the label while
        // the text before the line break is left open.
        Assert.EndsWith("\nMaintenance", last.notificationShortTopic.Text, StringComparison.Ordinal);
        Assert.False(inbox.emptyNotifications!.ActiveSelf);

        client.Click(last.showMoreButton);
        Assert.True(last.expanded);

        // Delete by pointer: the row goes at once, the server's inbox and the header follow.
        var firstId = inbox.notificationsData[0].id;
        // The id was read before this click because index 0 names another message once the row is
        // gone. The row count and the badge are checked without a wait, so the client must change
        // them within the click; the server's side follows by request and is awaited.
        client.Click(inbox.notifications[0].deleteButton);
        Assert.Equal(2, inbox.notifications.Count);
        Assert.Equal("2", badge.Text);
        client.Until(() => Sandbox.State.WithLock(() => Sandbox.State.Desk.Inbox(Account(), Sandbox.State.Time.GetUtcNow()).All(m => m.Id != firstId)),
            "the message gone on the server");

        // With the list open, a message added on the server reloads it through the status poll.
        Sandbox.State.WithLock(() => Sandbox.State.Desk.AddMessage(Account(), "Cup results", "", Sandbox.State.Time.GetUtcNow()));
        // The list had two rows after the delete, so a third row can come from the reload alone.
        // Checking isLoading as well avoids reading the rows halfway through it.
        client.Until(() => !inbox.isLoading && inbox.notifications.Count == 3, "the list reloaded by the poll");
        // The message was added with an empty body, which leaves nothing to unfold, so its row
        // must hide the button.
        Assert.False(inbox.notifications[^1].showMoreButton.GameObject.ActiveSelf);

        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
    });

    /// <summary>
    /// Creates the account in two tries, without and then with the policy accepted, and afterwards
    /// changes the avatar. It signs in with content because the avatar grid is filled from the
    /// bundles.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task The_profile_creates_the_account_and_changes_the_avatar_on_the_server() => Client_(() =>
    {
        var client = SignedIn(withContent: true);
        OpenFromMenu(client, "ProfileButton");
        var profile = Assert.IsType<PlayerProfileWindow>(client.Top);
        var account = Assert.IsType<AccountProfileFold>(profile.currentFold);
        // A guest sees the form for creating an account: the repeat field is shown and the
        // new-password field is not. Visibility is read from the parent object, which is switched
        // together with the input field inside it.
        Assert.True(account.repeatPasswordInputField.GameObject.Parent!.ActiveSelf);
        Assert.False(account.newPasswordInputfield.GameObject.Parent!.ActiveSelf);

        client.TypeInto(account.loginInputfield, "rowan_k");
        client.TypeInto(account.emailInputfield, "rowan@example.com");
        client.TypeInto(account.passwordInputfield, "secret77");
        client.TypeInto(account.repeatPasswordInputField, "secret77");
        client.Click(profile.confirmButton);
        // The refusal is on screen straight after the click, with no wait, so the client itself
        // must check the policy before it sends the form.
        Assert.Equal(AccountProfileFold.TermsText, client.Dialog!.dialogueText.Text);
        CloseDialog(client);

        client.Click(account.acceptPolicyToggle);
        Assert.True(PlayerData.acceptedPolicy);
        client.Click(profile.confirmButton);
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the success dialog");
        Assert.Equal(PlayerProfileWindow.CreatedText, client.Dialog!.dialogueText.Text);
        // A successful save closes the profile window by itself and leaves the dialog over the
        // main menu. That is why the profile is opened again below before the avatar is changed.
        Assert.IsType<MainMenuWindow>(client.Top);
        Assert.Equal(("rowan_k", "rowan@example.com"), Sandbox.State.WithLock(() => (Account().Login, Account().Mail)));
        Assert.Equal("rowan_k", PlayerData.playerData.login);
        CloseDialog(client);

        // Avatar: the choice shows once the server has it.
        OpenFromMenu(client, "ProfileButton");
        // Uses the profile reference from the first opening, so the menu must show the same window
        // instance again and not build a new one.
        client.Click(profile.foldsToggles[0]);
        var avatar = Assert.IsType<AvatarProfileFold>(profile.currentFold);
        // The grid may own more cells than there are avatars, so it counts as ready when the
        // active cells equal the available ids. The first condition is needed because before
        // loading the comparison could already hold as 0 == 0.
        client.Until(() => avatar.availableAvatars.Count > 0 && avatar.avatarsGameObjects.Count(t => t.ActiveSelf) == avatar.availableAvatars.Count, "the avatar grid");
        Assert.DoesNotContain(18, avatar.availableAvatars);
        var chosen = avatar.availableAvatars.First(id => id != PlayerData.playerData.avatar);
        // Cells and ids run in parallel: the cell at position i stands for availableAvatars[i], so
        // the position of the chosen id leads to its button.
        client.Click(avatar.avatarsGameObjects[avatar.availableAvatars.IndexOf(chosen)].GetComponent<Button>()!);
        Assert.Equal(chosen, avatar.pendingAvatar);
        // Not on screen before the server has answered.
        Assert.NotEqual(chosen, PlayerData.playerData.avatar);
        client.Until(() => PlayerData.playerData.avatar == chosen, "the avatar taken");
        Assert.Equal(chosen, Sandbox.State.WithLock(() => Account().Avatar));
        // The current index is a position in the two parallel lists and not an avatar id. It must
        // have moved to the chosen avatar, and the first child of that cell must be switched on.
        Assert.True(avatar.avatarsGameObjects[avatar.currentAvatarIndex].GetChild(0).ActiveSelf);
        Assert.Equal(chosen, avatar.availableAvatars[avatar.currentAvatarIndex]);

        client.Ui.PressGamepadButton(GamepadButtons.B);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
    });

    /// <summary>
    /// Checks that a refusal changes neither side: the client and the server must both still hold
    /// the avatar read before the profile was opened.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task A_refused_avatar_keeps_the_old_one_and_says_so() => Client_(() =>
    {
        var client = SignedIn(withContent: true);
        var before = PlayerData.playerData.avatar;
        OpenFromMenu(client, "ProfileButton");
        var profile = client.Window<PlayerProfileWindow>();
        client.Click(profile.foldsToggles[0]);
        var avatar = (AvatarProfileFold)profile.currentFold!;
        client.Until(() => avatar.availableAvatars.Count > 0 && avatar.avatarsGameObjects.Count(t => t.ActiveSelf) == avatar.availableAvatars.Count, "the avatar grid");
        // An id the bundles offer but the server does not know.
        avatar.availableAvatars[0] = 999;
        // Calls the fold's save directly in place of a click on a cell. Slot 0 is overwritten
        // first so that the id is in the client's own list and the refusal is left to the server.
        avatar.SaveFoldData(999);
        client.Until(() => client.Dialog != null, "the refusal");
        Assert.Equal(before, PlayerData.playerData.avatar);
        Assert.Equal(before, Sandbox.State.WithLock(() => Account().Avatar));
        // Refusing an avatar must not be treated like a lost sign-in: the player stays logged in,
        // and closing the dialog uncovers the profile window again.
        Assert.True(PlayerData.isLogged);
        CloseDialog(client);
        Assert.IsType<PlayerProfileWindow>(client.Top);
    });

    /// <summary>
    /// Sends the form three times: without an address, without the policy accepted, and complete.
    /// The first two dialogs are checked straight after the click, so the client refuses those by
    /// itself, and the single ticket found on the server at the end confirms that they stored
    /// nothing.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task A_support_ticket_reaches_the_server_with_its_topic_and_the_player_is_back_on_the_main_menu() => Client_(() =>
    {
        var client = SignedIn();
        OpenFromMenu(client, "SupportButton");
        var support = Assert.IsType<SupportWindow>(client.Top);
        client.TypeInto(support.ticketInputfield, "My cards vanished");
        client.Click(support.sendButton);
        Assert.Equal(MenuClient.Label("empty_fields"), client.Dialog!.dialogueText.Text);
        CloseDialog(client);

        // The ticket text is not typed again although the test expects it on the server, so a
        // refused send must leave the fields as they were.
        client.TypeInto(support.emailInputfield, "rowan@example.com");
        client.Click(support.sendButton);
        Assert.Equal(MenuClient.Label("support_terms_error"), client.Dialog!.dialogueText.Text);
        CloseDialog(client);

        // Sets the dropdown by value, using the enum's number as the option index. The server is
        // expected to store the enum's name, here Other, so numbers and options have to stay in
        // the same order.
        support.topicDropdown.Value = (int)SupportWindow.topic.Other;
        client.Click(support.acceptPolicyToggle);
        client.Click(support.sendButton);
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the success dialog");
        Assert.Equal(MenuClient.Label("support_ticket_sended_successfully"), client.Dialog!.dialogueText.Text);
        Assert.IsType<MainMenuWindow>(client.Top);
        // ToList copies the tickets while the lock is held, so the assertion works on a list that
        // the server's own threads do not change.
        var ticket = Assert.Single(Sandbox.State.WithLock(() => Sandbox.State.Desk.Tickets.ToList()));
        Assert.Equal((PlayerData.playerID, "Other", "My cards vanished", "rowan@example.com"), (ticket.AccountId, ticket.Topic, ticket.Content, ticket.Email));
        CloseDialog(client);
    });

    /// <summary>
    /// Shows one window in three states: below the required level, at the level, and joined. The
    /// window reference from the first opening is used throughout, so reopening must refresh
    /// canJoinTournament and the label on the same instance.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task The_tournament_opens_at_its_level_signs_up_once_and_shows_as_joined() => Client_(() =>
    {
        var client = SignedIn();
        // Reading the level from the seed keeps the test valid when the seed changes, provided
        // that a new guest still starts below it; at or above it the first checks would fail.
        var required = Sandbox.State.Seed.Tournaments[0].RequiredLevel;
        OpenFromMenu(client, "EsportButton");
        var tournament = Assert.IsType<TournamentWindow>(client.Top);
        Assert.False(tournament.canJoinTournament);
        Assert.False(tournament.signupButton.Interactable);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, MenuClient.Label("tournament_tooltip_cant_join"), required), tournament.joinedLabel!.Text);
        client.Ui.PressKey(Key.Escape);

        Sandbox.State.WithLock(() => Account().Level = required);
        // The level was raised on the server alone. The window is reopened after the poll has
        // brought the new value, because opening it earlier would still show the old level.
        client.Until(() => PlayerData.playerData.level == required, "the level from the status poll");
        OpenFromMenu(client, "EsportButton");
        Assert.True(tournament.canJoinTournament);
        Assert.Equal(MenuClient.Label("tournament_tooltip_can_join"), tournament.joinedLabel!.Text);
        client.TypeInto(tournament.emailInputfield, "rowan@example.com");
        client.TypeInto(tournament.nameInputfield, "Rowan");
        client.TypeInto(tournament.surnameInputfield, "Kell");
        client.Click(tournament.signupButton);
        Assert.Equal(MenuClient.Label("tournament_terms_error"), client.Dialog!.dialogueText.Text);
        CloseDialog(client);
        // The toggle is the one thing changed after the refusal, so the address and the names
        // typed before it must still be in the form for this second send to succeed.
        client.Click(tournament.acceptTermsToggle);
        client.Click(tournament.signupButton);
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the success dialog");
        Assert.Equal(MenuClient.Label("tournament_signed_successfully"), client.Dialog!.dialogueText.Text);
        Assert.IsType<MainMenuWindow>(client.Top);
        Assert.True(Sandbox.State.WithLock(() => Sandbox.State.Desk.HasJoined(Account(), Sandbox.State.Seed.Tournaments[0].Name)));
        CloseDialog(client);

        OpenFromMenu(client, "EsportButton");
        // The joined state must be shown on reopening, and the locked address field keeps the form
        // from being filled in a second time.
        Assert.Equal(MenuClient.Label("tournament_tooltip_joined"), tournament.joinedLabel!.Text);
        Assert.False(tournament.emailInputfield.Interactable);
        client.Click(tournament.pageButton!);
        // A trailing slash is cut off before comparing, so an address that gained one when it was
        // opened still matches the seeded one.
        Assert.Equal(Sandbox.State.Seed.Tournaments[0].FacebookPage, client.Opened[^1].TrimEnd('/'));
        client.Ui.PressGamepadButton(GamepadButtons.B);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
    });

    /// <summary>
    /// Checks one claim from the click to the menu: the page opens, the card arrives on both sides,
    /// and the window stays locked until the card has been turned.
    /// </summary>
    [Fact(Timeout = 90_000)]
    public Task The_fan_page_opens_gives_the_bonus_card_once_and_the_card_turns_once() => Client_(() =>
    {
        var client = SignedIn();
        var owned = Sandbox.State.WithLock(() => Account().Cards.Count);
        OpenFromMenu(client, "FanPageRewardButton");
        var facebook = Assert.IsType<FacebookWindow>(client.Top);
        client.Click(facebook.likeButton);
        // The page must be opened within the click itself. The claim needs the server, which is
        // why the reveal panel is awaited separately afterwards.
        Assert.Equal(client.Windows.fanPageAddress, client.Opened[^1].TrimEnd('/'));
        client.Until(() => facebook.revealWindowGameObj.ActiveSelf && !OtherLoadingController.isLoading, "the reveal panel");
        // While the card is face down the window must hold the player: it cannot be closed, there
        // is no continue button, and the Escape below leaves it on top.
        Assert.False(facebook.canBeClosed);
        Assert.False(facebook.continueButton.GameObject.ActiveSelf);
        var card = Assert.Single(PlayerData.playerCards, c => c.cardID == ServiceDesk.BonusCardDefId);
        Assert.Equal(-1, card.deckRace);
        Assert.True(PlayerData.playerData.facebook_liked);
        Assert.Equal(owned + 1, Sandbox.State.WithLock(() => Account().Cards.Count));

        client.Ui.PressKey(Key.Escape);
        Assert.IsType<FacebookWindow>(client.Top);

        client.Click(facebook.facebookCard);
        // The second click on the turned card must have no effect: a card that toggled would be
        // face down again and fail the next check.
        client.Click(facebook.facebookCard);
        Assert.True(facebook.facebookCard.revealed);
        Assert.True(facebook.continueButton.GameObject.ActiveSelf);
        client.Click(facebook.continueButton);
        Assert.IsType<MainMenuWindow>(client.Top);
        var menu = client.Window<MainMenuWindow>();
        // Once the like is stored the menu swaps the reward button for the plain one, so the bonus
        // is no longer offered.
        Assert.False(menu.facebookWithRewardButton!.ActiveSelf);
        Assert.True(menu.facebookButton!.ActiveSelf);
    });

    [Fact(Timeout = 90_000)]
    public Task A_second_claim_is_refused_without_a_card_and_leaves_the_window_closable() => Client_(() =>
    {
        var client = SignedIn();
        // Claims on the server behind the client's back. The client still holds facebook_liked as
        // false and so keeps the reward button, which lets the window send a claim that the server
        // must refuse.
        Sandbox.State.WithLock(() => Sandbox.State.Desk.ClaimFanPage(Account()));
        var cards = PlayerData.playerCards.Count;
        OpenFromMenu(client, "FanPageRewardButton");
        var facebook = client.Window<FacebookWindow>();
        client.Click(facebook.likeButton);
        client.Until(() => client.Dialog != null && !OtherLoadingController.isLoading, "the error");
        Assert.Equal(FacebookWindow.NoCardText, client.Dialog!.dialogueText.Text);
        Assert.False(facebook.revealWindowGameObj.ActiveSelf);
        Assert.False(PlayerData.playerData.facebook_liked);
        Assert.Equal(cards, PlayerData.playerCards.Count);
        CloseDialog(client);
        client.Ui.PressKey(Key.Escape);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
    });

    [Fact(Timeout = 90_000)]
    public Task Rating_opens_the_store_page_claims_the_reward_and_is_asked_no_more() => Client_(() =>
    {
        var client = SignedIn();
        var coins = Sandbox.State.WithLock(() => Account().Coins);
        client.Ui.PressKey(Key.Space);
        var rate = Assert.IsType<RateUsWindow>(client.Top);
        // Space pressed again over the open window must not add a second one: activeWindows has to
        // contain this instance exactly once.
        client.Ui.PressKey(Key.Space);
        Assert.Single(client.Windows.activeWindows, w => w == rate);

        // Closed without rating: nothing is stored and nothing claimed.
        client.Click(rate.laterButton!);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
        Assert.Equal(0, Settings.GetInt(WindowController.RatedBeforeKey));

        client.Ui.PressKey(Key.Space);
        client.Click(rate.rateButton!);
        Assert.Equal(client.Windows.ratePageAddress, client.Opened[^1].TrimEnd('/'));
        Assert.True(rate.isLoading);
        // While isLoading is true Escape must not close the window, so the player stays on it
        // until the thanks panel replaces the question.
        client.Ui.PressKey(Key.Escape);
        Assert.Same(rate, client.Top);
        client.Until(() => !rate.isLoading, "the thanks");
        Assert.True(rate.afterRating!.ActiveSelf);
        Assert.False(rate.beforeRating!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(WindowController.RatedBeforeKey));
        // The thanks and the stored key are the client's own state and do not prove a payment, so
        // the coins are awaited on the server: the amount read before rating plus
        // RatingRewardCoins.
        client.Until(() => Sandbox.State.WithLock(() => Account().Coins) == coins + ServiceDesk.RatingRewardCoins, "the reward on the server");
        client.Click(rate.laterButton!);
        client.Until(() => client.Top is MainMenuWindow, "the main menu");
        Assert.Contains(InstallAttribution.sentEvents, e => e.Contains("Rated Game", StringComparison.Ordinal));
    });
}
