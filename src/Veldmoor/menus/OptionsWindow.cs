using Veldmoor.Foundation;

namespace Veldmoor.Menus;

/// <summary>The options window: each change of a control is stored and saved by the settings service.</summary>
public sealed class OptionsWindow : BaseWindow
{
    public const string ArchersFirstText = "Sorting: Archers first";
    public const string WarriorsFirstText = "Sorting: Warriors first";

    public MenuSlider musicVolumeSlider = null!;
    public MenuSlider effectsVolumeSlider = null!;
    public MenuLabel? musicVolumeLabel;
    public MenuLabel? effectsVolumeLabel;
    public MenuToggle cardZoomEffectToggle = null!;
    public MenuToggle sortToggle = null!;
    public MenuToggle showBatteryToggle = null!;
    public MenuDropdown colorBlindness = null!;

    /// <summary>One entry per colour-blind mode, in value order, so the entry index is the mode.</summary>
    protected override void SetListeners()
    {
        colorBlindness.options.Clear();
        foreach (var mode in Enum.GetValues<ColorBlindMode>())
            colorBlindness.options.Add(mode.ToString());
    }

    public override void SetLocalizedTexts()
    {
        base.SetLocalizedTexts();
        LoginWindow.Set(windowNameText, "options_window_name");
        LoginWindow.Set(musicVolumeLabel, "options_music_volume");
        LoginWindow.Set(effectsVolumeLabel, "options_effects_volume");
    }

    protected override void OnWindowActivation()
    {
        musicVolumeSlider.RemoveAllListeners();
        effectsVolumeSlider.RemoveAllListeners();
        cardZoomEffectToggle.RemoveAllListeners();
        colorBlindness.RemoveAllListeners();
        sortToggle.RemoveAllListeners();
        showBatteryToggle.RemoveAllListeners();

        var settings = GameSettingsManager.gameSettings;
        musicVolumeSlider.SetValueWithoutNotify(settings.musicVolume);
        effectsVolumeSlider.SetValueWithoutNotify(settings.effectsVolume);
        cardZoomEffectToggle.SetIsOnWithoutNotify(settings.ZoomEffect);
        sortToggle.SetIsOnWithoutNotify(settings.archersFirst);
        colorBlindness.SetValueWithoutNotify(settings.colorBlindness);
        showBatteryToggle.SetIsOnWithoutNotify(settings.showBatteryLevel);
        if (settings.archersFirst && sortToggle.label != null)
            sortToggle.label.text = ArchersFirstText;

        navData.firstSelectable = musicVolumeSlider;
        WindowController.instance?.SetCurrentWindowNavigation();

        var manager = GameSettingsManager.instance;
        if (manager == null)
            return;
        musicVolumeSlider.AddListener(manager.SetMusicVolume);
        effectsVolumeSlider.AddListener(manager.SetEffectsVolume);
        cardZoomEffectToggle.AddListener(manager.SetZoomEffect);
        colorBlindness.AddListener(manager.ChangeColorMode);
        sortToggle.AddListener(on =>
        {
            manager.SetArchersFirst(on);
            if (sortToggle.label != null)
                sortToggle.label.text = on ? ArchersFirstText : WarriorsFirstText;
        });
        showBatteryToggle.AddListener(on =>
        {
            manager.ShowBattery(on);
            WindowController.instance?.DisplayBattery(on);
        });
    }

    public override void OnNavigationButton(NavigationKeys.button button)
    {
    }
}
