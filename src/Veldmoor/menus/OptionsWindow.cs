/*
 * Lets the player see and change the stored game settings through sliders, toggles and a dropdown.
 * SetListeners fills the dropdown, and OnWindowActivation then copies the current settings into
 * the controls and connects them to the settings manager again. From there a change runs one way:
 * the control raises OnValueChanged and a method of GameSettingsManager takes the new value. The
 * sort and battery toggles also update what is on screen in the same handler.
 */
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The options window: each change of a control is stored and saved by the settings service.</summary>
public sealed class OptionsWindow : BaseWindow
{
    public const string ArchersFirstText = "Sorting: Archers first";
    public const string WarriorsFirstText = "Sorting: Warriors first";

    public Slider musicVolumeSlider = null!;
    public Slider effectsVolumeSlider = null!;
    public Label? musicVolumeLabel;
    public Label? effectsVolumeLabel;
    public Toggle cardZoomEffectToggle = null!;
    public Toggle sortToggle = null!;
    public Toggle showBatteryToggle = null!;
    public Dropdown colorBlindness = null!;

    /// <summary>One entry per colour-blind mode, in value order, so the entry index is the mode.</summary>
    protected override void SetListeners()
    {
        // Clearing first keeps a repeated call from listing the modes twice, which would break the
        // match between index and mode.
        colorBlindness.Options.Clear();
        foreach (var mode in Enum.GetValues<ColorBlindMode>())
            colorBlindness.Options.Add(mode.ToString());
        colorBlindness.RefreshShownValue();
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        MenuUi.Set(windowNameText, "options_window_name");
        MenuUi.Set(musicVolumeLabel, "options_music_volume");
        MenuUi.Set(effectsVolumeLabel, "options_effects_volume");
    }

    protected override void OnWindowActivation()
    {
        // The old handlers go before new ones are added below. Without this, a second opening
        // would leave two handlers on a control, and one change would be stored twice.
        musicVolumeSlider.OnValueChanged.RemoveAllListeners();
        effectsVolumeSlider.OnValueChanged.RemoveAllListeners();
        cardZoomEffectToggle.OnValueChanged.RemoveAllListeners();
        colorBlindness.OnValueChanged.RemoveAllListeners();
        sortToggle.OnValueChanged.RemoveAllListeners();
        showBatteryToggle.OnValueChanged.RemoveAllListeners();

        var settings = GameSettingsManager.gameSettings;
        // Values are put in without notification, so showing a stored setting never counts as a
        // change made by the player.
        musicVolumeSlider.SetValueWithoutNotify(settings.musicVolume);
        effectsVolumeSlider.SetValueWithoutNotify(settings.effectsVolume);
        cardZoomEffectToggle.SetIsOnWithoutNotify(settings.ZoomEffect);
        sortToggle.SetIsOnWithoutNotify(settings.archersFirst);
        colorBlindness.SetValueWithoutNotify(settings.colorBlindness);
        showBatteryToggle.SetIsOnWithoutNotify(settings.showBatteryLevel);
        if (settings.archersFirst && MenuUi.LabelOf(sortToggle) is { } sortLabel)
            sortLabel.Text = ArchersFirstText;

        // The starting control is chosen before the navigation is applied, so the keys begin at
        // the music slider.
        navData.firstSelectable = musicVolumeSlider;
        WindowController.instance?.SetCurrentWindowNavigation();

        var manager = GameSettingsManager.instance;
        // Without a manager the controls still show their values, but they stay unconnected and a
        // change is not stored.
        if (manager == null)
            return;
        musicVolumeSlider.OnValueChanged.AddListener(manager.SetMusicVolume);
        effectsVolumeSlider.OnValueChanged.AddListener(manager.SetEffectsVolume);
        cardZoomEffectToggle.OnValueChanged.AddListener(manager.SetZoomEffect);
        colorBlindness.OnValueChanged.AddListener(manager.ChangeColorMode);
        sortToggle.OnValueChanged.AddListener(on =>
        {
            // The choice is stored first, then the label follows it: on gives the archers text,
            // off the warriors text.
            manager.SetArchersFirst(on);
            if (MenuUi.LabelOf(sortToggle) is { } label)
                label.Text = on ? ArchersFirstText : WarriorsFirstText;
        });
        showBatteryToggle.OnValueChanged.AddListener(on =>
        {
            manager.ShowBattery(on);
            // Storing the setting is separate from showing the battery, so the window controller
            // is told as well.
            WindowController.instance?.DisplayBattery(on);
        });
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
