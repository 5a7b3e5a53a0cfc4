/*
 * Runs the menu scene against a headless display, real sound channels and a recording URL opener,
 * and checks what reaches them. Each test calls Start first, which fills the menu, display and
 * sound fields. Effects are read from component state or from the text commands of the last frame,
 * so a change has to be followed by a host step before DrawnTexts can show it.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.Scenes;
using Veldmoor.Foundation;
using Veldmoor.Foundation.Sounds;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>What the menu scene asks of the platform: music, a screen kept awake, outside pages, toast and battery.</summary>
[Collection(FoundationStatics.Name)]
public sealed class MenuPlatformTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, because each test chooses whether the player is signed in; Dispose
    /// allows for a test that failed before that.
    /// </summary>
    MenuHost? menu;
    HeadlessDisplay? display;
    SoundManager? sound;

    public void Dispose() => menu?.Dispose();

    /// <summary>The menu scene with a display and the sound service in place before it starts.</summary>
    MenuHost Start(bool signedIn) => menu = new MenuHost(ctx =>
    {
        // This callback runs inside the MenuHost constructor, when scene 2 loads. Display and
        // sound go in before MenuSceneBuilder.Build, so the menu finds them when it starts.
        display = new HeadlessDisplay((HeadlessBackend)ctx.Runtime.Backend, ctx.Runtime);
        ctx.Runtime.Platform.Screen.Display = display;
        var channels = ctx.Create("SoundManager");
        // The looping source is added first because MenuMusicPlays looks for the music in
        // audioSources[0].
        channels.AddComponent<AudioSource>().Loop = true;
        channels.AddComponent<AudioSource>();
        sound = channels.AddComponent<SoundManager>();
        sound.sounds.AddRange(BuiltInClips.Music);
        MenuSceneBuilder.Build(ctx);
    }, signedIn);

    /// <summary>
    /// The menu's music is the last clip in the list, so clips appended after BuiltInClips.Music
    /// would change what this expects.
    /// </summary>
    bool MenuMusicPlays => SoundManager.audioSources.Count > 0 && SoundManager.audioSources[0] is { IsPlaying: true } music && music.Clip == sound!.sounds[^1];

    IEnumerable<string> DrawnTexts => menu!.Host.LastFrame.Commands.OfType<TextCommand>().Select(t => t.Text);

    [Fact]
    public void Menu_music_starts_when_a_signed_in_player_comes_back_to_the_menu()
    {
        Start(signedIn: true);

        Assert.True(MenuMusicPlays);
    }

    [Fact]
    public void Menu_music_starts_when_the_sign_in_chain_reaches_the_main_menu()
    {
        Start(signedIn: false);
        Assert.False(MenuMusicPlays);

        // An empty card reply is enough to bring the sign-in chain to the main menu. Music that
        // was silent at the login must start at that moment.
        WindowController.OnApiReply(new UserCardsRequest.Reply());

        Assert.IsType<MainMenuWindow>(menu!.Top);
        Assert.True(MenuMusicPlays);
    }

    [Fact]
    public void The_menu_keeps_the_screen_awake()
    {
        // Not signed in, so the screen must stay awake from the login onwards and not just in the
        // main menu.
        Start(signedIn: false);

        Assert.True(display!.KeepAwake);
    }

    [Fact]
    public void Outside_pages_open_through_the_platform_opener_and_only_as_web_addresses()
    {
        var opened = new List<string>();
        Start(signedIn: true);
        // A log of its own, so that the warnings counted at the end come from the opener alone.
        var log = new Log(new ManualClock());
        var refused = new MemoryLogSink();
        log.AddSink(refused);
        menu!.Runtime.Platform.Urls = new UrlOpener(log, opened.Add);
        var windows = menu.Windows;
        windows.fanPageAddress = "https://social.example.invalid/veldmoor";
        windows.ratePageAddress = "https://store.example.invalid/veldmoor";

        // The terms link sits on the register panel, which must be open for the click to reach it.
        menu.Windows.ActivateWindow(menu.Window<LoginWindow>());
        menu.Windows.ActivateWindow(menu.Window<RegisterWindow>());
        menu.Click(menu.Runtime.Find("MainCanvas")!.FindChild("RegisterPanel")!.FindChild("TermsUrl")!.GetComponent<Veldmoor.Engine.UI.Button>()!);
        windows.OpenFacebookFanpage();
        windows.OpenRatePage();
        // A file address must be refused: it adds nothing to the opened list and leaves exactly
        // one warning.
        windows.ratePageAddress = "file:///etc/passwd";
        windows.OpenRatePage();

        Assert.Equal(["https://example.invalid/privacy", "https://social.example.invalid/veldmoor", "https://store.example.invalid/veldmoor"], opened);
        Assert.Single(refused.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_plain_fan_page_button_opens_the_fan_page()
    {
        var opened = new List<string>();
        Start(signedIn: true);
        menu!.Runtime.Platform.Urls = new UrlOpener(new Log(new ManualClock()), opened.Add);
        menu.Windows.fanPageAddress = "https://social.example.invalid/veldmoor";
        var main = menu.Window<MainMenuWindow>();
        // With the page already liked, the toggle is expected to bring up the plain button, and
        // the step lets the change take effect before the click.
        PlayerData.playerData.facebook_liked = true;
        main.ToggleFacebookButtons();
        menu!.Host.Step();

        menu.Click(main.facebookButton!.GetComponent<Veldmoor.Engine.UI.Button>()!);

        Assert.Equal(["https://social.example.invalid/veldmoor"], opened);
    }

    [Fact]
    public void The_toast_slides_in_with_its_text_and_is_gone_after_its_time()
    {
        Start(signedIn: true);
        var toast = NotificationManager.instance!;
        // A showing time of one second keeps the waits below short and known.
        toast.showingTime = 1;
        menu!.Host.Step();
        Assert.False(toast.notificationAnim.ActiveSelf);
        Assert.DoesNotContain("Deck saved", DrawnTexts);

        toast.Activate("Deck saved");
        menu.Host.StepSeconds(NotificationManager.SlideTime + 0.1);

        Assert.True(toast.notificationAnim.ActiveInHierarchy);
        Assert.Contains("Deck saved", DrawnTexts);
        var banner = Veldmoor.Engine.UI.UIObjects.RectOf(toast.notificationAnim).Rect; // canvas units, as the header
        // Y grows downwards from the top of the canvas, so a value of at least the header's height
        // means no overlap.
        Assert.True(banner.Y >= MenuSceneBuilder.HeaderHeight, "the banner rests below the header");

        // Slide in, one second of rest and slide out take 2 × SlideTime + 1 seconds; both waits
        // together add 0.2 to that, a margin for whole frames.
        menu.Host.StepSeconds(1 + NotificationManager.SlideTime + 0.1);
        Assert.False(NotificationManager.isActive);
        Assert.False(toast.notificationAnim.ActiveSelf);
        Assert.DoesNotContain("Deck saved", DrawnTexts);
    }

    /// <summary>
    /// A level of 0.64 reads as 64% and fills the bar to 0.64. A level of -1 means the display
    /// doesn't know, which gives the unknown text and an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0.64f, "64%", 0.64f)]
    [InlineData(-1f, BatteryIndicator.UnknownText, 0f)]
    public void The_battery_widget_shows_the_displays_battery_once_the_player_asks_for_it(float level, string text, float fill)
    {
        Start(signedIn: true);
        display!.BatteryLevel = level;
        var options = menu!.Window<OptionsWindow>();
        menu.Windows.ActivateWindow(options);

        menu.Click(options.showBatteryToggle);
        // The step lets the widget, active only since the click, take the level and be drawn into
        // the frame that DrawnTexts reads.
        menu!.Host.Step();

        var indicator = menu.Windows.batteryIndicator!.GetComponent<BatteryIndicator>()!;
        Assert.True(indicator.GameObject.ActiveInHierarchy);
        Assert.Equal((fill, text), (indicator.battery_fill!.FillAmount, indicator.battery_text!.Text));
        Assert.Contains(text, DrawnTexts);
    }
}
