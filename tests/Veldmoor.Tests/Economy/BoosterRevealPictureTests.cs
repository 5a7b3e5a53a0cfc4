/*
 * Opens a pack in a running scene, lets the reveal play until the first card has turned, and then
 * compares the captured picture with the state of the window's objects. Opened drives the whole
 * path by handing in the definitions and opening replies itself, and it returns once the page is
 * shown and the first flip has had time to end. The picture helpers turn a screen rectangle into a
 * count of pixels near a colour or away from it. The graphics come from the class fixture, while
 * the session with its runtime and log belongs to one test.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Scenes;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;

namespace Veldmoor.Tests.Economy;

/// <summary>The reveal of an opened pack drawn by MonoGame into a render target, checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class BoosterRevealPictureTests(MenuGraphics shared) : IDisposable, IClassFixture<MenuGraphics>
{
    readonly OffscreenGraphics graphics = shared.Graphics;
    readonly MenuPictureSession session = new(shared.Graphics, "reveal");
    Runtime runtime => session.Runtime;
    MemoryLogSink log => session.Log;

    public void Dispose() => session.Dispose();

    static int Different(Picture p, RectF r, (byte, byte, byte) colour) =>
        p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance: 3);

    /// <summary>
    /// Pixels of the colour are found by subtraction: the area of the rectangle less the pixels
    /// that differ from the colour by more than the tolerance.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour) => (int)(r.Width * r.Height) - Different(p, r, colour);

    static RectF Rect(GameObject o) => UIObjects.RectOf(o).ScreenRect;

    void Frame() => graphics.RunFrame(() => runtime.RunFrame());

    /// <summary>
    /// The definitions reply must come before OpenBooster, because it supplies both the kind on
    /// sale and the owned pack 9 that gets opened.
    /// </summary>
    OpenBoosterWindow Opened()
    {
        session.Start();
        Frame();
        var reveal = graphics.Invoke(() =>
        {
            var shop = runtime.FindComponent<BoosterWindow>(includeInactive: true)!;
            WindowController.instance!.ActivateWindow(shop);
            WindowController.OnApiReply(new BoosterDefinitionsRequest.Reply
            {
                success = true,
                boosters = [new() { id = 1, name = "Scout Pack", description = "d", price = 100 }],
                player_boosters = [new() { id = 9, booster_id = 1 }],
            });
            shop.OpenBooster();
            WindowController.OnApiReply(new OpenBoosterRequest.Reply
            {
                status = OpenBoosterRequest.Reply.Status.Success,
                id = 1,
                cards = Enumerable.Range(0, 6).Select(i => new OpenBoosterRequest.BoosterCard { def_id = i % 2 == 0 ? 1 : 0, id = 50 + i }).ToList(),
            });
            return runtime.FindComponent<OpenBoosterWindow>(includeInactive: true)!;
        });
        // The wait is capped at 300 frames, so a reveal that never finishes fails on the assert
        // below instead of hanging the run.
        for (var i = 0; i < 300 && !reveal.pageShown; i++)
            Frame();
        Assert.True(reveal.pageShown);
        // The first card's flip.
        for (var i = 0; i < 40; i++)
            Frame();
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return reveal;
    }

    [Fact]
    public void The_first_card_is_turned_and_highlighted_while_the_next_still_shows_its_back()
    {
        var reveal = Opened();
        var picture = graphics.Invoke(graphics.Backend.Capture);
        var first = reveal.boosterCards[0];
        var second = reveal.boosterCards[1];
        Assert.True(first.revealed);
        Assert.False(second.revealed);

        // The face's name and values are written under the turned card only.
        var faceOne = Rect(first.face!);
        var faceTwo = Rect(second.face!);
        // The comparison colour is read from the picture, just inside the second card's face area.
        // That face should be hidden, so the pixel gives the background there and no colour has to
        // be written into the test.
        var g = picture[(int)faceTwo.X + 4, (int)faceTwo.Y + 4];
        var glow = (g.R, g.G, g.B);
        Assert.True(Different(picture, faceOne, glow) > 400, "the turned card shows no name or values");
        Assert.True(Different(picture, faceTwo, glow) < 20, "the card still face down shows its face");

        // The highlight shows beside the turned card's picture, not beside the other's.
        var litOne = Rect(first.cardBacklight!.GameObject);
        var litTwo = Rect(second.cardBacklight!.GameObject);
        // The strip is the leftmost 8 pixels of the highlight's rectangle, with 40 pixels cut from
        // the top and the bottom so that its corners do not count.
        var edgeOne = new RectF(litOne.X, litOne.Y + 40, 8, litOne.Height - 80);
        var edgeTwo = new RectF(litTwo.X, litTwo.Y + 40, 8, litTwo.Height - 80);
        Assert.True(Count(picture, edgeOne, (255, 255, 255)) > edgeOne.Width * edgeOne.Height * 0.8, "no highlight by the selected card");
        Assert.True(Count(picture, edgeTwo, (255, 255, 255)) < edgeTwo.Width * edgeTwo.Height * 0.1, "a highlight by a card not selected");

        // The turned card is drawn at its full width again; the pack and its fragments have gone.
        var cardOne = Rect(first.cardImage!.GameObject);
        Assert.Equal(BoosterSceneBuilder.CardWidth - 20, cardOne.Width, 0.5);
        Assert.False(reveal.boosterTransform!.GameObject.ActiveSelf);
        // The fragments are checked through the hierarchy, so it is enough that a parent is
        // switched off.
        Assert.All(reveal.boosterParts, p => Assert.False(p.GameObject.ActiveInHierarchy));

        // Arrows: the next shows, the previous not, and nothing ends the page yet.
        Assert.True(reveal.nextButton!.GameObject.ActiveInHierarchy);
        Assert.False(reveal.prevButton!.GameObject.ActiveSelf);
        Assert.False(reveal.doneButton!.GameObject.ActiveSelf);
        Assert.False(reveal.continueButton!.GameObject.ActiveSelf);
    }
}
