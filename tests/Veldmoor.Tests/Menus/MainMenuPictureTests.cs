using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Menus;

/// <summary>The main menu drawn by MonoGame into a render target, without a display, checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class MainMenuPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = SharedGraphics.Device;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-menu-picture-").FullName;
    Runtime runtime = null!;

    public void Dispose()
    {
        graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        Directory.Delete(userFolder, recursive: true);
    }

    static (byte, byte, byte) Rgb(Color c) => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));

    Picture SignedInMainMenu()
    {
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3, experience = 3200, friends_invitations = 2 };
        runtime = graphics.Invoke(() =>
        {
            var r = new Runtime(new RuntimeOptions
            {
                Clock = new ManualClock(),
                Backend = graphics.Backend,
                InputSource = new NoInputSource(),
                LogSinks = [log],
                UserFolder = userFolder,
            });
            Runtime.Current = r;
            r.Build(() =>
            {
                var services = r.CreateObject("Services");
                services.AddComponent<SceneController>();
                services.AddComponent<LocalizationController>();
                services.AddComponent<DialogWindowManager>();
                services.AddComponent<OtherLoadingController>();
                return services;
            });
            r.Scenes.Register(MenuScene.Index, MenuSceneBuilder.Build);
            SceneController.instance!.LoadScene(MenuScene.Index);
            return r;
        });
        for (var i = 0; i < 3; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        return graphics.Invoke(graphics.Backend.Capture);
    }

    RectF Rect(string path) => UIObjects.RectOf(runtime.Find(path)!).ScreenRect;

    static int Count(Picture p, RectF r, (byte, byte, byte) colour) =>
        (int)(r.Width * r.Height) - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance: 2);

    [Fact]
    public void Main_menu_shows_the_header_with_nick_coins_level_bar_avatar_and_flag_above_its_buttons()
    {
        var picture = SignedInMainMenu();
        Assert.IsType<MainMenuWindow>(WindowController.instance!.activeWindows[^1]);

        var header = Rect("MainCanvas/Header");
        Assert.Equal((0f, 0f, 720f, MenuSceneBuilder.HeaderHeight), (header.X, header.Y, header.Width, header.Height));
        Assert.True(Count(picture, new RectF(0, 0, 720, 12), Rgb(MenuSceneBuilder.HeaderColor)) > 720 * 10);

        // Texts leave light glyph pixels on the dark strip; an empty label would leave none.
        foreach (var text in new[] { "Nick", "Coins", "Level" })
        {
            var r = Rect("MainCanvas/Header/" + text);
            var glyphs = (int)(r.Width * r.Height) - Count(picture, r, Rgb(MenuSceneBuilder.HeaderColor));
            Assert.True(glyphs > 30, text + " shows no text");
        }
        Assert.True(Count(picture, Rect("MainCanvas/Header/Avatar"), (200, 180, 140)) > 5000);
        Assert.True(Count(picture, Rect("MainCanvas/Header/Flag"), (60, 90, 170)) > 1000);
        var bar = Rect("MainCanvas/Header/LevelBar");
        Assert.True(Count(picture, bar, Rgb(UIFactory.AccentColor)) > 100, "the level bar shows no fill");
        Assert.True(Count(picture, Rect("MainCanvas/Header/FriendsBadge"), (200, 40, 40)) > 100, "the friends badge is hidden");
        Assert.Equal("Rowan", runtime.Find("MainCanvas/Header/Nick")!.GetComponent<Label>()!.Text);

        foreach (var button in new[] { "QuickGameButton", "CampaignButton", "TutorialButton", "LeaderboardsButton", "OptionsButton", "LogoutButton" })
        {
            var r = Rect("MainCanvas/MainMenuPanel/" + button);
            Assert.True(r.Y >= MenuSceneBuilder.HeaderHeight, button + " overlaps the header");
            var face = Count(picture, r, Rgb(UIFactory.ControlColor));
            Assert.True(face > r.Width * r.Height / 2, button + " is not drawn");
            Assert.True(face < r.Width * r.Height - 50, button + " has no label");
        }
    }
}
