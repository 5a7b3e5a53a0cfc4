/*
 * Renders service windows offscreen and measures areas of the captured image, so a control that
 * exists but is not drawn fails too. Open resets the static state, builds a signed-in menu,
 * activates a window, applies an optional action and runs frames until the picture can be taken.
 * Creation, frames, capture and shutdown all go through the shared graphics object. Capture then
 * takes the image, and the helpers count pixels near a given colour inside a component's screen
 * rectangle.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Xunit;
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Menus;

/// <summary>The profile and the inbox drawn by MonoGame into a render target, checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ServiceWindowPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    /// <summary>
    /// A fresh folder per test for the menu's user files, removed in Dispose.
    /// </summary>
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-service-picture-").FullName;
    /// <summary>
    /// Assigned by Open and needed by Dispose, so each test starts with Open.
    /// </summary>
    Runtime runtime = null!;

    public void Dispose()
    {
        // The runtime is shut down before its user folder is deleted. The zone is static and the
        // inbox test changes it, so it goes back to local time here for later tests.
        graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        Directory.Delete(userFolder, recursive: true);
        ServerDate.zone = TimeZoneInfo.Local;
    }

    /// <summary>The signed-in menu with <typeparamref name="T"/> opened over the main menu, then <paramref name="act"/>.</summary>
    T Open<T>(Action<T>? act = null) where T : BaseWindow
    {
        // The order matters: statics are reset first, then the player is set, and only then is the
        // menu built, so that it comes up signed in with this data.
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 1234, level = 3, notifications_count = 3 };
        T window = null!;
        runtime = graphics.Invoke(() => ProcessGraphics.NewMenu(log, userFolder));
        for (var i = 0; i < 3; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // The action runs right after the activation in the same call, so its changes are in place
        // before the window's first frame.
        graphics.Invoke(() =>
        {
            window = runtime.FindComponent<T>(includeInactive: true)!;
            WindowController.instance!.ActivateWindow(window);
            act?.Invoke(window);
        });
        // Lets the window lay out and draw what the action changed before a test captures it.
        for (var i = 0; i < 4; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // Any warning or error logged up to here fails the test, even if the picture would look
        // right.
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return window;
    }

    Picture Capture() => graphics.Invoke(graphics.Backend.Capture);

    static RectF RectOf(Component c) => UIObjects.RectOf(c.GameObject).ScreenRect;

    /// <summary>
    /// CountDifferent gives the pixels outside the tolerance, so taking them from the area leaves
    /// the matching ones: a box of 100 by 50 with 4,200 different pixels yields 800.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance = 2) =>
        (int)(r.Width * r.Height) - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance);

    static readonly (byte, byte, byte) Parchment = (233, 219, 184);

    /// <summary>Pixels of the parchment plate (fields, rows, the warning line), shading allowed for.</summary>
    static int ParchmentIn(Picture p, RectF r) => Count(p, r, Parchment, tolerance: 40);

    static bool Covered(Picture p, Component c)
    {
        var r = RectOf(c);
        // A third is enough because text and borders hide part of the plate: a field of 300 by 60
        // needs more than 6,000 of its 18,000 pixels.
        return ParchmentIn(p, r) > r.Width * r.Height / 3;
    }

    /// <summary>Dark ink on parchment inside a label's box: its glyphs.</summary>
    static int Ink(Picture p, Label label) => Count(p, RectOf(label), Rgb(MenuUi.DarkText), tolerance: 60);


    [Fact]
    public void The_profile_of_a_player_without_login_shows_the_account_fold_to_create_it()
    {
        // The player data set in Open has no login, which is why the profile opens on the account
        // fold.
        var profile = Open<PlayerProfileWindow>();
        var picture = Capture();
        var account = Assert.IsType<AccountProfileFold>(profile.currentFold);

        Assert.Equal("ACCOUNT", profile.foldNameLabelText!.Text);
        // The plate belongs to the label's parent, so the parent's rectangle is tested for
        // parchment and the label's own for ink.
        Assert.True(Covered(picture, profile.warningText.GameObject.Parent!.GetComponent<Image>()!), "no warning line");
        Assert.True(Ink(picture, profile.warningText) > 300, "the warning line is empty");
        foreach (var field in new[] { account.loginInputfield, account.emailInputfield, account.passwordInputfield, account.repeatPasswordInputField })
        {
            var r = RectOf(field);
            Assert.True(Covered(picture, field), field.GameObject.Name + " is not drawn");
            // Y grows downwards, so a field's bottom edge must not lie beyond the top edge of the
            // confirm button.
            Assert.True(r.Bottom <= RectOf(profile.confirmButton).Y, field.GameObject.Name + " runs into the confirm button");
        }
        // There is no password to change before an account exists, so that field is hidden, while
        // the terms toggle is shown.
        Assert.False(account.newPasswordInputfield.GameObject.ActiveInHierarchy);
        Assert.True(account.acceptPolicyToggle.GameObject.ActiveInHierarchy);
        Assert.True(profile.confirmButton.GameObject.ActiveInHierarchy);
        Assert.True(RectOf(profile.confirmButton).Bottom <= RectOf(profile.GameObject.FindChild("BackButton")!.GetComponent<Button>()!).Y, "confirm runs into back");
    }

    [Fact]
    public void The_avatar_fold_shows_its_warning_and_no_confirm_button()
    {
        // Switching on the first toggle changes the fold before the frames run, so the capture
        // shows the avatar fold.
        var profile = Open<PlayerProfileWindow>(p => p.foldsToggles[0].IsOn = true);
        var picture = Capture();
        Assert.IsType<AvatarProfileFold>(profile.currentFold);
        Assert.Equal("AVATAR", profile.foldNameLabelText!.Text);
        Assert.False(profile.confirmButton.GameObject.ActiveInHierarchy);
        Assert.True(Ink(picture, profile.warningText) > 100, "the avatar warning is empty");
    }

    static UserNotificationsRequest.Notification Message(int id, string topic, string content, string date) =>
        new() { id = id, short_topic = topic, content = content, date = date };

    [Fact]
    public void The_inbox_draws_a_row_per_message_with_its_local_date_and_one_opened()
    {
        var inbox = Open<PlayerNotificationsWindow>(w =>
        {
            // The zone must be set before the reply, as the rows' dates are written in it. At two
            // hours ahead, 14:07 becomes 16:07 and 08:00Z becomes 10:00, while the unreadable
            // third date falls back to ServerDate.Unknown.
            ServerDate.zone = TimeZoneInfo.CreateCustomTimeZone("Two ahead", TimeSpan.FromHours(2), "Two ahead", "Two ahead");
            w.OnApiReply(new UserNotificationsRequest.Reply
            {
            notifications =
            [
                Message(1, "Welcome <b>back</b>", "A longer text that the row shows when it opens.", "2019-03-05 14:07:00"),
                Message(2, "No text", "", "2019-03-06T08:00:00Z"),
                Message(3, "Bad date", "x", "yesterday-ish"),
            ],
            });
        });
        // Opens the first row through its button's own handler; the two frames after it let the
        // rows take their new places before the capture.
        graphics.Invoke(() => inbox.notifications[0].showMoreButton.OnClick.Invoke());
        for (var i = 0; i < 2; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        var picture = Capture();

        Assert.Equal(3, inbox.notifications.Count);
        Assert.False(inbox.isLoading);
        Assert.Equal("05-03 16:07\nWelcome <b>back</b>", inbox.notifications[0].notificationShortTopic.Text);
        Assert.False(inbox.notifications[0].notificationShortTopic.RichText);
        Assert.StartsWith("06-03 10:00\n", inbox.notifications[1].notificationShortTopic.Text, StringComparison.Ordinal);
        Assert.StartsWith(ServerDate.Unknown + "\n", inbox.notifications[2].notificationShortTopic.Text, StringComparison.Ordinal);
        // The second message has no content, so there is nothing to open and its button is hidden.
        Assert.False(inbox.notifications[1].showMoreButton.GameObject.ActiveSelf);
        Assert.False(inbox.emptyNotifications!.ActiveSelf);
        Assert.True(inbox.scrollIcon!.ActiveSelf);

        var rows = inbox.notifications.Select(n => RectOf(n)).ToList();
        // The opened row must be clearly taller than a collapsed one, the next row must keep the
        // collapsed height, and it must start below the grown row.
        Assert.True(rows[0].Height > PlayerNotification.CollapsedHeight + 20, "the opened row did not grow");
        Assert.Equal(PlayerNotification.CollapsedHeight, rows[1].Height, 1);
        Assert.True(rows[1].Y >= rows[0].Bottom, "rows overlap");
        foreach (var (row, i) in inbox.notifications.Select((n, i) => (n, i)))
        {
            // Text and layout can be right while nothing is drawn, so each row needs both enough
            // parchment and enough ink.
            Assert.True(ParchmentIn(picture, rows[i]) > 20_000, "row " + i + " is not drawn");
            Assert.True(Ink(picture, row.notificationShortTopic) > 200, "row " + i + " shows no date and topic");
            var delete = RectOf(row.deleteButton);
            Assert.True(delete.Right <= rows[i].Right, "the delete button of row " + i + " runs out of its row");
        }
        var content = inbox.notifications[0].notificationContent;
        Assert.True(Ink(picture, content) > 200, "the opened text is not drawn");
    }

    [Fact]
    public void An_empty_inbox_shows_its_panel_and_no_scroll_icon()
    {
        // A reply with its notifications left unset counts as an empty inbox.
        var inbox = Open<PlayerNotificationsWindow>(w => w.OnApiReply(new UserNotificationsRequest.Reply()));
        var picture = Capture();
        Assert.True(inbox.emptyNotifications!.ActiveSelf);
        Assert.False(inbox.scrollIcon!.ActiveSelf);
        // Without rows, the refresh button takes the first focus, so keys and pad still have a
        // target.
        Assert.Same(inbox.refreshButton, inbox.navData.firstSelectable);
        Assert.True(Covered(picture, inbox.emptyNotifications.GetComponent<Image>()!), "no empty panel");
        Assert.True(Ink(picture, inbox.emptyLabel!) > 200, "the empty panel shows no text");
    }
}
