using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Menus;

/// <summary>The hub the player returns to; its object is named "MainMenuPanel".</summary>
public sealed class MainMenuWindow : BaseWindow
{
    /// <summary>Light beige of the timer and battery texts over the dark Dwarves and Necromancers backgrounds.</summary>
    public static readonly (byte r, byte g, byte b, byte a) LightText = (243, 222, 192, 255);
    public static readonly (byte r, byte g, byte b, byte a) DarkText = (0, 0, 0, 255);

    public MenuButton campaignButton = null!;
    public MenuButton tutorialButton = null!;
    public MenuButton taskButton = null!;
    public MenuButton marketButton = null!;
    public MenuButton selectDeckButton = null!;
    public GameObject? facebookWithRewardButton;
    public GameObject? facebookButton;
    public MenuLabel? campaignButtonText;
    public MenuLabel? quickGameButtonText;
    public MenuLabel? leaderboardsButtonText;
    public MenuLabel? tutorialButtonText;
    public MenuLabel? esportButtonText;
    public MenuLabel? TimerText;
    public MenuLabel? BatteryText;
    public BaseWindow? marketWindow;

    protected override void SetListeners()
    {
        tutorialButton.AddListener(() =>
        {
            MatchmakingController.instance?.StartTutorialBattle(false);
            tutorialButton.Enabled = false;
            tutorialButton.Enabled = true;
        });
        // On this platform the campaign is never opened from the main menu by code.
        campaignButton.RemoveAllListeners();
        campaignButton.AddListener(() => DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_notice"),
            Texts.Label("campaign_acces_unavailable"), string.Empty, Texts.Label("dialog_ok")));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        LoginWindow.Set(campaignButtonText, "main_menu_campaign_button");
        LoginWindow.Set(quickGameButtonText, "main_menu_quick_game_button");
        LoginWindow.Set(leaderboardsButtonText, "main_menu_leaderboards_button");
        LoginWindow.Set(tutorialButtonText, "main_menu_tutorial_button");
    }

    protected override void OnWindowActivation() => InvokeWindowOpenEvents();

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    void InvokeWindowOpenEvents()
    {
        if (PlayerData.battleType is PlayerData.matchmakingType.campaign or PlayerData.matchmakingType.campaign_canceled)
        {
            campaignButton.Invoke();
            GameLog.Info("[CAMPAIGN] Player previously was playing campaign. Opening campaign window.");
        }
        else if (PlayerData.playerData.open_tasks && !PlayerData.playerData.bot)
        {
            taskButton.Invoke();
            PlayerData.playerData.open_tasks = false;
            GameLog.Info("[TASKS] Player has not completed tasks. Opening tasks window.");
        }
    }

    public override void UpdateBackground()
    {
        var race = RaceName(PlayerData.lastPlayedRace);
        if (updateBackground && backgroundImage != null && backgroundImage.spriteName != race)
            backgroundImage.SetSprite("main_menu", race);
        var color = PlayerData.lastPlayedRace is 3 or 5 ? LightText : DarkText;
        if (TimerText != null)
            TimerText.color = color;
        if (BatteryText != null)
            BatteryText.color = color;
    }

    public void ToggleFacebookButtons()
    {
        var liked = PlayerData.playerData.facebook_liked;
        facebookWithRewardButton?.SetActive(!liked);
        facebookButton?.SetActive(liked);
    }

    public void OnFacebookLiked() => navData.firstSelectable = facebookButton?.GetComponent<MenuSelectable>();

    public void ToggleMenuButtons()
    {
    }
}
