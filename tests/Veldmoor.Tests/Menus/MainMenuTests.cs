/*
 * Drives the main menu, options and credits windows on a headless menu host and checks what they
 * show, store and save. Each test gets its own host, whose construction resets the shared statics.
 * A test then sets PlayerData or GameSettingsManager.gameSettings and only afterwards activates a
 * window, because the state at activation is what is under test. Results are read back from the
 * window's controls, the same statics and the save counter of the stored settings.
 */
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>
/// The tests write to static state, so they share one collection: xUnit does not run the classes of
/// a collection in parallel with each other.
/// </summary>
[Collection(FoundationStatics.Name)]
public sealed class MainMenuTests : IDisposable
{
    readonly MenuHost menu = new(signedIn: true);
    readonly List<string> tasksOpened = new();

    public MainMenuTests()
    {
        // Records a press of the task button, so a test can count how often the menu opened the
        // tasks by itself.
        menu.Window<MainMenuWindow>().taskButton.OnClick.AddListener(() => tasksOpened.Add("tasks"));
        // Closes whatever the scene's start opened, so that OpenMenu is a fresh activation that
        // sees the state set by the test.
        menu.Windows.CloseAllOpenedWindows();
    }

    public void Dispose() => menu.Dispose();

    void OpenMenu() => menu.Windows.ActivateWindow(menu.Window<MainMenuWindow>());

    [Fact]
    public void Returning_from_a_campaign_shows_the_campaign_notice()
    {
        // Both reasons to open something are set at once: the campaign notice must win and the
        // tasks must stay shut.
        PlayerData.battleType = PlayerData.matchmakingType.campaign_canceled;
        PlayerData.playerData.open_tasks = true;
        OpenMenu();
        Assert.Equal(MenuHost.Label("campaign_acces_unavailable"), menu.Dialog!.dialogueText.Text);
        Assert.Empty(tasksOpened);
    }

    /// <summary>
    /// A player gets the tasks once and the flag is cleared; a bot gets none and its flag stays
    /// set.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void Open_tasks_open_the_tasks_window_once_and_never_for_a_bot(bool bot, int opened, bool keeps)
    {
        PlayerData.playerData.open_tasks = true;
        PlayerData.playerData.bot = bot;
        OpenMenu();
        // The trip through the credits changes windows again after the first opening; a flag left
        // set for a player could then raise the count to 2.
        menu.Windows.ActivateWindow(menu.Window<CreditsWindow>());
        menu.Windows.DeactivateWindow();

        Assert.Equal(opened, tasksOpened.Count);
        Assert.Equal(keeps, PlayerData.playerData.open_tasks);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void Timer_and_battery_texts_are_beige_on_the_dark_race_backgrounds(int race, bool light)
    {
        PlayerData.lastPlayedRace = race;
        OpenMenu();
        var window = menu.Window<MainMenuWindow>();
        // Races 3 and 5 expect beige (243, 222, 192), races 0 and 1 expect black.
        var expected = light ? Color.FromBytes(243, 222, 192) : Color.FromBytes(0, 0, 0);
        Assert.Equal(expected, window.TimerText!.Color);
        Assert.Equal(expected, window.BatteryText!.Color);
        Assert.Equal(((CardData.cathegory)race).ToString(), window.backgroundName);
    }

    /// <summary>
    /// Opening the window must not stack listeners. After four openings, a listener added at each
    /// one would save four times for a single click.
    /// </summary>
    [Fact]
    public void Options_save_each_change_once_however_often_the_window_was_opened()
    {
        GameSettingsManager.gameSettings.archersFirst = false;
        GameSettingsManager.gameSettings.ZoomEffect = false;
        var options = menu.Window<OptionsWindow>();
        for (var i = 0; i < 3; i++)
        {
            menu.Windows.ActivateWindow(options);
            menu.Windows.GoToPreviousWindow();
        }
        menu.Windows.ActivateWindow(options);
        // Counted after the last opening, so the difference below comes from the click alone.
        var saves = menu.Settings.SaveCount;

        menu.Click(options.cardZoomEffectToggle);
        Assert.Equal(saves + 1, menu.Settings.SaveCount);
        Assert.True(GameSettingsManager.gameSettings.ZoomEffect);
        // A changed option must not move the navigation's starting point away from the music
        // slider.
        Assert.Same(options.musicVolumeSlider, NavigatorController.instance!.currentWindowNavigationData!.firstSelectable);

        menu.Click(options.sortToggle);
        Assert.Equal((true, OptionsWindow.ArchersFirstText), (GameSettingsManager.gameSettings.archersFirst, MenuUi.LabelOf(options.sortToggle)!.Text));
        menu.Click(options.sortToggle);
        Assert.Equal((false, OptionsWindow.WarriorsFirstText), (GameSettingsManager.gameSettings.archersFirst, MenuUi.LabelOf(options.sortToggle)!.Text));

        Assert.Equal(9, options.colorBlindness.Options.Count);
        // The stored number is the position in the list, so reordering the options would change
        // what an existing setting means.
        options.colorBlindness.Value = 3;
        Assert.Equal(3, GameSettingsManager.gameSettings.colorBlindness);
        Assert.Equal("Deuteranopia", options.colorBlindness.Options[3]);

        menu.Click(options.showBatteryToggle);
        Assert.True(menu.Windows.batteryIndicator!.ActiveSelf);
        Assert.True(GameSettingsManager.gameSettings.showBatteryLevel);

        options.musicVolumeSlider.Value = 0.25f;
        Assert.Equal(0.25f, GameSettingsManager.gameSettings.musicVolume);
    }

    [Fact]
    public void Options_open_with_the_stored_settings_without_writing_them_back()
    {
        GameSettingsManager.gameSettings.archersFirst = true;
        GameSettingsManager.gameSettings.effectsVolume = 0.75f;
        // Taken before the window opens: filling the controls from the settings could fire their
        // change listeners and save, which the last assertion rules out.
        var saves = menu.Settings.SaveCount;
        var options = menu.Window<OptionsWindow>();
        menu.Windows.ActivateWindow(options);
        Assert.Equal(OptionsWindow.ArchersFirstText, MenuUi.LabelOf(options.sortToggle)!.Text);
        Assert.True(options.sortToggle.IsOn);
        Assert.Equal(0.75f, options.effectsVolumeSlider.Value);
        Assert.Equal(saves, menu.Settings.SaveCount);
    }

    [Fact]
    public void Credits_show_the_version()
    {
        var credits = menu.Window<CreditsWindow>();
        menu.Windows.ActivateWindow(credits);
        // The version is a literal here and has to be changed along with the one shown.
        Assert.Equal("1.5", credits.versionText.Text);
        Assert.Equal(MenuHost.Label("credits_window_name"), credits.windowNameText!.Text);
    }

    [Fact]
    public void Credits_list_the_icon_and_font_licences()
    {
        var credits = menu.Window<CreditsWindow>();
        menu.Windows.ActivateWindow(credits);
        var shown = credits.licencesText!.Text;
        Assert.Contains("Icons by Lorc, Delapouite and contributors, game-icons.net, CC BY 3.0", shown, StringComparison.Ordinal);
        Assert.Contains("EB Garamond", shown, StringComparison.Ordinal);
        Assert.Contains("SIL Open Font License", shown, StringComparison.Ordinal);
        Assert.Contains("DejaVu Sans", shown, StringComparison.Ordinal);
        // Requires the parents to be active too, so a filled but hidden text does not pass.
        Assert.True(credits.licencesText.GameObject.ActiveInHierarchy);
        // Each licence named is shipped with its text beside the program.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "EBGaramond-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(MenuSkin.Folder, "ICONS-LICENSE.txt")));
    }
}
