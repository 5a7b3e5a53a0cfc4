/*
 * Runs the main menu: on activation it may send the player straight on to the campaign or the
 * tasks by invoking the matching button's click event, so whatever listeners the button has will
 * run. SetListeners gives the campaign button a notice dialog as its action and starts the
 * tutorial battle from the tutorial button. The background and the timer and battery text colours
 * follow the race played last.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Engine;
using Veldmoor.Foundation;
using Veldmoor.Net.Matchmaking;

namespace Veldmoor.Menus;

/// <summary>The hub the player returns to; its object is named "MainMenuPanel".</summary>
public sealed class MainMenuWindow : BaseWindow
{
    /// <summary>Light beige of the timer and battery texts over the dark Dwarves and Necromancers backgrounds.</summary>
    public static readonly Color LightText = Color.FromBytes(243, 222, 192);
    /// <summary>
    /// Used for the races whose background does not call for LightText.
    /// </summary>
    public static readonly Color DarkText = Color.FromBytes(0, 0, 0);

    public Button campaignButton = null!;
    public Button tutorialButton = null!;
    public Button taskButton = null!;
    public Button marketButton = null!;
    public Button selectDeckButton = null!;
    public GameObject? facebookWithRewardButton;
    public GameObject? facebookButton;
    public Label? campaignButtonText;
    public Label? quickGameButtonText;
    public Label? leaderboardsButtonText;
    public Label? tutorialButtonText;
    public Label? esportButtonText;
    public Label? TimerText;
    public Label? BatteryText;
    public BaseWindow? marketWindow;

    protected override void SetListeners()
    {
        tutorialButton.OnClick.AddListener(() =>
        {
            MatchmakingController.instance?.StartTutorialBattle(false);
            tutorialButton.Enabled = false;
            tutorialButton.Enabled = true;
        });
        // On this platform the campaign is never opened from the main menu by code.
        campaignButton.OnClick.RemoveAllListeners();
        campaignButton.OnClick.AddListener(() => DialogWindowManager.ActivateWindow(Texts.Label("dialog_type_notice"),
            Texts.Label("campaign_acces_unavailable"), string.Empty, Texts.Label("dialog_ok")));
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(campaignButtonText, "main_menu_campaign_button");
        MenuUi.Set(quickGameButtonText, "main_menu_quick_game_button");
        MenuUi.Set(leaderboardsButtonText, "main_menu_leaderboards_button");
        MenuUi.Set(tutorialButtonText, "main_menu_tutorial_button");
    }

    protected override void OnWindowActivation() => InvokeWindowOpenEvents();

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }

    void InvokeWindowOpenEvents()
    {
        // The campaign check comes first, so open tasks wait while the battle type is still a
        // campaign one. Invoking the button here shows the notice set in SetListeners.
        if (PlayerData.battleType is PlayerData.matchmakingType.campaign or PlayerData.matchmakingType.campaign_canceled)
        {
            campaignButton.OnClick.Invoke();
            GameLog.Info("[CAMPAIGN] Player previously was playing campaign. Opening campaign window.");
        }
        else if (PlayerData.playerData.open_tasks && !PlayerData.playerData.bot)
        {
            taskButton.OnClick.Invoke();
            // Cleared after use so that returning to the menu doesn't open the tasks again until
            // the flag is set anew; bots never get here.
            PlayerData.playerData.open_tasks = false;
            GameLog.Info("[TASKS] Player has not completed tasks. Opening tasks window.");
        }
    }

    public override void UpdateBackground()
    {
        var race = RaceName(PlayerData.lastPlayedRace);
        // The background is replaced only if updating is allowed and the race differs from the one
        // shown; the text colours below are set either way.
        if (updateBackground && backgroundName != race)
            SetBackground(race);
        // Race 3 or 5 gives the light text, while race 1, for example, gives the dark one.
        var color = PlayerData.lastPlayedRace is 3 or 5 ? LightText : DarkText;
        if (TimerText != null)
            TimerText.Color = color;
        if (BatteryText != null)
            BatteryText.Color = color;
    }

    public void ToggleFacebookButtons()
    {
        // The two objects exclude each other: the reward variant shows until the page is liked,
        // the plain one afterwards.
        var liked = PlayerData.playerData.facebook_liked;
        facebookWithRewardButton?.SetActive(!liked);
        facebookButton?.SetActive(liked);
    }

    /// <summary>
    /// Moves the starting point of navigation to the plain button, the one ToggleFacebookButtons
    /// shows after a like; without that button it becomes null.
    /// </summary>
    public void OnFacebookLiked() => navData.firstSelectable = facebookButton?.GetComponent<Selectable>();

    public void ToggleMenuButtons()
    {
    }
}
