/*
 * Plays the deck editor with injected pointer and key events and compares its deck with the one
 * the sandbox server stores. Tests sign in, open the collection, move cards by dragging or by Walk
 * and Enter, and then save or are refused. The client's deck is window.currentDeckCards and the
 * server's is read by ServerDeck; they may differ until a save succeeds. Loading runs in the
 * background, so a tab or window is used only after client.Until has seen it finish.
 */
using System.Numerics;
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Menus;
using Xunit;

namespace Veldmoor.EndToEnd.Tests.Menus;

/// <summary>The deck editor against the sandbox, played by injected pointer and key events only.</summary>
public sealed class CollectionTests : MenuSandboxTest
{
    /// <summary>
    /// Moves the blocking body to a pool thread, so that the test returns its Task at once and the
    /// Timeout can run against it.
    /// </summary>
    static Task Client_(Action body) => Task.Run(body);

    /// <summary>
    /// Looked up again at every use, because a key press may move the focus; it is null while
    /// nothing is selected.
    /// </summary>
    static Selectable? Focused => NavigatorController.instance!.currentSelectedObject;

    MenuClient SignedInGuest()
    {
        var client = Start();
        client.UntilStarted();
        var guest = client.Window<TryWindow>();
        client.TypeInto(guest.nickInputField, "Rowan");
        client.Click(guest.StartButton);
        client.UntilMainMenu();
        client.CloseGreetings();
        return client;
    }

    /// <summary>
    /// Clicks the middle of the button on screen, found by its path, so the main menu must be
    /// showing. The wait for slots matters because callers search them for cards straight away.
    /// </summary>
    static CollectionWindow OpenCollection(MenuClient client)
    {
        client.Ui.Click(client.Ui.CenterOf("MainCanvas/" + WindowController.MainMenuPanelName + "/CollectionButton"));
        var window = client.Window<CollectionWindow>();
        client.Until(() => client.Top == window && !window.isLoading && window.slots.Count > 0, "the collection");
        return window;
    }

    static Vector2 Center(Component c) => UIObjects.RectOf(c.GameObject).ScreenRect.Center;

    /// <summary>Arrow keys towards a control as a person would: along the longer distance first, else the other way.</summary>
    static void Walk(MenuClient client, GameObject target)
    {
        // The goal is measured once, but the focused control is measured again in each round. The
        // 40 rounds bound the walk, and the assertion at the end reports a target that was not
        // reached.
        var goal = UIObjects.RectOf(target).ScreenRect.Center;
        for (var i = 0; i < 40 && Focused?.GameObject != target; i++)
        {
            var from = Focused is { } f ? f.RectTransform.ScreenRect.Center : Vector2.Zero;
            // Y grows downwards. From (100, 100) to (400, 200) the difference is (300, 100): 100
            // is not more than 300, so Right is pressed first, and Down only if the focus stayed
            // where it was.
            var d = goal - from;
            var vertical = d.Y > 0 ? Key.Down : Key.Up;
            var horizontal = d.X > 0 ? Key.Right : Key.Left;
            var was = Focused;
            client.Ui.PressKey(MathF.Abs(d.Y) > MathF.Abs(d.X) ? vertical : horizontal);
            if (Focused == was)
                client.Ui.PressKey(MathF.Abs(d.Y) > MathF.Abs(d.X) ? horizontal : vertical);
        }
        Assert.Same(target, Focused?.GameObject);
    }

    /// <summary>
    /// Ids come back sorted, so a comparison with the client's sorted ids ignores the order of the
    /// cards in the deck.
    /// </summary>
    int[] ServerDeck(int race) => Sandbox.State.WithLock(() =>
        Sandbox.State.FindByDevice(Device)!.Cards.Where(c => c.DeckRace == race).Select(c => c.Id).Order().ToArray());

    [Fact(Timeout = 60_000)]
    public Task Three_cards_dragged_into_the_deck_are_saved_and_shown_again_after_reopening() => Client_(() =>
    {
        var client = SignedInGuest();
        var window = OpenCollection(client);
        var before = ServerDeck(0);
        Assert.Equal(before, window.currentDeckCards.Select(c => c.uniqueID).Order());

        var deckPanel = Center(window.collectionDeck!);
        // ToList fixes the choice before the first drag, since dragging a card into the deck
        // changes the states that the filter reads.
        foreach (var card in window.slots.Select(CollectionWindow.CellIn).Where(c => c!.cardState == CollectionCard.state.uncovered).ToList())
            client.Ui.Drag(Center(card!), deckPanel, steps: 8);
        client.Ui.Click(Center(window.neutralRaceToggle!));
        // The cells belong to the tab on show, so the neutral card can be looked up only after the
        // switch has finished.
        client.Until(() => !window.isLoading && window.activeRaceCollectionID == CollectionWindow.NeutralTab, "the neutral cards");
        client.Ui.Drag(Center(window.CellOf(600)!), deckPanel, steps: 8);
        var edited = window.currentDeckCards.Select(c => c.uniqueID).ToArray();
        // One card comes from the neutral tab, so the total of three needs the loop above to have
        // added two.
        Assert.Equal(before.Length + 3, edited.Length);
        Assert.Equal(window.activeRaceDeck.strength, window.CalculateDeckStrength());

        client.Click(window.doneButton!);
        client.Until(() => client.Top is MainMenuWindow, "the editor closed after the save");
        Assert.Equal(edited.Order(), ServerDeck(0));
        Assert.Null(client.Dialog);

        OpenCollection(client);
        // The same window object serves the second opening, so what it holds now must come from
        // loading the saved deck again.
        Assert.Equal(edited.Order(), window.currentDeckCards.Select(c => c.uniqueID).Order());
        // A row can stand for several copies of a card, so the amounts are summed instead of
        // counting rows.
        Assert.Equal(window.currentDeckCards.Count, window.collectionDeck!.Rows.Sum(r => r.cardAmount));
        Assert.False(window.isDeckModified());
        Assert.True(PlayerData.isLogged);
    });

    [Fact(Timeout = 60_000)]
    public Task A_deck_over_the_servers_limit_is_refused_and_the_edits_stay() => Client_(() =>
    {
        var client = SignedInGuest();
        var window = OpenCollection(client);
        var free = window.slots.Select(CollectionWindow.CellIn).First(c => c!.cardState == CollectionCard.state.uncovered)!;
        client.Ui.Drag(Center(free), Center(window.collectionDeck!), steps: 8);
        var edited = window.currentDeckCards.Select(c => c.uniqueID).Order().ToArray();
        // The server lowers the limit behind the client's back.
        Sandbox.State.WithLock(() => Sandbox.State.FindByDevice(Device)!.DeckMaxStrength[0] = 1);

        client.Click(window.doneButton!);
        client.Until(() => client.Dialog != null, "the refusal");
        Assert.StartsWith(CollectionWindow.RefusalText("deck_too_strong"), client.Dialog!.dialogueText.Text);
        Assert.Same(window, client.Top);
        Assert.True(PlayerData.isLogged);
        Assert.Equal(edited, window.currentDeckCards.Select(c => c.uniqueID).Order());
        // The server must still hold a deck other than the edited one, which shows that the
        // refusal came before anything was stored.
        Assert.NotEqual(edited, ServerDeck(0));
    });

    [Fact(Timeout = 90_000)]
    public Task A_legal_deck_is_built_and_saved_with_the_keyboard_alone() => Client_(() =>
    {
        var client = SignedInGuest();
        var menu = Assert.IsType<MainMenuWindow>(client.Top);
        var button = menu.GameObject.FindChild("CollectionButton")!.GetComponent<Button>()!;
        // The collection button sits to the left of the market button on one row.
        for (var i = 0; i < 20 && Focused != button && Focused != menu.marketButton; i++)
            client.Ui.PressKey(Key.Down);
        if (Focused == menu.marketButton)
            client.Ui.PressKey(Key.Left);
        Assert.Same(button, Focused);
        client.Ui.PressKey(Key.Enter);
        var window = client.Window<CollectionWindow>();
        client.Until(() => client.Top == window && !window.isLoading && window.slots.Count > 0, "the collection");

        // Every row of the elves' deck goes out by REMOVE, then one free card comes in by ADD.
        var removed = 0;
        // Rows[0] is fetched anew in each round because a removal changes the list. At most ten
        // rounds run; rows left after that fail the Assert.Empty below.
        while (window.collectionDeck!.Rows.Count > 0 && removed++ < 10)
        {
            var row = window.collectionDeck.Rows[0];
            Walk(client, row.GameObject);
            client.Ui.PressKey(Key.Enter);
            Assert.True(window.overview!.isShown);
            // Opening the overview moves the focus to its transfer button, which is why a second
            // Enter is enough to move the card.
            Assert.Same(window.overview.transferButton, Focused);
            client.Ui.PressKey(Key.Enter);
            Assert.False(window.overview.isShown);
        }
        Assert.Empty(window.currentDeckCards);
        var cell = window.slots.Select(CollectionWindow.CellIn).First(c => c!.cardState == CollectionCard.state.uncovered)!;
        Walk(client, cell.GameObject);
        client.Ui.PressKey(Key.Enter);
        client.Ui.PressKey(Key.Enter);
        Assert.Single(window.currentDeckCards);

        // Escape asks about the unsaved deck; Yes saves it and leaves.
        client.Ui.PressKey(Key.Escape);
        Assert.Equal(CollectionWindow.UnsavedText, client.Dialog!.dialogueText.Text);
        Walk(client, client.Dialog.acceptButton.GameObject);
        client.Ui.PressKey(Key.Enter);
        client.Until(() => client.Top is MainMenuWindow, "the editor closed after the save");
        // Compares definition ids instead of copy ids, and the whole array, so the saved deck must
        // hold this one card and nothing else.
        Assert.Equal([cell.card.cardID], Sandbox.State.WithLock(() =>
            Sandbox.State.FindByDevice(Device)!.Cards.Where(c => c.DeckRace == 0).Select(c => c.DefId).ToArray()));
    });
}
