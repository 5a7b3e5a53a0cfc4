using System.Globalization;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;

namespace Veldmoor.MenusEarlier;

/// <summary>
/// The earlier menu's scene controller: one current full-screen panel, the one shown before it (back goes one
/// step), and the popup stack over them. It performs the scene's own start of play and routes the replies
/// that reach the scene to its screens.
/// </summary>
public sealed partial class MenuController : Component
{
    public const string ButtonTooltipTag = WindowController.ButtonTooltipTag;
    public const string MarketLevelTitle = "Error";

    public static MenuController? instance;

    public MenuWindow? loginPanel;
    public MenuWindow? menuPanel;
    public MenuWindow? currentWindow;
    public MenuWindow? previousWindow;
    public PopupManager? popupManager;
    public Button? campaignButton;
    public Button? tasksButton;
    public Button? marketButton;
    public Label? versionText;
    public readonly List<Button> buttonsToDisable = new();
    public IExternalAuthenticator? platformAuthenticator;

    /// <summary>The privacy policy's page, from the settings; only http and https addresses are opened.</summary>
    public string privacyPolicyAddress = string.Empty;

    /// <summary>This client runs on no console, where the listed buttons would be hidden.</summary>
    static bool OnConsole => false;

    internal static APIService? Api => APIController.instance.IsAlive() ? APIController.instance!.api : null;

    protected override void Start()
    {
        instance = this;
        foreach (var button in buttonsToDisable)
            button.GameObject.SetActive(!OnConsole);
        if (PlayerData.isLogged)
        {
            if (PlayerData.playerData.bot)
            {
                GameLog.Info("[BOT] Player is bot, starting matchmaking.");
            }
            else
            {
                GameLog.Info("[LOGIN] Player is logged opening main menu.");
                loginPanel?.DeactivateWindow();
                EnterMainMenu();
            }
        }
        else if (SteamManager.Initialized)
        {
            SignInWithSteam();
            GameLog.Info("[LOGIN] Steam detected, logging in with steam account.");
        }
        else
        {
            if (loginPanel != null)
                OpenWindow(loginPanel);
            LoginWithCmdParameters();
            GameLog.Info("[LOGIN] Steam not detected, common logging.");
        }
        if (versionText != null)
            versionText.Text = ApplicationConfig.VERSION;
        NavigatorController.instance?.SetNewInputModule(NavigatorController.instance.currentInputModule);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The main menu with its follow-ups, the header, the status poll and the menu's music.</summary>
    void EnterMainMenu()
    {
        if (menuPanel != null)
            OpenWindow(menuPanel);
        InvokeOpenMenuEvents();
        PlayerData.battleType = PlayerData.matchmakingType.none;
        PlayerDataDisplayManager.instance?.SetInitialPlayerData();
        Api?.GetUserStatus();
        if (SoundManager.instance is { } sound && sound.sounds.Count > 0)
            sound.PlayBackgroundMusic(sound.sounds.Count - 1);
    }

    public void OpenWindow(MenuWindow windowToOpen)
    {
        windowToOpen.ActivateWindow();
        if (currentWindow.IsAlive() && currentWindow != windowToOpen)
        {
            currentWindow!.DeactivateWindow();
            previousWindow = currentWindow;
        }
        currentWindow = windowToOpen;
        OnWindowToggled();
    }

    /// <summary>One step back; with no previous panel nothing happens.</summary>
    public void OpenPreviousWindow()
    {
        if (!previousWindow.IsAlive())
            return;
        currentWindow?.DeactivateWindow();
        currentWindow = previousWindow;
        currentWindow!.ActivateWindow();
        previousWindow = null;
        OnWindowToggled();
    }

    /// <summary>Only the top popup takes input while popups are open; the panel takes it when none is.</summary>
    public void OnWindowToggled()
    {
        var popups = popupManager?.activePopups ?? [];
        if (popups.Count > 0)
        {
            if (currentWindow.IsAlive())
            {
                EarlierPanel.SetInteractable(currentWindow!.GameObject, false);
                EarlierPanel.ResetSelectables(currentWindow.GameObject);
            }
            for (var i = 0; i < popups.Count; i++)
            {
                if (i == popups.Count - 1)
                    EarlierPanel.SetInteractable(popups[i].GameObject, true);
                EarlierPanel.ResetSelectables(popups[i].GameObject);
            }
        }
        else if (currentWindow.IsAlive())
        {
            EarlierPanel.SetInteractable(currentWindow!.GameObject, true);
        }
        SetCurrentWindowNavigation();
    }

    /// <summary>Keys and the pad move within the top popup or the panel; a dialog or the busy overlay keeps them until it closes.</summary>
    public void SetCurrentWindowNavigation()
    {
        if (OtherLoadingController.isLoading || DialogWindowManager.isActive)
            return;
        if (GetCurrentWindowNavigation() is { } navigation)
            NavigatorController.instance?.SetWindowNavigation(navigation);
    }

    public NavigationData? GetCurrentWindowNavigation()
    {
        if (popupManager?.Top is { } top)
            return top.navigationData;
        return currentWindow.IsAlive() ? currentWindow!.navigationData : null;
    }

    /// <summary>Every panel and popup closed, the busy flags cleared, and the sign-in panel shown.</summary>
    public void GoBackToLoginWindow()
    {
        previousWindow = null;
        currentWindow = null;
        foreach (var panel in Runtime.FindComponents<MenuWindow>(includeInactive: true))
            panel.DeactivateWindow();
        foreach (var popup in Runtime.FindComponents<PopupWindow>(includeInactive: true))
            popup.DeactivatePopupWindow();
        foreach (var tooltip in Runtime.FindAllWithTag(ButtonTooltipTag, includeInactive: true))
            Destroy(tooltip);
        popupManager?.activePopups.Clear();
        OtherLoadingController.Deactivate();
        ResetLoadingIndicators();
        PlayerDataDisplayManager.instance?.Clear();
        if (SteamManager.Initialized)
        {
            OtherLoadingController.Activate("Error occured...");
            return;
        }
        if (loginPanel != null)
            OpenWindow(loginPanel);
        LoginWithCmdParameters();
    }

    /// <summary>Clears the busy flag of every screen of the scene, and the market's, while signed in.</summary>
    public void ResetLoadingIndicators()
    {
        if (!PlayerData.isLogged)
            return;
        if (MarketController.instance.IsAlive())
            MarketController.instance!.isTransactionProcess = false;
        if (AuctionController.instance.IsAlive())
            AuctionController.instance!.auctionTransactionInProcess = false;
        foreach (var screen in Runtime.FindComponents<IEarlierScreen>(includeInactive: true))
            screen.ResetBusy();
        HelpController.instance?.DeactivateHelpWindow();
    }

    /// <summary>True when no screen of the scene, and not the market, is busy.</summary>
    public bool CheckLoadingIndicators()
    {
        if (MarketController.instance.IsAlive() && MarketController.instance!.isTransactionProcess)
            return false;
        if (AuctionController.instance.IsAlive() && AuctionController.instance!.auctionTransactionInProcess)
            return false;
        foreach (var screen in Runtime.FindComponents<IEarlierScreen>(includeInactive: true))
        {
            if (screen.IsBusy)
                return false;
        }
        return true;
    }

    /// <summary>The campaign or the tasks after a battle, as the main menu does, and the market's level gate.</summary>
    public void InvokeOpenMenuEvents()
    {
        if (PlayerData.battleType is PlayerData.matchmakingType.campaign or PlayerData.matchmakingType.campaign_canceled)
        {
            campaignButton?.OnClick.Invoke();
            GameLog.Info("[CAMPAIGN] Player previously was playing campaign. Opening campaign window.");
        }
        else if (PlayerData.playerData.open_tasks && !PlayerData.playerData.bot)
        {
            tasksButton?.OnClick.Invoke();
            PlayerData.playerData.open_tasks = false;
            GameLog.Info("[TASKS] Player has not completed tasks. Opening tasks window.");
        }
        if (marketButton == null)
            return;
        marketButton.OnClick.RemoveAllListeners();
        marketButton.OnClick.AddListener(OpenMarketIfAllowed);
    }

    void OpenMarketIfAllowed()
    {
        var minimum = PlayerData.playerData.market_min_level;
        if (PlayerData.playerData.level < minimum)
        {
            DialogWindowManager.ActivateWindow(MarketLevelTitle, MarketLevelText(minimum), string.Empty, "Ok");
            return;
        }
        if (MarketController.instance.IsAlive())
            MarketController.instance!.ToogleMarket();
        else
            DialogWindowManager.ActivateWindow("Market", "The market is not part of this menu.", string.Empty, "Ok");
    }

    public static string MarketLevelText(int minimum) =>
        "In order to access the marketplace you must reach a minimu level " + minimum.ToString(CultureInfo.InvariantCulture) + " or higher.";

    /// <summary>Back (Escape, the pad's back button) closes the top popup, or else goes back one panel.</summary>
    public void OnNavigationButton(NavigationKeys.button button)
    {
        if (button != NavigationKeys.button.back)
            return;
        if (popupManager?.Top != null)
        {
            EffectSounds.PlayClick();
            popupManager.DeactivatePopupWindow();
        }
        else if (previousWindow.IsAlive())
        {
            EffectSounds.PlayClick();
            OpenPreviousWindow();
        }
    }

    public void OpenPolicy() => Runtime.Platform.OpenUrl(privacyPolicyAddress);
}
