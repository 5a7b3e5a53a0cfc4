/*
 * Drives the menu from scene start to the signed-in main menu, mostly by sending requests and
 * continuing when their replies arrive. A new sign-in runs SignedIn, then the profile, the card
 * definitions and the owned cards, each reply handler in HandleBasic sending the next request; the
 * loading overlay stays up until the cards arrive or a step reports refusal. OnApiReply is where
 * replies enter: listed types go through OnBasicRequestReply, others to the window handler. Player
 * state lives in the static PlayerData, so a menu scene that starts with a player already signed
 * in skips the chain and opens the main menu directly.
 */
using System.Globalization;
using Veldmoor.Ad;
using Veldmoor.Campaign;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Foundation;

/// <summary>
/// The start of the menu scene, the sign-in chain (device or account sign-in, profile, catalogue, owned cards,
/// main menu), sign-out, and the dispatch of every reply that reaches the menu.
/// </summary>
public sealed partial class WindowController
{
    /// <summary>
    /// Only the presence of this key is tested, not its value; it marks that the first start has
    /// already happened on this device.
    /// </summary>
    public const string PlayedKey = "played";
    public const string ButtonTooltipTag = "ButtonTooltip";

    /// <summary>Replies handled here whatever window is on top, in the order the list was built.</summary>
    public static readonly IReadOnlyList<Type> basicRequestTypes =
    [
        typeof(LoginRequest.Reply),
        typeof(LogoutRequest.Reply),
        typeof(TryLoginRequest.Reply),
        typeof(TryRequest.Reply),
        typeof(AbortSellRequest.Reply),
        typeof(SellCardRequest.Reply),
        typeof(BuyCardRequest.Reply),
        typeof(UserProfileRequest.Reply),
        typeof(UserCardsRequest.Reply),
        typeof(CardDefinitionsRequest.Reply),
        typeof(UserStatusRequest.Reply),
        typeof(MatchmakeRequest.Reply),
        typeof(InviteToFriendlyMatchRequest.Reply),
        typeof(AcceptFriendlyMatchRequest.Reply),
        typeof(SelectFriendlyMatchRaceRequest.Reply),
        typeof(AdRewardRequest.Reply),
        typeof(MarketRequest.Reply),
        typeof(UpdateUserAvatarRequest.Reply),
        typeof(RatingRewardRequest.Reply),
    ];

    /// <summary>
    /// The window and panel references may be null, and the code here tests them before use: a
    /// missing window skips its own step while the rest of the method goes on.
    /// </summary>
    public LoginWindow? loginWindow;
    public TryWindow? tryLoginWindow;
    public MainMenuWindow? menuWindow;
    public PlayerNotificationsWindow? notificationsWindow;
    public FriendsWindow? friendsWindow;
    public SelectDeckWindow? selectDeckWindow;
    public DailyRewardPanel? dailyRewardPanel;
    public WatchAdPanel? adPanel;
    public GameObject? batteryIndicator;
    /// <summary>
    /// The claim state from the latest status reply; OnStatus writes it just before asking the
    /// daily reward panel whether to open.
    /// </summary>
    public bool dailyRewardClaimed;
    public IExternalAuthenticator? platformAuthenticator;

    /// <summary>Outside pages, from the settings; only http and https addresses are ever opened.</summary>
    public string fanPageAddress = string.Empty;
    public string ratePageAddress = string.Empty;
    public string privacyPolicyAddress = string.Empty;

    /// <summary>
    /// The static controller reference can outlive its component, hence the IsAlive test and not a
    /// plain null check. Callers use "?.", so with no live controller a request is not sent and no
    /// reply follows.
    /// </summary>
    static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    protected override void Start()
    {
        // Set before anything else, because replies are delivered to the menu through this static
        // reference and are dropped or refused while it is not alive.
        instance = this;
        InitializeMenu();
        Runtime.Platform.Screen.KeepAwake = true;
        var settings = FoundationPlatform.settings;
        if (!settings.HasKey(PlayedKey))
        {
            // The first start stores the present moment as the time from which an ad can be
            // watched, so a new player has no wait. Later starts find the played key and leave the
            // stored time alone.
            settings.SetString(WatchAgainTime.Key, WatchAgainTime.Format(Runtime.Clock.Now));
            settings.SetInt(PlayedKey, 1);
        }
        if (PlayerData.isLogged)
            OnPlayerSignedIn();
        else
            OnPlayerSignedOut(false);
        if (GameSettingsManager.gameSettings.showBatteryLevel)
            batteryIndicator?.SetActive(true);
        NavigatorController.instance?.SetNewInputModule(NavigatorController.instance.currentInputModule);
    }

    /// <summary>
    /// Reached from Start when the player is already signed in, for example on return from another
    /// scene. A sign-in made in the menu ends in the UserCardsRequest case of HandleBasic, which
    /// does similar work, so a change to what the opened menu needs usually belongs in both places.
    /// </summary>
    public void OnPlayerSignedIn()
    {
        GameLog.Info("[LOGIN] Player is logged opening main menu.");
        if (menuWindow != null)
            ActivateWindow(menuWindow);
        // Reset because OnBasicRequestReply picks the campaign or the matchmaking controller by
        // this value; a leftover campaign value would send the next matchmaking reply to the wrong
        // one.
        PlayerData.battleType = PlayerData.matchmakingType.none;
        Api?.GetUserStatus();
        PlayMenuMusic();
        PlayerDataDisplayManager.instance?.SetInitialPlayerData();
    }

    /// <summary>The last clip of the music list is the menu's.</summary>
    static void PlayMenuMusic()
    {
        // The count test keeps the index from becoming -1 on an empty list. With the 12 built-in
        // clips the index is 11.
        if (SoundManager.instance is { } sound && sound.sounds.Count > 0)
            sound.PlayBackgroundMusic(sound.sounds.Count - 1);
    }

    /// <summary>
    /// Opens the guest window first and then tries the device sign-in over it. If the device is
    /// refused, only the overlay has to go and the guest window is already there; if it is
    /// accepted, the chain goes on to the main menu. SteamManager.Initialized is constantly false
    /// here, so the second branch runs.
    /// </summary>
    public void OnPlayerSignedOut(bool loggedout)
    {
        PlayerDataDisplayManager.instance?.Clear();
        if (SteamManager.Initialized)
        {
            SignInWithSteam();
            GameLog.Info("[LOGIN] Steam detected, logging in with steam account.");
        }
        else
        {
            if (tryLoginWindow != null)
                ActivateWindow(tryLoginWindow);
            GameLog.Info("[LOGIN] Steam not detected, common logging.");
        }
        RateUsRule();
        TryLogin();
    }

    /// <summary>
    /// Asks the server to sign in by device. The answer is a TryLoginRequest.Reply, which either
    /// starts the chain through SignedIn or just takes the overlay down.
    /// </summary>
    public void TryLogin()
    {
        OtherLoadingController.Activate("Signing in...");
        Api?.TryLoginAsync();
    }

    /// <summary>The menu's reply entry. Matchmaking replies still arrive here after the menu scene has gone.</summary>
    public static void OnApiReply(BaseReply reply)
    {
        // Compares the exact runtime type, so a subclass of a listed reply does not match and goes
        // to the window handler, or to the exception when no menu is alive.
        if (basicRequestTypes.Contains(reply.GetType()))
            OnBasicRequestReply(reply);
        else if (instance.IsAlive())
            instance!.OnWindowRequestReply(reply);
        else
            throw new InvalidOperationException("No menu for " + reply.GetType().FullName);
    }

    /// <summary>
    /// Matchmaking is tested before the menu's liveness, since its controllers must get the reply
    /// even after the menu scene has gone. A null reply fails the type test and is ignored; other
    /// replies need a live menu and are otherwise logged and dropped.
    /// </summary>
    public static void OnBasicRequestReply(BaseReply? reply)
    {
        if (reply is MatchmakeRequest.Reply matchmaking)
        {
            if (PlayerData.battleType == PlayerData.matchmakingType.campaign)
                MobileCampaignController.instance?.OnCampaignMatchmaking(matchmaking);
            else
                MatchmakingController.instance?.OnMatchmaking(matchmaking);
            return;
        }
        if (reply == null)
            return;
        if (!instance.IsAlive())
        {
            GameLog.Warning("[LOGIN] " + reply.GetType().FullName + " arrived with no menu; dropped.");
            return;
        }
        instance!.HandleBasic(reply);
    }

    /// <summary>
    /// Handles every type in basicRequestTypes except matchmaking, which its caller has already
    /// taken. The switch has no default, so a type added to the list without a case here is ignored
    /// silently and never reaches the window handler either.
    /// </summary>
    void HandleBasic(BaseReply reply)
    {
        switch (reply)
        {
            case LoginRequest.Reply login:
                if (login.status == LoginRequest.Reply.Status.Success)
                {
                    loginWindow?.RememberPendingSignIn();
                    SignedIn(login.id);
                }
                else
                {
                    GameLog.Warning("[LOGIN] Platform sign-in refused: " + login.status);
                    OtherLoadingController.Deactivate();
                }
                break;
            // Chain step 2. The status request runs alongside and the chain does not wait for it;
            // the card definitions reply is what carries the sign-in on.
            case UserProfileRequest.Reply profile:
                PlayerData.OnUserProfile(profile);
                PlayerDataDisplayManager.instance?.SetInitialPlayerData();
                OtherLoadingController.UpdateTextDisplay(Texts.Label("other_loading_cards_definitions"));
                Api?.GetUserStatus();
                Api?.GetCardDefinitions();
                break;
            case CardDefinitionsRequest.Reply definitions:
                // Chain step 3. The owned cards are requested only after the catalogue has been
                // handed to CardDatabase, so their reply never arrives ahead of it.
                CardDatabase.OnCardDefinitions(definitions);
                Api?.GetUserCardsAsync();
                break;
            case LogoutRequest.Reply logout:
                // The local player state is cleared only once the server confirms; a refusal
                // leaves the player signed in and shows an error. SignOut comes before
                // OnPlayerSignedOut, which starts a new device sign-in.
                if (logout.status == LogoutRequest.Reply.Status.Success)
                {
                    PlayerData.SignOut();
                    InitializeMenu();
                    OnPlayerSignedOut(false);
                }
                else
                {
                    DialogWindowManager.ActivateWindow("Error", "Try again", string.Empty, "Ok");
                }
                OtherLoadingController.Deactivate();
                break;
            case UpdateUserAvatarRequest.Reply avatar:
                AvatarProfileFold.OnAvatarReply(avatar);
                break;
            case RatingRewardRequest.Reply rating:
                // Nobody waits for it: the coins come with the next status reply.
                GameLog.Info("[RATE] Rating reward: " + rating.status);
                break;
            case UserStatusRequest.Reply status:
                // A status that arrives outside the menu scene or during a scene change is
                // discarded, as OnStatus updates menu windows and may open one. The pattern also
                // passes when there is no scene controller, which counts as not loading.
                if (MenuScene.IsActive && SceneController.instance is not { isLoading: true })
                    OnStatus(status);
                break;
            case UserCardsRequest.Reply cards:
                // The last chain step: the cards are stored before the overlay goes and the main
                // menu opens, so the menu never opens on the previous player's cards.
                PlayerData.OnUserCards(cards);
                OtherLoadingController.Deactivate();
                if (menuWindow != null)
                    ActivateWindow(menuWindow);
                // In the menu, not in a battle: the status refresh (coins, daily reward) runs from here on.
                PlayerData.battleType = PlayerData.matchmakingType.none;
                Api?.GetUserStatus();
                // The sign-in is complete here; a start signed out reaches the menu this way only.
                PlayMenuMusic();
                break;
            case BuyCardRequest.Reply buy:
                MarketController.instance?.OnBuyCard(buy);
                break;
            case SellCardRequest.Reply sell:
                AuctionController.instance?.OnSuccessfullSell(sell.auction_id);
                break;
            case AbortSellRequest.Reply abort:
                AuctionController.instance?.OnSuccessfullCardAbortSell(abort);
                break;
            case InviteToFriendlyMatchRequest.Reply invite:
                MatchmakingController.instance?.OnFriendlyMatchInvitationReply(invite);
                break;
            case AcceptFriendlyMatchRequest.Reply accept:
                MatchmakingController.instance?.OnFriendlyMatchAcceptationReply(accept);
                break;
            case SelectFriendlyMatchRaceRequest.Reply race:
                MatchmakingController.instance?.OnFriendlyMatchmaking(race);
                break;
            case MarketRequest.Reply market:
                MarketController.instance?.OnMarketCards(market);
                break;
            case TryLoginRequest.Reply device:
                // A refusal shows no dialog: it only means this device has no account to sign in
                // to, and the guest window is already open beneath the overlay.
                if (device.status == TryLoginRequest.Reply.Status.Success)
                    SignedIn(device.id);
                else
                    OtherLoadingController.Deactivate();
                break;
            case TryRequest.Reply guest:
                OnGuestAccount(guest);
                break;
            case AdRewardRequest.Reply reward:
                OnAdReward(reward);
                break;
        }
    }

    /// <summary>Chain step 1: the request has already kept the token.</summary>
    void SignedIn(int playerId)
    {
        // Both the account and the device sign-in come through here, so whatever a new sign-in
        // needs before the profile is requested goes in this one place.
        PlayerData.playerID = playerId;
        OtherLoadingController.UpdateTextDisplay(Texts.Label("other_loading_user_profile"));
        Api?.GetUserProfileAsync();
    }

    /// <summary>
    /// Creating a guest account does not itself sign in. On success a device sign-in is sent, and
    /// its reply enters the chain at SignedIn like any other; the two nickname errors leave the
    /// guest window open for another try.
    /// </summary>
    void OnGuestAccount(TryRequest.Reply guest)
    {
        switch (guest.status)
        {
            case TryRequest.Reply.Status.NickUnavailable:
                ErrorDialog("unavailable_nick");
                break;
            case TryRequest.Reply.Status.NickInvalid:
                ErrorDialog("incorrect_nick");
                break;
            case TryRequest.Reply.Status.Success:
                OtherLoadingController.Activate("Loading...");
                Api?.TryLoginAsync();
                FacebookLogger.instance?.sdk?.LogAppEvent("Trial account created", null);
                InstallAttribution.TrackEvent("No account playing started");
                break;
        }
        OtherLoadingController.Deactivate();
    }

    static void ErrorDialog(string textKey) =>
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label(textKey), string.Empty, Texts.Label("dialog_ok"));

    /// <summary>
    /// PlayerData takes the reply first, because the header and windows refreshed afterwards show
    /// the player's state.
    /// </summary>
    void OnStatus(UserStatusRequest.Reply status)
    {
        PlayerData.OnUserStatus(status);
        PlayerDataDisplayManager.instance?.UpdatePlayerStatusDisplay();
        notificationsWindow?.OnPlayerStatus();
        // Turns the server's remaining seconds into a time on the device's clock: 90 seconds left
        // at 12:00:00 stores 12:01:30. Each status handled replaces the stored value, so the
        // server's count corrects the local one.
        WatchAgainTime.Store(FoundationPlatform.settings, Runtime.Clock.Now, status.ad_reward_left_time);
        friendsWindow?.CheckForUpdate(status.friends.total_friends, status.friends.total_invitations);
        if (!IsCurrentWindowLoading())
            MatchmakingController.instance?.OnFriendlyMatchInvitations(status.challenges);
        // The panel opens by itself only over a quiet menu: the main menu must be open with at
        // most one other window, and the panel must not be open already. With menu and friends
        // open (2) it may appear; with a third window it waits for a later status.
        dailyRewardClaimed = status.daily_reward_received;
        if (dailyRewardPanel != null && dailyRewardPanel.ShouldOpen(dailyRewardClaimed) && activeWindows.Count <= 2
            && menuWindow != null && activeWindows.Contains(menuWindow) && !activeWindows.Contains(dailyRewardPanel))
            ActivateWindow(dailyRewardPanel);
    }

    /// <summary>
    /// Success starts a fresh wait of 6 hours; any other status is shown as claimed too early and
    /// uses the server's remaining seconds, so 5400 gives "01:30:00" and a time 90 minutes ahead.
    /// The time is stored before the ads restart, so code reading it from then on sees the new
    /// value.
    /// </summary>
    void OnAdReward(AdRewardRequest.Reply reward)
    {
        var now = Runtime.Clock.Now;
        DateTime next;
        if (reward.status == AdRewardRequest.Reply.Status.Success)
        {
            DialogWindowManager.ActivateWindow("Reward", "You received " + reward.amount.ToString(CultureInfo.InvariantCulture) + " gold!", string.Empty, "OK");
            next = now.AddHours(6);
        }
        else
        {
            DialogWindowManager.ActivateWindow("Error",
                "Reward was already claimed less than 6 hours ago.\nTime left:" + TimeLeftText(reward.left_time) + ".", string.Empty, "OK");
            next = now.AddSeconds(reward.left_time);
        }
        FoundationPlatform.settings.SetString(WatchAgainTime.Key, WatchAgainTime.Format(next));
        AdController.instance?.RestartAds();
        adPanel?.Deactivate();
    }

    /// <summary>Hours, minutes and seconds, two digits each; a day or more keeps counting hours; nothing left is 00:00:00.</summary>
    public static string TimeLeftText(int seconds)
    {
        // Negative input counts as 0. Hours come from TotalHours because the Hours property starts
        // again at each day: 93784 seconds is 1 day, 2:03:04 and gives "26:03:04", where Hours
        // would give 02.
        var left = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return ((int)left.TotalHours).ToString("00", CultureInfo.InvariantCulture) + ":"
            + left.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A device sign-in without an account: the guest window comes to the front.</summary>
    public void OpenTryLoginPanel()
    {
        OtherLoadingController.Deactivate();
        // The start has pushed it already: on top once is enough, or the main menu ends up three deep.
        if (tryLoginWindow != null && Top != tryLoginWindow)
            ActivateWindow(tryLoginWindow);
    }

    /// <summary>Every server failure in the menu ends here: all windows closed, the sign-in form opened.</summary>
    public void GoBackToLoginWindow()
    {
        // Windows are closed before the form is activated below, so the sign-in form has no
        // earlier window beneath it to go back to.
        CloseAllOpenedWindows();
        OtherLoadingController.Deactivate();
        // Every server failure signs the player out: the header keeps nothing of them.
        PlayerDataDisplayManager.instance?.Clear();
        // Tooltips are found by tag, hidden ones included, and destroyed separately instead of
        // relying on the closing of windows to remove them.
        foreach (var tooltip in Runtime.FindAllWithTag(ButtonTooltipTag, includeInactive: true))
            Destroy(tooltip);
        if (SteamManager.Initialized)
        {
            OtherLoadingController.Activate(Texts.Label("other_error_occured"));
            return;
        }
        if (loginWindow != null)
            ActivateWindow(loginWindow);
        LoginWithCmdParameters();
    }

    /// <summary>
    /// Opens the sign-in form on top of the present windows, whereas GoBackToLoginWindow closes
    /// them first, so the player can still go back to the guest window.
    /// </summary>
    public void UseExistingAccount()
    {
        if (loginWindow != null)
            ActivateWindow(loginWindow);
        LoginWithCmdParameters();
    }

    public void LogOut()
    {
        // An empty login marks a guest, who could not get back into the account, so the request
        // waits for the "Logout anyway" button. A player with a login is signed out without a
        // question.
        if (!string.IsNullOrEmpty(PlayerData.playerData.login))
        {
            SendLogout();
            return;
        }
        DialogWindowManager.ActivateWindow("Warning",
            "You didn't create a veldmoor account! If you logout from this device your progress will be lost and you won't be able to login to this account again. If you want to keep your progress create an account, so you can login again on this or another device.",
            "Logout anyway", "Cancel", SendLogout);
    }

    /// <summary>
    /// Only sends the request; the player's state stays until the LogoutRequest reply reports
    /// success in HandleBasic.
    /// </summary>
    static void SendLogout()
    {
        OtherLoadingController.Activate("Signing out...");
        Api?.LogoutAsync();
    }

    public void ActivateSelectDeckPanel()
    {
        if (selectDeckWindow == null)
            return;
        // A challenge taken up while the deck choice is open for a quick battle: the same window turns into the
        // challenge's, never a second entry of the stack (the back path would hide the one beneath).
        if (Top == selectDeckWindow)
        {
            // ActivateWindow is bypassed to keep a single stack entry, so the window's navigation
            // has to be set here by hand.
            selectDeckWindow.Activate();
            SetCurrentWindowNavigation();
            return;
        }
        ActivateWindow(selectDeckWindow);
    }

    /// <summary>
    /// Both parameters must be present, otherwise nothing happens. They are submitted through the
    /// login window, so its callers activate that window first.
    /// </summary>
    public void LoginWithCmdParameters()
    {
        var login = CmdLineArgs.GetStringParam("login");
        var password = CmdLineArgs.GetStringParam("password");
        if (login == null || password == null)
            return;
        GameLog.Info("[LOGIN] Cmd parameters detected, loging in...");
        loginWindow?.LoginWithParameters(login, password);
    }

    public void DisplayBattery(bool x) => batteryIndicator?.SetActive(x);

    public void OpenFacebookFanpage() => OpenPage(fanPageAddress);

    public void OpenRatePage() => OpenPage(ratePageAddress);

    public void OpenPrivacyPolicyWebsite() => OpenPage(privacyPolicyAddress);

    /// <summary>Through the platform's opener, which takes http and https addresses only and logs a refusal.</summary>
    void OpenPage(string address) => Runtime.Platform.OpenUrl(address);

    public void SignInWithSteam()
    {
        OtherLoadingController.Deactivate();
        OtherLoadingController.Activate(Texts.Label("other_loading_signing_steam"));
        SteamController.instance?.LoginWithSteam();
    }

    /// <summary>No console sign-in service exists on this platform.</summary>
    public void InitializePlatformAuthenticator()
    {
    }

    public void SignInWithXboxLive()
    {
        OtherLoadingController.Deactivate();
        OtherLoadingController.Activate(Texts.Label("other_loading_signing_xbox"));
        platformAuthenticator?.SignInAsync();
    }

    public void SignInWithNintendo()
    {
        OtherLoadingController.Deactivate();
        OtherLoadingController.Activate(Texts.Label("other_loading_signing_nintendo"));
        platformAuthenticator?.SignInAsync();
    }

    /// <summary>
    /// On failure the dialog comes last, since GoBackToLoginWindow closes the open windows and
    /// activates the sign-in form. Error offers a retry or quitting; any other failure is reported
    /// as a parental control restriction and offers only quitting.
    /// </summary>
    public void XboxLiveAuthenticator_OnSignIn(ExternalAuthResult result)
    {
        if (result == ExternalAuthResult.Success)
        {
            if (platformAuthenticator is { } auth)
                Api?.XboxLoginAsync(auth.Gamertag, auth.Token, auth.UserId);
            return;
        }
        GoBackToLoginWindow();
        PlayerData.SignOut();
        if (result == ExternalAuthResult.Error)
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("xbox_live_connection_error"),
                Texts.Label("dialog_confirm"), Texts.Label("dialog_cancel"), SignInWithXboxLive, Runtime.Quit);
        else
            DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("parental_control_error"),
                string.Empty, Texts.Label("dialog_quit"), null, Runtime.Quit);
    }

    /// <summary>
    /// Follows the same order as the Xbox handler, but gives every failure one message with a
    /// single button that retries. Note that the token goes before the gamertag in this request,
    /// the reverse of XboxLoginAsync.
    /// </summary>
    public void NintendoAuthenticator_OnSignIn(ExternalAuthResult result)
    {
        if (result == ExternalAuthResult.Success)
        {
            if (platformAuthenticator is { } auth)
                Api?.NintendoLoginAsync(auth.Token, auth.Gamertag);
            return;
        }
        GoBackToLoginWindow();
        PlayerData.SignOut();
        DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_error"), Texts.Label("nintendo_error"),
            string.Empty, Texts.Label("dialog_try_again"), null, SignInWithNintendo);
    }
}
