/*
 * Drives the deck editor as a player would, with clicks, drags and keys, and checks that the grid,
 * the deck rows and the card model stay in agreement. CollectionHost supplies the catalogue, the
 * owned copies and the deck reply; Open leaves the editor on the elf tab with copy 13 of card 1 as
 * the whole deck. Edits live in the window's working set and reach PlayerData after the server has
 * confirmed a save, so several tests compare the two. Switching tabs rebuilds the grid over
 * several frames, which is why Built is called before cells are read again.
 */
using Veldmoor.Economy;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.Logging;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using Veldmoor.Tests.Foundation;
using Xunit;
using State = Veldmoor.Economy.CollectionCard.state;

namespace Veldmoor.Tests.Economy;

[Collection(FoundationStatics.Name)]
public sealed class CollectionEditorTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so every case starts from a fresh host and
    /// the same owned copies.
    /// </summary>
    readonly CollectionHost h = new();

    public void Dispose() => h.Dispose();

    CollectionWindow W => h.Window;

    [Fact]
    public void Opening_shows_the_elves_with_owned_cards_first_and_the_deck_strength_recomputed()
    {
        h.Open();
        Assert.Equal(0, W.activeRaceCollectionID);
        // Owned 0, 1, 2, 3 (on the market, still owned) first in catalogue order, then 4 never owned.
        Assert.Equal([0, 1, 2, 3, 4], W.slots.Select(s => CollectionWindow.CellIn(s)!.card.cardID));
        // Card 1 has its one copy in the deck and card 3 has its one copy on the market; both show
        // as inDeck with no free copy. Card 4 was never owned, so it is covered and its name reads
        // "?".
        Assert.Equal(
            [(State.uncovered, 3), (State.inDeck, 0), (State.uncovered, 1), (State.inDeck, 0), (State.covered, 0)],
            W.slots.Select(s => CollectionWindow.CellIn(s)!).Select(c => (c.cardState, c.cardAmount)));
        Assert.Equal("?", h.Cell(4).cardNameText!.Text);
        Assert.Equal("x3", h.Cell(0).cardAmountText!.Text);
        // The deck reply claims a strength of 50, but the window adds up the cards itself: card 1
        // alone gives 4.
        Assert.Equal(4, W.activeRaceDeck.strength);
        Assert.Equal("4/30", W.collectionDeck!.deckStrengthText!.Text);
        // Copy 15 is the one on the market. It counts as owned for the order of the grid but is
        // kept out of the cards that can be moved.
        Assert.DoesNotContain(W.currentCollectionCards, c => c.uniqueID == 15);
        h.AssertAgree();
    }

    /// <summary>The moves of a copy, by the detail panel's buttons and by dragging, each ending in agreement.</summary>
    [Theory]
    [InlineData("add", 0, 2, 1, 8)]
    [InlineData("add last copy", 2, 0, 1, 8)]
    [InlineData("drag stack split", 0, 2, 1, 8)]
    [InlineData("drag last copy", 2, 0, 1, 8)]
    [InlineData("drag refused by strength", 0, 3, 0, 4)]
    [InlineData("drop outside the deck", 0, 3, 0, 4)]
    [InlineData("remove", 1, 1, 0, 0)]
    [InlineData("drag row to grid", 1, 1, 0, 0)]
    [InlineData("drag row elsewhere", 1, 0, 1, 4)]
    public void Moving_a_copy(string move, int card, int freeAfter, int rowAfter, int strengthAfter)
    {
        // With a limit of 6, adding card 0 would make 4 + 4 = 8, so the drop is refused and all
        // three copies stay free.
        h.Open(maxStrength: move == "drag refused by strength" ? 6 : 30);
        switch (move)
        {
            case "add" or "add last copy":
                h.Transfer(h.Cell(card).GameObject);
                break;
            case "drag stack split" or "drag last copy" or "drag refused by strength":
                h.Drag(h.Cell(card).GameObject, h.DeckPanel);
                break;
            case "drop outside the deck":
                h.Drag(h.Cell(card).GameObject, h.Center(W.doneButton!.GameObject) + new System.Numerics.Vector2(-300, 0));
                break;
            case "remove":
                h.Transfer(h.Row(card)!.GameObject);
                break;
            case "drag row to grid":
                h.Drag(h.Row(card)!.GameObject, h.Grid);
                break;
            case "drag row elsewhere":
                h.Drag(h.Row(card)!.GameObject, h.Center(W.doneButton!.GameObject));
                break;
        }
        h.Menu.Host.Step(2);

        var cell = h.Cell(card);
        // A cell's amount counts free copies only while it is uncovered; in any other state the
        // expected number is zero.
        Assert.Equal(freeAfter, cell.cardState == State.uncovered ? cell.cardAmount : 0);
        Assert.Equal(freeAfter == 0 ? State.inDeck : State.uncovered, cell.cardState);
        // RowOf gives null once the last copy has left the deck, which counts here as zero.
        Assert.Equal(rowAfter, h.Row(card)?.cardAmount ?? 0);
        Assert.Equal(strengthAfter, W.activeRaceDeck.strength);
        Assert.False(W.overview!.isShown);
        h.AssertAgree();
        // Nothing lifted is left lying on the canvas.
        Assert.DoesNotContain(W.mainCanvas!.Children, o => o.ActiveSelf && (o.GetComponent<CollectionCard>() != null || o.GetComponent<CollectionDeckCard>() != null));
    }

    [Fact]
    public void A_stack_splits_at_the_lift_and_a_pointer_within_25_pixels_lifts_nothing()
    {
        h.Open();
        var cell = h.Cell(0);
        var from = h.Center(cell.GameObject);
        h.Menu.Host.Input.MoveMouse(from);
        h.Menu.Host.Input.MouseDown(MouseButton.Left);
        h.Menu.Host.Step();
        // The pointer is now about 32 pixels away in a straight line, yet nothing lifts. The limit
        // is therefore not on straight-line distance, and an offset of exactly 25 on an axis is
        // still within it.
        h.Menu.Host.Input.MoveMouse(from + new System.Numerics.Vector2(20, 25));
        h.Menu.Host.Step(2);
        Assert.False(cell.canMove);
        Assert.Same(W.slots[0], cell.GameObject.Parent);

        h.Menu.Host.Input.MoveMouse(from + new System.Numerics.Vector2(0, 60));
        h.Menu.Host.Step(2);
        Assert.True(cell.canMove);
        Assert.Same(W.mainCanvas, cell.GameObject.Parent);
        // The variable keeps the lifted object, which now carries one copy on the canvas, while
        // h.Cell finds the cell left in the grid with the other two.
        Assert.Equal((1, 2), (cell.cardAmount, h.Cell(0).cardAmount));

        h.Menu.Host.Input.MoveMouse(h.DeckPanel);
        h.Menu.Host.Step(2);
        h.Menu.Host.Input.MouseUp(MouseButton.Left);
        h.Menu.Host.Step(2);
        Assert.Equal(2, h.Cell(0).cardAmount);
        Assert.Equal(1, h.Row(0)!.cardAmount);
        h.AssertAgree();
    }

    [Fact]
    public void Copies_of_the_neutral_tab_join_the_deck_edited_before_and_are_listed_after_the_working_set_order()
    {
        h.Open();
        h.Transfer(h.Cell(0).GameObject);
        h.Menu.Click(W.neutralRaceToggle!);
        h.Built();
        // Race 6 is the neutral tab. It changes which cards the grid lists but not which deck is
        // edited, so the elf deck stays active.
        Assert.Equal((6, 0), (W.activeRaceCollectionID, W.activeRaceDeckID));
        h.Drag(h.Cell(600).GameObject, h.DeckPanel);
        h.Menu.Host.Step(2);
        // Card 1 and one copy of card 0 give 4 each, and the neutral card adds 10, which makes 18
        // of the allowed 30.
        Assert.Equal(4 + 4 + 10, W.activeRaceDeck.strength);
        // Showing a tab lists the deck in working-set order; copies that join later are appended.
        Assert.Equal([10, 13, 16], W.currentDeckCards.Select(c => c.uniqueID));
        // The list is by speed: 1 (5), 600 (4), 0 (3).
        Assert.Equal([1, 600, 0], W.collectionDeck!.Rows.Select(r => r.card.cardID));
        Assert.True(W.isDeckModified());
        h.AssertAgree();
    }

    [Fact]
    public void Switching_race_with_an_empty_deck_asks_and_no_keeps_the_edits()
    {
        h.Open();
        // Card 1 is the whole elf deck, so taking it out leaves a deck that isDeckValid rejects,
        // and the switch has to ask first.
        h.Transfer(h.Row(1)!.GameObject);
        Assert.False(W.isDeckValid());
        h.Menu.Click(W.raceToggles[1]);
        Assert.Equal(CollectionWindow.SwitchTooSmallText, h.Menu.Dialog!.dialogueText.Text);
        h.Menu.Deny();
        h.Built();
        Assert.Equal(0, W.activeRaceDeckID);
        // The click had already moved the toggle to the other race, so answering No must also turn
        // the elf toggle back on.
        Assert.True(W.raceToggles[0].IsOn);
        Assert.Empty(W.currentDeckCards);
        Assert.False(W.ignore);

        h.Menu.Click(W.raceToggles[1]);
        h.Menu.Click(h.Menu.Dialog!.acceptButton);
        h.Built();
        Assert.Equal(1, W.activeRaceDeckID);
        // Answering Yes drops the edit instead of saving it: copy 13 is in the elf deck again.
        Assert.Contains(W.currentCollectionCards, c => c.uniqueID == 13 && c.deckRace == 0);
    }

    [Fact]
    public void Done_saves_a_modified_deck_and_closes_once_the_server_confirms()
    {
        h.Open();
        h.Transfer(h.Cell(2).GameObject);
        h.Menu.Click(W.doneButton!);
        Assert.True(W.isLoading);
        Assert.Same(W, h.Menu.Top);
        // A reply without a status counts as confirmed. Until it arrives the editor stays on top
        // and loading.
        WindowController.OnApiReply(new UpdateDeckRequest.Reply());
        Assert.NotSame(W, h.Menu.Top);
        Assert.Equal(0, PlayerData.playerCards.Single(c => c.uniqueID == 14).deckRace);
    }

    [Fact]
    public void A_refused_save_keeps_the_edits_and_the_session_and_says_why()
    {
        h.Open();
        h.Transfer(h.Cell(2).GameObject);
        h.Menu.Click(W.doneButton!);
        WindowController.OnApiReply(new UpdateDeckRequest.Reply { status = UpdateDeckRequest.Reply.Status.Refused, text = "deck_too_strong" });

        Assert.Same(W, h.Menu.Top);
        Assert.False(W.isLoading);
        Assert.True(PlayerData.isLogged);
        // Compared by its beginning, so the dialog may carry further text after the reason.
        Assert.StartsWith(CollectionWindow.RefusalText("deck_too_strong"), h.Menu.Dialog!.dialogueText.Text);
        Assert.Contains(W.currentDeckCards, c => c.uniqueID == 14);
        // The refused copy is in the working deck but still free in PlayerData, which shows that
        // the two are kept apart until a save succeeds.
        Assert.Equal(-1, PlayerData.playerCards.Single(c => c.uniqueID == 14).deckRace);
        Assert.True(W.isDeckModified());
    }

    [Fact]
    public void Escape_with_unsaved_changes_asks_and_escape_again_stays()
    {
        h.Open();
        h.Transfer(h.Cell(0).GameObject);
        h.Menu.Ui.PressKey(Key.Escape);
        Assert.Equal(CollectionWindow.UnsavedText, h.Menu.Dialog!.dialogueText.Text);
        // The second Escape goes to the dialog, closing it without leaving the editor or losing
        // the edit.
        h.Menu.Ui.PressKey(Key.Escape);
        Assert.Null(h.Menu.Dialog);
        Assert.Same(W, h.Menu.Top);

        h.Menu.Ui.PressKey(Key.Escape);
        // Here No means leaving without saving: the editor closes and copy 10 is still free in
        // PlayerData.
        h.Menu.Deny();
        Assert.NotSame(W, h.Menu.Top);
        Assert.Equal(-1, PlayerData.playerCards.Single(c => c.uniqueID == 10).deckRace);
    }

    [Fact]
    public void Escape_closes_the_detail_panel_first_then_an_unchanged_editor()
    {
        h.Open();
        h.Menu.Click(h.Cell(0));
        // The details control shows after the cell has been pressed, so the click above has to
        // come first.
        h.Menu.Ui.Click(h.Center(h.Cell(0).detailsButton!.GameObject));
        Assert.True(W.overview!.isShown);
        h.Menu.Ui.PressKey(Key.Escape);
        Assert.False(W.overview.isShown);
        Assert.Same(W, h.Menu.Top);
        h.Menu.Ui.PressKey(Key.Escape);
        Assert.NotSame(W, h.Menu.Top);
    }

    [Fact]
    public void The_detail_panel_offers_add_only_for_free_copies_and_remove_for_every_row()
    {
        h.Open();
        var o = W.overview!;
        o.InitializeOverview(h.Cell(4).card, h.Cell(4).GameObject);
        Assert.False(o.transferButton.GameObject.ActiveSelf);
        Assert.Equal("FROM YOUR COLLECTION:", o.cardStateText!.Text);
        // Card 4 is defined as warriorOrArcher, so both the melee and the arrow mark are lit. Its
        // description is shown although the card was never owned.
        Assert.Equal(["melee_bullet", "arrow_bullet"], o.cardBullets.Where(b => b.ActiveSelf).Select(b => b.Name));
        Assert.Equal("<i>About card 4</i>", o.cardDescriptionText!.Text);

        o.InitializeOverview(h.Cell(0).card, h.Cell(0).GameObject);
        Assert.True(o.transferButton.GameObject.ActiveSelf);
        Assert.Equal("ADD", Veldmoor.Foundation.MenuUi.LabelOf(o.transferButton)!.Text);

        var row = h.Row(1)!;
        o.InitializeOverview(row.card, row.GameObject);
        Assert.Equal(("REMOVE", "IN YOUR CURRENT DECK:", "Card power: 4"),
            (Veldmoor.Foundation.MenuUi.LabelOf(o.transferButton)!.Text, o.cardStateText.Text, o.cardCostText!.Text));
        Assert.True(o.transferButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_race_saves_a_changed_deck_first_and_shows_the_race_once_confirmed()
    {
        h.Open();
        h.Transfer(h.Cell(2).GameObject);
        h.Menu.Click(W.raceToggles[1]);
        Assert.True(W.isLoading);
        // The elf deck stays active while its save is on the way; the orc tab opens when the reply
        // arrives, so a refusal would find the edits still in place.
        Assert.Equal(0, W.activeRaceDeckID);
        WindowController.OnApiReply(new UpdateDeckRequest.Reply());
        h.Built();
        Assert.Equal((1, 1), (W.activeRaceCollectionID, W.activeRaceDeckID));
        // The orc deck holds copy 17 from the start. The freshly shown deck counts as unmodified
        // even though the previous one was just changed.
        Assert.Equal([17], W.currentDeckCards.Select(c => c.uniqueID));
        Assert.Equal(0, PlayerData.playerCards.Single(c => c.uniqueID == 14).deckRace);
        Assert.False(W.isDeckModified());
    }

    [Fact]
    public void A_race_tab_is_chosen_with_enter_and_a_cell_opens_its_details_with_enter()
    {
        h.Open();
        var navigator = NavigatorController.instance!;
        navigator.SelectGameObject(W.raceToggles[1]);
        h.Menu.Ui.PressKey(Key.Enter);
        // The elf deck is valid and unchanged, so the switch neither asks nor waits for a save,
        // just for the new grid.
        h.Built();
        Assert.Equal(1, W.activeRaceDeckID);

        navigator.SelectGameObject(h.Cell(100).GetComponent<Veldmoor.Engine.UI.Selectable>());
        h.Menu.Ui.PressKey(Key.Enter);
        Assert.True(W.overview!.isShown);
        // The orc's only copy is in its deck: no ADD, the focus waits on CLOSE.
        Assert.False(W.overview.transferButton.GameObject.ActiveSelf);
        Assert.Same(W.overview.closeButton, navigator.currentSelectedObject);
        h.Menu.Ui.PressKey(Key.Escape);
        Assert.False(W.overview.isShown);
    }
}
