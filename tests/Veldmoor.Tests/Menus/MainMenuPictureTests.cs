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
    readonly OffscreenGraphics graphics = new(720, 1280);
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-menu-picture-").FullName;
    Runtime runtime = null!;

    public void Dispose()
    {
        graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        graphics.Dispose();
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

    /// <summary>Pixels of a region for which a test holds.</summary>
    static int Where(Picture p, RectF r, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.Bottom; y++)
            for (var x = (int)r.X; x < (int)r.Right; x++)
            {
                var (red, green, blue, _) = p[x, y];
                if (test((red, green, blue))) n++;
            }
        return n;
    }

    static bool Goldish((byte R, byte G, byte B) c) => c.R > 140 && c.G > 90 && c.B < c.G - 25 && c.R > c.B + 60;

    static bool Light((byte R, byte G, byte B) c) => c.R > 190 && c.G > 170 && c.B > 120;

    [Fact]
    public void Main_menu_shows_the_header_with_nick_coins_level_bar_avatar_and_flag_above_its_buttons()
    {
        var picture = SignedInMainMenu();
        Assert.IsType<MainMenuWindow>(WindowController.instance!.activeWindows[^1]);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("[SKIN]", StringComparison.Ordinal));

        var header = Rect("MainCanvas/Header");
        Assert.Equal((0f, 0f, 720f, MenuSceneBuilder.HeaderHeight), (header.X, header.Y, header.Width, header.Height));
        // The strip's gold lower edge runs the whole width: the plate is sliced, not stretched.
        Assert.True(Where(picture, new RectF(0, MenuSceneBuilder.HeaderHeight - 8, 720, 4), Goldish) > 720 * 3, "the header has no gold edge");

        // Texts leave light glyph pixels on the dark strip; an empty label would leave none.
        foreach (var text in new[] { "Nick", "Coins", "Level" })
            Assert.True(Where(picture, Rect("MainCanvas/Header/" + text), Light) > 30, text + " shows no text");
        Assert.True(Where(picture, Rect("MainCanvas/Header/AvatarFrame"), Goldish) > 2000, "the avatar has no frame");
        Assert.True(Where(picture, Rect("MainCanvas/Header/CoinsIcon"), Goldish) > 300, "the coins have no icon");
        Assert.True(Where(picture, Rect("MainCanvas/Header/ExperienceIcon"), Goldish) > 200, "the experience has no icon");
        var bar = Rect("MainCanvas/Header/LevelBar");
        Assert.True(Where(picture, bar with { Width = bar.Width / 4 }, Goldish) > 100, "the level bar shows no fill");
        Assert.True(Where(picture, Rect("MainCanvas/Header/FriendsBadge"), c => c.R > 120 && c.G < 90) > 100, "the friends badge is hidden");
        Assert.Equal("Rowan", runtime.Find("MainCanvas/Header/Nick")!.GetComponent<Label>()!.Text);

        foreach (var button in new[] { "QuickGameButton", "CampaignButton", "TutorialButton", "LeaderboardsButton", "OptionsButton", "LogoutButton" })
        {
            var r = Rect("MainCanvas/MainMenuPanel/" + button);
            Assert.True(r.Y >= MenuSceneBuilder.HeaderHeight, button + " overlaps the header");
            // A gold rim along the top edge, a dark face, and light glyphs of its label in the middle.
            Assert.True(Where(picture, r with { Y = r.Y + 2, Height = 4 }, Goldish) > r.Width * 2, button + " has no rim");
            var middle = new RectF(r.X + 40, r.Y + 20, r.Width - 80, r.Height - 40);
            Assert.True(Where(picture, middle, c => c.R < 190) > middle.Width * middle.Height / 2, button + " has no plate");
            Assert.True(Where(picture, middle, Light) > 50, button + " has no label");
        }
    }
}
