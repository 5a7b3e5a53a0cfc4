/*
 * Draws the real menu with MonoGame into an offscreen target and checks both layout and pixels.
 * Menu resets the statics, sets up a player and builds the scene; Frames runs some frames, fails
 * on logged warnings or errors and returns a picture. Tests then compare regions of that picture
 * with the rectangles the UI objects report, or send clicks and look at the result. The graphics
 * object is shared by the tests, while the log, the user folder and the runtime belong to one
 * test, so Dispose has to put the shared parts back.
 */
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
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Menus;

/// <summary>The process's MonoGame game, for the menu's picture tests.</summary>
public sealed class MenuGraphics
{
    /// <summary>
    /// Hands out the process-wide instance and does not own it, so the fixture has nothing to
    /// dispose.
    /// </summary>
    public OffscreenGraphics Graphics => ProcessGraphics.Instance;
}

/// <summary>The main menu drawn by MonoGame into a render target, without a display, checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class MainMenuPictureTests(MenuGraphics shared) : IDisposable, IClassFixture<MenuGraphics>
{
    readonly OffscreenGraphics graphics = shared.Graphics;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-menu-picture-").FullName;
    /// <summary>
    /// Stays null until Menu has run, which lets Dispose tell whether there is a runtime to shut
    /// down.
    /// </summary>
    Runtime? current;
    Runtime runtime => current!;

    public void Dispose()
    {
        // Shutdown goes through graphics.Invoke, just as the menu's creation did.
        if (current is not null)
            graphics.Invoke(current.Shutdown);
        Runtime.Current = null;
        // The graphics object lives on into the next test, and tests that do not call Resize count
        // on 720 by 1280.
        graphics.Resize(720, 1280);
        Directory.Delete(userFolder, recursive: true);
    }

    Picture SignedInMainMenu() => Menu(signedIn: true);

    Picture Menu(bool signedIn)
    {
        // The order matters: the reset comes first so it cannot wipe the player set below, and the
        // menu is built last so it starts with that player's data.
        MenuHost.ResetStatics();
        PlayerData.isLogged = signedIn;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3, experience = 3200, friends_invitations = 2 };
        current = graphics.Invoke(() => ProcessGraphics.NewMenu(log, userFolder));
        return Frames(3);
    }

    Picture Frames(int count)
    {
        for (var i = 0; i < count; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // The log is not cleared between calls, so this covers the time since the test began and
        // not just these frames.
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return graphics.Invoke(graphics.Backend.Capture);
    }

    public static TheoryData<int, int, bool> Windows => new()
    {
        { 1280, 800, true }, { 720, 1280, true }, { 1920, 1080, true }, { 800, 600, true },
        { 1280, 800, false }, { 720, 1280, false }, { 1920, 1080, false }, { 800, 600, false },
    };

    [Theory, MemberData(nameof(Windows))]
    public void Every_control_of_the_main_menu_and_the_guest_form_lies_inside_the_window_and_the_canvas_and_takes_its_clicks(int width, int height, bool signedIn)
    {
        // Resized before the menu is built, so these cases test the first layout at each size.
        // Changing the size of a running menu has its own test.
        graphics.Resize(width, height);
        var picture = Menu(signedIn);
        if (!signedIn)
        {
            // The guest's start tries a remembered sign-in; no server answers here, so its overlay goes as on a refusal.
            graphics.Invoke(OtherLoadingController.Deactivate);
            picture = Frames(2);
        }
        Assert.Equal((width, height), (picture.Width, picture.Height));

        var canvas = runtime.Find(MenuSceneBuilder.CanvasName)!.GetComponent<Canvas>()!;
        var area = canvas.ScreenCanvasRect;
        // The canvas keeps the shape of 720 by 1280 and is centred in the window. At 1280 by 800
        // it takes the full height, is 450 wide and starts at (1280 - 450) / 2 = 415.
        Assert.Equal(720f / 1280f, area.Width / area.Height, 3);
        Assert.True(Math.Abs(area.Width - width) < 1 || Math.Abs(area.Height - height) < 1, "the canvas does not fill the window along one side");
        Assert.Equal((width - area.Width) / 2, area.X, 1);
        Assert.Equal((height - area.Height) / 2, area.Y, 1);

        var panel = signedIn ? WindowController.MainMenuPanelName : "LoginPanel";
        var window = runtime.Find(MenuSceneBuilder.CanvasName + "/" + panel)!;
        Assert.True(window.ActiveInHierarchy, panel + " is not shown");
        var controls = window.GetComponentsInChildren<Selectable>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        // A lower bound on the number of controls; with an empty list the loop below would pass
        // without checking anything.
        Assert.True(controls.Count >= (signedIn ? 8 : 3), $"only {controls.Count} controls");
        var events = EventSystem.Of(runtime)!;
        foreach (var control in controls)
        {
            var r = UIObjects.RectOf(control.GameObject).ScreenRect;
            var name = control.GameObject.Path;
            // Half a pixel of slack allows for fractional positions, which arise when the canvas
            // is scaled to the window.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f, $"{name} at {r} leaves the {width} x {height} window");
            Assert.True(r.X >= area.X - 0.5f && r.Y >= area.Y - 0.5f && r.Right <= area.Right + 0.5f && r.Bottom <= area.Bottom + 0.5f, $"{name} at {r} leaves the canvas {area}");
            // The topmost object at the centre may be a child, such as the button's label, so a
            // hit anywhere inside the control counts.
            var hit = events.RaycastTop(r.Center);
            Assert.True(hit is not null && IsWithin(hit, control.GameObject), $"a click on {name} lands on {hit?.Path ?? "nothing"}");
        }

        // The bars beside or above the canvas take the menu's colour.
        var bar = area.X >= 2 ? new RectF(0, 0, area.X - 1, height) : new RectF(0, 0, width, area.Y - 1);
        // Where the canvas fills the window, as at 720 by 1280, the bar comes out with a height of
        // -1 and is skipped. Otherwise it stops one pixel short of the canvas, to stay clear of a
        // blended edge.
        if (bar.Width >= 1 && bar.Height >= 1)
            Assert.Equal(0, picture.CountDifferent((int)bar.X, (int)bar.Y, (int)bar.Width, (int)bar.Height, Rgb(MenuSceneBuilder.MenuColor), tolerance: 2));

        // A real click, from the window's pixel under the control.
        if (signedIn)
        {
            Click(UIObjects.RectOf(runtime.Find(MenuSceneBuilder.CanvasName + "/" + panel + "/OptionsButton")!).ScreenRect.Center);
            Assert.IsType<OptionsWindow>(WindowController.instance!.activeWindows[^1]);
        }
        else
        {
            var field = runtime.FindComponent<TryWindow>()!.nickInputField;
            Click(UIObjects.RectOf(field.GameObject).ScreenRect.Center);
            Assert.True(field.IsFocused, "the click did not reach the nickname field");
        }
    }

    [Fact]
    public void After_a_resize_the_very_next_frame_shows_the_new_layout()
    {
        SignedInMainMenu();
        var path = MenuSceneBuilder.CanvasName + "/" + WindowController.MainMenuPanelName + "/OptionsButton";

        graphics.Resize(1280, 800);
        // Exactly one frame after the resize: a layout that needed a second frame to settle would
        // show up in the comparison below.
        var picture = Frames(1);

        var button = UIObjects.RectOf(runtime.Find(path)!).ScreenRect;
        Assert.Equal((1280, 800), (picture.Width, picture.Height));
        // At 1280 by 800 the canvas covers x from 415 to 865, so the button must lie between
        // these.
        Assert.True(button.X > 415 && button.Right < 865, $"the button at {button} is not inside the fitted canvas");
        // The first frame after the resize is already the settled one: nothing moves when more frames follow.
        var settled = Frames(2);
        var moved = 0;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture[x, y] != settled[x, y])
                    moved++;
        Assert.True(moved == 0, $"{moved} pixels changed after the first frame of the new size");
        // The first 400 columns lie wholly in the left bar, which is 415 wide, and must show the
        // plain menu colour.
        Assert.Equal(0, picture.CountDifferent(0, 0, 400, 800, Rgb(MenuSceneBuilder.MenuColor), tolerance: 2));
    }

    /// <summary>
    /// Walks up the parents beginning with the object itself, so an object counts as within itself.
    /// </summary>
    static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (GameObject? p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The frames afterwards let the press, the release and whatever they open take effect before
    /// the caller looks. They also check the log again.
    /// </summary>
    void Click(System.Numerics.Vector2 at)
    {
        runtime.Injector.Click(at);
        Frames(30);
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

    /// <summary>
    /// Gold here means red and green well above blue. (200, 150, 60) passes: 60 is below 125, and
    /// 200 is above 120. A grey such as (150, 150, 150) fails, because its blue is not lower than
    /// its green.
    /// </summary>
    static bool Goldish((byte R, byte G, byte B) c) => c.R > 140 && c.G > 90 && c.B < c.G - 25 && c.R > c.B + 60;

    /// <summary>
    /// Bright in all three channels, as light lettering is. The gold (200, 150, 60) fails on green
    /// and blue, so rims and icons do not count as text.
    /// </summary>
    static bool Light((byte R, byte G, byte B) c) => c.R > 190 && c.G > 170 && c.B > 120;

    [Fact]
    public void Main_menu_shows_the_header_with_nick_coins_level_bar_avatar_and_flag_above_its_buttons()
    {
        var picture = SignedInMainMenu();
        Assert.IsType<MainMenuWindow>(WindowController.instance!.activeWindows[^1]);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("[SKIN]", StringComparison.Ordinal));

        // At the default window of 720 by 1280 one canvas unit is one pixel, so the header's
        // rectangle can be used directly as a region of the picture.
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
        // Only the left quarter is examined, where the fill begins, so the check does not depend
        // on how far 3200 experience fills the bar.
        Assert.True(Where(picture, bar with { Width = bar.Width / 4 }, Goldish) > 100, "the level bar shows no fill");
        // The badge shows because the player was set up with two friend invitations; the test
        // looks for its reddish pixels.
        Assert.True(Where(picture, Rect("MainCanvas/Header/FriendsBadge"), c => c.R > 120 && c.G < 90) > 100, "the friends badge is hidden");
        Assert.Equal("Rowan", runtime.Find("MainCanvas/Header/Nick")!.GetComponent<Label>()!.Text);

        // The rim is looked for in a strip four rows high, so a count above twice the width means
        // that more than half of the strip is gold.
        foreach (var button in new[] { "QuickGameButton", "CampaignButton", "TutorialButton", "LeaderboardsButton", "OptionsButton", "LogoutButton" })
        {
            var r = Rect("MainCanvas/MainMenuPanel/" + button);
            Assert.True(r.Y >= MenuSceneBuilder.HeaderHeight, button + " overlaps the header");
            // A gold rim along the top edge, a dark face, and light glyphs of its label in the middle.
            Assert.True(Where(picture, r with { Y = r.Y + 2, Height = 4 }, Goldish) > r.Width * 2, button + " has no rim");
            // Drawn in by 40 at the sides and 20 above and below, to keep the gold rim out of the
            // count. More than half of what remains must be darker than the lettering, and some of
            // it must be light.
            var middle = new RectF(r.X + 40, r.Y + 20, r.Width - 80, r.Height - 40);
            Assert.True(Where(picture, middle, c => c.R < 190) > middle.Width * middle.Height / 2, button + " has no plate");
            Assert.True(Where(picture, middle, Light) > 50, button + " has no label");
        }
    }
}
