/*
 * Renders the main menu off screen in gamepad mode and counts pixels, to show that the ring and
 * the button hint appear at the focused button and not at another one. The test builds the
 * runtime, switches the input module after a first frame, runs three more and captures the
 * picture. Work on the runtime goes through the shared graphics object, by Invoke or RunFrame.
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
using Veldmoor.Tests.Menus;
using Xunit;
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.KeyNavigation;

/// <summary>The focus as MonoGame draws it: the ring around the focused button and its gamepad hint.</summary>
[Collection(FoundationStatics.Name)]
public sealed class FocusPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-focus-picture-").FullName;
    Runtime runtime = null!;

    public void Dispose()
    {
        // The runtime is shut down before its user folder is deleted.
        graphics.Invoke(runtime.Shutdown);
        Runtime.Current = null;
        Directory.Delete(userFolder, recursive: true);
    }

    /// <summary>
    /// CountDifferent gives the pixels that miss the colour by more than the tolerance, so the area
    /// less that number is the count of matches. The casts cut off fractions of position and size.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour) =>
        (int)r.Width * (int)r.Height - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance: 2);

    [Fact]
    public void In_gamepad_mode_the_focused_button_is_ringed_and_shows_its_hint_and_the_others_show_neither()
    {
        MenuHost.ResetStatics();
        PlayerData.isLogged = true;
        PlayerData.playerData = new UserData { nick = "Rowan", coins = 10, level = 3 };
        runtime = graphics.Invoke(() => ProcessGraphics.NewMenu(log, userFolder, s => s.AddComponent<NavigatorController>()));
        graphics.RunFrame(() => runtime.RunFrame());
        // The instance exists because the NewMenu callback above added a NavigatorController to
        // the scene.
        graphics.Invoke(() => NavigatorController.instance!.SetNewInputModule(NavigationKeys.inputModule.joystick));
        for (var i = 0; i < 3; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // Checked before the pixels, so an error during the frames shows up as itself and not as a
        // puzzling count.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        var picture = graphics.Invoke(graphics.Backend.Capture);

        var menu = graphics.Invoke(() => runtime.FindComponent<MainMenuWindow>()!);
        RectF RectOf(Selectable s) => graphics.Invoke(() => s.RectTransform.ScreenRect);
        var focused = RectOf(menu.selectDeckButton);
        var other = RectOf(menu.campaignButton);
        var ring = Rgb(FocusFrame.RingColor);
        var green = Rgb(JoystickTooltip.Face(JoystickTooltip.iconType.a).color);

        // A band just above the button, as wide as it: the ring's top edge.
        Assert.True(Count(picture, new RectF(focused.X, focused.Y - 6, focused.Width, 3), ring) > focused.Width * 2);
        // The hint is looked for in the rightmost 70 pixels of the button.
        Assert.True(Count(picture, new RectF(focused.Right - 70, focused.Y, 70, focused.Height), green) > 500);
        // The same two regions at a button without the focus must not hold a single matching
        // pixel.
        Assert.Equal(0, Count(picture, new RectF(other.X, other.Y - 6, other.Width, 3), ring));
        Assert.Equal(0, Count(picture, new RectF(other.Right - 70, other.Y, 70, other.Height), green));
    }
}
