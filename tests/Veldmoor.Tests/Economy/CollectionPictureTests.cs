/*
 * Renders the deck editor through MonoGame and checks the captured picture by counting pixels of
 * known colours inside the screen rectangles of its objects. EditorWithDeck does the set-up: it
 * starts the session with the owned cards, activates the window, hands in a deck reply, runs
 * frames until loading ends and returns the picture with its window. The test then asks the window
 * where each object lies and checks that region with Count. Rectangles and picture belong
 * together, so nothing may move between the capture and the checks.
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
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Economy;

/// <summary>The deck editor with a deck, drawn by MonoGame into a render target and checked region by region.</summary>
[Collection(FoundationStatics.Name)]
public sealed class CollectionPictureTests(MenuGraphics shared) : IDisposable, IClassFixture<MenuGraphics>
{
    readonly OffscreenGraphics graphics = shared.Graphics;
    readonly MenuPictureSession session = new(shared.Graphics, "collection");
    Runtime runtime => session.Runtime;
    MemoryLogSink log => session.Log;

    /// <summary>
    /// Ends only the session made for this test; the graphics come from the class fixture, which
    /// xUnit shares between the tests of the class and disposes itself.
    /// </summary>
    public void Dispose() => session.Dispose();

    /// <summary>
    /// Gets the number of matching pixels by subtracting those that differ from the area of the
    /// rectangle. A channel may be off by 3, so small rounding in blending does not fail a check.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour) =>
        (int)(r.Width * r.Height) - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance: 3);

    static RectF Rect(GameObject o) => UIObjects.RectOf(o).ScreenRect;

    (Picture, CollectionWindow) EditorWithDeck()
    {
        session.Start(() => PlayerData.OnUserCards(Veldmoor.Tests.Foundation.CatalogueFixture.Owned(CollectionHost.Owned)));
        graphics.RunFrame(() => runtime.RunFrame());
        var window = graphics.Invoke(() =>
        {
            var w = runtime.FindComponent<CollectionWindow>(includeInactive: true)!;
            WindowController.instance!.ActivateWindow(w);
            // The deck reply is handed in directly, one deck for each of the races 0 to 5. Its
            // max_strength of 30 is the second half of the "4/30" checked later.
            WindowController.OnApiReply(new UserDeckRequest.Reply
            {
                user_decks = Enumerable.Range(0, 6).Select(r => new UserDeckRequest.UserDeck { deck_race = r, max_strength = 30 }).ToList(),
            });
            return w;
        });
        // Gives loading at most 30 frames, so a window that hangs fails at the assertion below and
        // does not block the run.
        for (var i = 0; i < 30 && window.isLoading; i++)
            graphics.RunFrame(() => runtime.RunFrame());
        // Loading can end in the middle of a frame; one more makes the captured picture that of a
        // frame begun with loading finished.
        graphics.RunFrame(() => runtime.RunFrame());
        Assert.False(window.isLoading);
        Assert.DoesNotContain(log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
        return (graphics.Invoke(graphics.Backend.Capture), window);
    }

    [Fact]
    public void The_editor_shows_tabs_grid_states_and_the_deck_with_its_strength()
    {
        var (picture, window) = EditorWithDeck();

        // The deck panel on the right is parchment, with one row for the legendary card in the elves' deck.
        var panel = Rect(window.collectionDeck!.GameObject);
        Assert.True(panel.X > 440 && panel.Right <= 720, "the deck panel stands at the right");
        Assert.True(Count(picture, panel, Rgb(CollectionSceneBuilder.Parchment)) > panel.Width * 100);
        var row = Assert.Single(window.collectionDeck.Rows);
        Assert.True(Count(picture, Rect(row.GameObject), (246, 238, 220)) > 2000, "the deck row is not drawn");
        var strength = Rect(window.collectionDeck.deckStrengthText!.GameObject);
        // Text is proved by absence: more than 50 pixels of its rectangle must not be parchment.
        Assert.True(Count(picture, strength, Rgb(CollectionSceneBuilder.Parchment)) < strength.Width * strength.Height - 50, "no strength text");
        Assert.Equal("4/30", window.collectionDeck.deckStrengthText.Text);

        // Cells without pictures show their tint: free copies full white, owned but none free half-transparent,
        // never owned grey.
        RectF Face(int cardID) => Rect(window.CellOf(cardID)!.cardImage!.GameObject);
        var free = Face(0);
        Assert.True(Count(picture, free, (255, 255, 255)) > free.Width * free.Height * 0.6, "a free card is not drawn plain");
        var grey = Face(4);
        Assert.True(Count(picture, grey, (120, 120, 120)) > grey.Width * grey.Height * 0.6, "a never-owned card is not grey");
        var inDeck = Face(1);
        var back = Rgb(CollectionSceneBuilder.GridBack);
        // Half-transparent white over the grid's back is the mean of 255 and the back's channel,
        // rounded up: a channel of 100 gives (255 + 100 + 1) / 2 = 178.
        var blend = ((byte)((255 + back.Item1 + 1) / 2), (byte)((255 + back.Item2 + 1) / 2), (byte)((255 + back.Item3 + 1) / 2));
        Assert.True(Count(picture, inDeck, blend) > inDeck.Width * inDeck.Height * 0.6, "a card with no free copy is not half-transparent");
        Assert.True(Count(picture, Rect(window.CellOf(0)!.cardAmountText!.GameObject.Parent!), Rgb(CollectionSceneBuilder.BadgeColor)) > 300,
            "the badge of three copies is hidden");

        // The elves' tab is the lit one: its middle differs from every other tab's, which all look alike.
        (byte, byte, byte) Middle(RectF r) { var p = picture[(int)r.Center.X, (int)(r.Y + r.Height * 0.75f)]; return (p.R, p.G, p.B); }
        var lit = Middle(Rect(window.raceToggles[0].GameObject));
        var plain = Middle(Rect(window.raceToggles[1].GameObject));
        Assert.NotEqual(plain, lit);
        // Skips the lit tab and the one used as reference; the gold toggle is appended because it
        // is held outside raceToggles.
        Assert.All(window.raceToggles.Skip(2).Append(window.goldRaceToggle!), t => Assert.Equal(plain, Middle(Rect(t.GameObject))));
        Assert.True(Rect(window.doneButton!.GameObject).Y >= panel.Bottom);
    }
}
