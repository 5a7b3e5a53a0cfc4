/*
 * Puts the client's static state back to its starting values between tests: instances to null,
 * flags to false, collections emptied, and settings objects replaced by new ones. Forget does it
 * all in one pass, and the order matters in two places: asset bundles are disposed before their
 * dictionary is emptied, and the player is signed out before the player's fields are set one by
 * one. It only drops references to controllers; it does not destroy their objects, which belong to
 * the runtime that made them.
 */
using Veldmoor.Ad;
using Veldmoor.Battle;
using Veldmoor.Campaign;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Tests;

/// <summary>
/// The client keeps its services and state in statics; this forgets all of them, as a new process would.
/// One list, shared with the end-to-end tests, so that a static added to the client is reset everywhere;
/// <see cref="ClientStaticsTests"/> fails when a static of the client is not on it.
/// The stored settings and the credential store are the device's and stay as they are.
/// </summary>
public static class ClientStatics
{
    /// <summary>
    /// A new static of the client has to be stored or cleared here, or in a client method called
    /// from here. The check that reads this method follows calls into the client's assembly only,
    /// so a reset moved to a helper in the test assembly would be reported as missing.
    /// </summary>
    public static void Forget()
    {
        // The bundles are disposed while the dictionary still holds them; after Clear there would
        // be nothing left to go through.
        foreach (var bundle in AssetBundlesManager.assetDictionary.Values)
        {
            bundle.Dispose();
        }

        AssetBundlesManager.assetDictionary.Clear();
        // Goes with the emptied dictionary: left true, it would claim bundles that are gone.
        AssetBundlesManager.loaded = false;
        AssetBundlesManager.instance = null;
        SceneController.instance = null;
        LoadingController.instance = null;
        ApplicationConfig.instance = null;
        // A new object instead of null, so the values are the defaults of ConfigData and changes
        // made to the former object are left behind.
        ApplicationConfig.data = new ConfigData();
        LocalizationController.instance = null;
        PlayerData.instance = null;
        CardDatabase.instance = null;
        GameSettingsManager.instance = null;
        SoundManager.instance = null;
        SoundManager.audioSources.Clear();
        GameAnalyticsController.instance = null;
        FacebookLogger.instance = null;
        SteamController.instance = null;
        ScreenOrientationController.instance = null;
        APIController.instance = null;
        WindowController.instance = null;
        DialogWindowManager.instance = null;
        // A static flag does not follow its instance, so setting the instance to null is not
        // enough; left true, it would report a window from an earlier test. The same holds for the
        // other flags set beside an instance below.
        DialogWindowManager.isActive = false;
        DialogWindowManager.dialogueWindow = null;
        OtherLoadingController.instance = null;
        OtherLoadingController.isLoading = false;
        OtherLoadingController.activeLoadingPanels.Clear();
        NotificationManager.instance = null;
        NotificationManager.isActive = false;
        HelpController.instance = null;
        HelpController.isActive = false;
        HelpController.activeHelpWindow = null;
        PlayerDataDisplayManager.instance = null;
        NavigatorController.instance = null;
        CollectionCardOverview.instance = null;
        SceneController.clearNavigationWindow = null;
        MarketController.instance = null;
        AuctionController.instance = null;
        MatchmakingController.instance = null;
        CampaignController.instance = null;
        CampaignController.isShowing = false;
        MapController.instance = null;
        AdController.instance = null;
        // The ad tests count claims in this list, so an entry left over from another test would be
        // counted as one of theirs.
        InstallAttribution.sentEvents.Clear();
        LevelProgressController.instance = null;
        TutorialController.isActive = false;
        TutorialController.instance = null;
        SceneController.clearNavigationWindow = null;
        // Setting the delegate to null drops all its subscribers at once, so objects of an earlier
        // runtime are not called when the orientation next changes.
        ScreenOrientationController.OnScreenOrientationChanged = null;
        BatteryIndicator.batteryLevel = BatteryIndicator.PlatformLevel;
        ClientSettings.Unload();
        GameLog.Sink = null;
        APIService.ServiceURL = "";
        APIEnvironment.Reset();
        GameController.instance = null;
        GameController.isAnimationPlaying = false;
        GameController.gameStatus = GameController.gameState.waitingForPlayers;
        GameBeginningController.isShowing = false;
        BattleController.instance = null;
        HealController.instance = null;
        ReviveController.instance = null;
        BulletController.instance = null;
        GraphicsEffectsController.instance = null;
        ArrowController.instance = null;
        ArrowController.isActive = false;
        CardButtonsController.instance = null;
        BotController.instance = null;
        CardOverview.instance = null;
        FloatingTextManager.instance = null;
        Card.isDragging = false;
        Card.dragged = null;
        GameController.newMessageCount = 0;
        ChatController.isChatFocused = false;
        // Restores the factory that makes a real network client on the given clock. A test that
        // puts in its own factory would otherwise hand its client to the next battle.
        GameController.clientFactory = clock => new Veldmoor.Networking.NetworkClient(clock) { Log = GameLog.Info };
        PopupsManager.instance = null;
        CameraEffectsController.instance = null;
        CameraEffectsController.currentCamera = null;
        // Created without a seed, so a seeded generator set by one test does not fix the draws of
        // the next.
        GameBeginningController.random = new Random();
        EffectController.instance = null;
        RessurectWindowController.instance = null;
        RessurectWindowController.isActive = false;

        // Sign-out resets fields of its own, battleHost among them. It comes before the
        // assignments below so that their values stand, whatever it writes.
        PlayerData.SignOut();
        PlayerData.playerID = 0;
        PlayerData.selectedDeckID = 0;
        PlayerData.lastPlayedRace = 0;
        PlayerData.battleType = PlayerData.matchmakingType.quick_battle;
        PlayerData.tournament = null;
        PlayerData.acceptedPolicy = false;
        // The value is -1 and not 0, the same that the ad controller leaves once a reward has been
        // claimed.
        PlayerData.ad_reward_left_time = -1;
        PlayerData.selectedMissionID = 0;
        PlayerData.killed_cards = 0;
        PlayerData.survived_rounds = 0;
        PlayerData.currentMissionData = null;
        // Emptied in place, so code that already holds this collection sees it empty as well.
        PlayerData.boosters.Clear();
        CardDatabase.database.Clear();
        CardDatabase.databaseRaces.Clear();
        CardDatabase.curiosityDatabase.Clear();
        GameSettingsManager.gameSettings = new GameSettings();
        AvatarProfileFold.instance = null;
        // The earlier menu's card, shop, reward and battle screens.
        Veldmoor.MenusEarlier.CollectionController.instance = null;
        Veldmoor.MenusEarlier.BoosterController.instance = null;
        Veldmoor.MenusEarlier.OpenBoosterController.duringOpening = false;
        Veldmoor.MenusEarlier.CrossPromotionController.instance = null;
        Veldmoor.MenusEarlier.VipController.instance = null;
        Veldmoor.MenusEarlier.TaskController.instance = null;
        Veldmoor.MenusEarlier.SpectatorController.instance = null;
        Veldmoor.MenusEarlier.FriendlyMatchmakingController.instance = null;
        Veldmoor.MenusEarlier.FriendlyMatchmakingController.isMatchmaking = false;

        // The earlier menu.
        Veldmoor.MenusEarlier.MenuController.instance = null;
        Veldmoor.MenusEarlier.LoginAndRegistrationManager.instance = null;
        Veldmoor.MenusEarlier.SupportController.instance = null;
        Veldmoor.MenusEarlier.PlayerNotificationController.instance = null;
        Veldmoor.MenusEarlier.PlayerProfileController.instance = null;
        Veldmoor.MenusEarlier.TournamentController.instance = null;
        Veldmoor.MenusEarlier.FacebookController.instance = null;
        Veldmoor.MenusEarlier.FriendsController.instance = null;
        Veldmoor.MenusEarlier.AddFriendController.instance = null;
        Veldmoor.MenusEarlier.RankingController.instance = null;
        // Back to the machine's own zone. A test whose expected dates depend on the zone has to
        // set one itself after this call.
        ServerDate.zone = TimeZoneInfo.Local;
    }
}
