/*
 * Drives the panel-based menu by clicks, typing and key presses, then checks the client's static
 * state and the sandbox's own records. Both tests begin with SignedIn, which builds the scene,
 * registers an account and signs in, leaving the main menu panel open. From there a button opens a
 * popup, whose controller is read from its static instance. Popups that load data are waited for
 * through their loading flag before their content is checked. Back closes the open popup, so that
 * the next step starts from the main menu again.
 */
using Veldmoor.EndToEnd.Tests.Menus;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Sandbox.State;
using Veldmoor.Scenes;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.MenusEarlier;

/// <summary>The earlier, panel-based menu against the sandbox: an account made and signed in on its panels, then its popups.</summary>
public sealed class EarlierMenuTests : MenuSandboxTest
{
    /// <summary>
    /// The ! operators check nothing at run time, so a child name the panel lacks shows up as a
    /// failure here or in the click that follows.
    /// </summary>
    static Button ButtonOf(MenuWindow panel, string name) => panel.GameObject.FindChild(name)!.GetComponent<Button>()!;

    /// <summary>
    /// Read from the static instance at each use, so it needs a built scene; the first wait in
    /// SignedIn asks with ?. because the instance may still be null there.
    /// </summary>
    static MenuController Controller => MenuController.instance!;

    /// <summary>
    /// Gives null while no dialog is open, so a wait that compares it with a text simply goes on
    /// waiting.
    /// </summary>
    static string? DialogText(MenuClient client) => client.Dialog?.dialogueText.Text;

    /// <summary>Registers "rowan" on the registration panel and signs in from the form it fills.</summary>
    MenuClient SignedIn()
    {
        var client = Start(EarlierMenuSceneBuilder.Build);
        client.Until(() => MenuController.instance?.currentWindow?.Name == EarlierMenuSceneBuilder.LoginPanelName, "the sign-in panel");
        var login = Controller.loginPanel!;
        client.Click(ButtonOf(login, "RegisterButton"));
        var forms = LoginAndRegistrationManager.instance!;
        client.TypeInto(forms.registerLogin, "rowan");
        client.TypeInto(forms.registerEmail, "rowan@example.com");
        client.TypeInto(forms.registerPassword, "Secret123");
        client.TypeInto(forms.registerRepeatPassword, "Secret123");
        client.Click(forms.registerTermsToggle);
        client.Click(ButtonOf(Controller.currentWindow!, "RegisterButton"));
        client.Until(() => DialogText(client) == LoginAndRegistrationManager.RegisteredText, "the registration");
        // The confirmation has to be closed first; after it the sign-in panel is current again,
        // with the login already filled in from the registration.
        client.Click(client.Dialog!.denyButton);
        Assert.Same(login, Controller.currentWindow);
        Assert.Equal("rowan", forms.loginLogin.Text);

        // Set before the sign-in is sent, because the first test afterwards expects the name and
        // password in the credential store.
        client.Click(forms.rememberPasswordToggle);
        client.Click(ButtonOf(login, "LoginButton"));
        // The panel, the login flag and the end of loading must all hold in the same check, so
        // callers never start clicking while the loading screen is still up.
        client.Until(() => Controller.currentWindow == Controller.menuPanel && PlayerData.isLogged && !OtherLoadingController.isLoading, "the main menu");
        return client;
    }

    /// <summary>
    /// A single Escape must empty the popup stack, so this fits only when exactly one popup is
    /// open.
    /// </summary>
    static void Back(MenuClient client)
    {
        client.Ui.PressKey(Key.Escape);
        Assert.Null(Controller.popupManager!.Top);
        Assert.Same(Controller.menuPanel, Controller.currentWindow);
    }

    [Fact]
    public async Task An_account_signs_in_and_opens_the_profile_the_inbox_the_ranking_and_the_friends()
    {
        // The body is synchronous, so it runs on a pool thread to let WaitAsync fail the test
        // after 60 seconds; the time-out does not stop the body itself.
        await Task.Run(() =>
        {
            var client = SignedIn();
            Assert.Equal("rowan", PlayerData.playerData.nick);
            Assert.Equal(new Veldmoor.Engine.Credentials.StoredCredentials("rowan", "Secret123"), FoundationPlatform.credentials.Load());
            var account = Sandbox.State.WithLock(() => Sandbox.State.FindByLoginOrMail("rowan")!);
            // Added before the ranking is opened, which is then expected to show exactly one row,
            // that of this account.
            Sandbox.State.WithLock(() => account.Results.Add(new BattleResult(DateTimeOffset.UtcNow, true, false, 120)));
            var menu = Controller.menuPanel!;

            client.Click(ButtonOf(menu, "ProfileButton"));
            var profile = PlayerProfileController.instance!;
            Assert.Same(profile.profilePopup, Controller.popupManager!.Top);
            Assert.Same(profile.folds[0], profile.currentFold);
            client.Click(profile.foldsToggles[1]);
            Assert.Same(profile.folds[1], profile.currentFold);
            Assert.Equal("rowan", Assert.IsType<Veldmoor.Menus.AccountProfileFold>(profile.currentFold).loginInputfield.Text);
            Back(client);

            client.Click(ButtonOf(menu, "InboxButton"));
            var inbox = PlayerNotificationController.instance!;
            client.Until(() => !inbox.isLoading, "the inbox");
            Assert.Equal(2, inbox.notifications.Count); // every sandbox inbox starts with two
            Back(client);

            client.Click(ButtonOf(menu, "RankingButton"));
            var ranking = RankingController.instance!;
            client.Until(() => !ranking.isLoading, "the ranking");
            // Only active rows count, so unused row objects in the list do not disturb the check.
            var row = Assert.Single(ranking.rankingPlayers, r => r.GameObject.ActiveSelf);
            Assert.Equal("rowan", row.userData!.nick);
            Assert.True(ranking.myStatisticsButton!.GameObject.ActiveSelf);
            client.Click(ranking.rankingToggles[1]);
            client.Until(() => !ranking.isLoading, "the daily ranking");
            Assert.True(ranking.resetTimeText!.GameObject.Parent!.ActiveSelf);
            Back(client);

            client.Click(ButtonOf(menu, "FriendsButton"));
            var friends = FriendsController.instance!;
            client.Until(() => !friends.isProcessing, "the friends");
            Assert.Equal(FriendsController.NoFriendsText, friends.resultText!.Text);
            Assert.Equal("FRIENDS ONLINE - 0/0", friends.playersOnlineText!.Text);
            client.Click(friends.addFriendButton!);
            var add = AddFriendController.instance!;
            client.Until(() => !add.isLoading, "the nearby players");
            // Two popups are stacked here: this Escape closes the upper one and uncovers the
            // friends popup, which Back then closes.
            client.Ui.PressKey(Key.Escape);
            Assert.Same(friends.friendsPopupWindow, Controller.popupManager!.Top);
            Back(client);
        }).WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public async Task A_support_ticket_reaches_the_sandbox_and_closes_its_popup()
    {
        await Task.Run(() =>
        {
            var client = SignedIn();
            client.Click(ButtonOf(Controller.menuPanel!, "SupportButton"));
            var support = SupportController.instance!;
            Assert.Equal("rowan@example.com", support.emailInputfield.Text);
            client.TypeInto(support.ticketInputfield, "My cards are gone.");
            // A click flips the toggle, so it is clicked only when off; clicking it when on would
            // withdraw the consent.
            if (!support.acceptPolicyToggle.IsOn)
                client.Click(support.acceptPolicyToggle);
            client.Click(support.sendButton);
            client.Until(() => DialogText(client) == SupportController.SentText, "the ticket's answer");
            Assert.False(support.supportPopup.isActive);
            Assert.False(OtherLoadingController.isLoading);
            // ToList copies the tickets while the lock is held, so the checks below work on a
            // snapshot.
            var tickets = Sandbox.State.WithLock(() => Sandbox.State.Desk.Tickets.ToList());
            var ticket = Assert.Single(tickets);
            // The test picks no topic, so this is what an untouched form sends.
            Assert.Equal("Other", ticket.Topic);
        }).WaitAsync(TimeSpan.FromSeconds(60));
    }
}
