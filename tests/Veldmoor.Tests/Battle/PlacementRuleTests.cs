/*
 * Checks where a card may be placed, by calling the rule with plain values and no board. One table
 * drives the test for a single cell, and two further tests ask for the whole list of legal cells.
 * Columns run from 0 to 4; warriors belong on row 2, archers on row 3, and the other two kinds on
 * either.
 */
using Veldmoor.Battle;
using Veldmoor.Foundation;
using Xunit;
using Kind = Veldmoor.Foundation.CardData.characterType;

namespace Veldmoor.Tests.Battle;

public sealed class PlacementRuleTests
{
    /// <summary>
    /// Being the card's own cell lifts only the ban on occupied cells. It does not open a wrong
    /// row, as the last entry shows for row 0.
    /// </summary>
    public static TheoryData<Kind, int, bool, bool, bool> Cells => new()
    {
        // kind, row, a live card on it, the card's own cell, legal
        { Kind.warrior, 2, false, false, true },
        { Kind.warrior, 3, false, false, false },
        { Kind.warrior, 2, true, false, false },
        { Kind.warrior, 2, true, true, true },
        { Kind.archer, 3, false, false, true },
        { Kind.archer, 2, false, false, false },
        { Kind.archer, 3, true, false, false },
        { Kind.archer, 3, true, true, true },
        { Kind.warriorOrArcher, 2, false, false, true },
        { Kind.warriorOrArcher, 3, false, false, true },
        { Kind.warriorOrArcher, 3, true, false, false },
        { Kind.none, 2, false, false, true },
        { Kind.none, 3, false, false, true },
        { Kind.none, 2, true, true, true },
        { Kind.warrior, 1, false, false, false },
        { Kind.archer, 0, false, false, false },
        { Kind.warriorOrArcher, 1, false, false, false },
        { Kind.none, 0, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void A_cell_is_legal_on_the_kinds_rows_when_free_or_the_cards_own(Kind kind, int row, bool occupied, bool own, bool legal)
    {
        // The column has no say inside the board, while 5 and -1 are refused even where the row is
        // legal.
        for (var x = 0; x < 5; x++)
            Assert.Equal(legal, PlacementRule.IsLegal(kind, x, row, occupied, own));
        Assert.False(PlacementRule.IsLegal(kind, 5, row, occupied, own));
        Assert.False(PlacementRule.IsLegal(kind, -1, row, occupied, own));
    }

    [Theory]
    [InlineData(Kind.warrior, "")]
    [InlineData(Kind.archer, "0,3 2,3 3,3 4,3")]
    [InlineData(Kind.warriorOrArcher, "0,3 2,3 3,3 4,3")]
    [InlineData(Kind.none, "0,3 2,3 3,3 4,3")]
    public void A_full_melee_row_leaves_only_the_distance_row_to_cards_that_may_stand_there(Kind kind, string expected)
    {
        // Row 2 full, (1, 3) taken.
        bool Occupied(int x, int y) => y == 2 || (x, y) == (1, 3);
        // With no own cell given, row 3 without column 1 is left, in column order; a warrior gets
        // an empty list.
        var cells = PlacementRule.LegalCells(kind, Occupied, null);
        Assert.Equal(expected, string.Join(" ", cells.Select(c => c.X + "," + c.Y)));
    }

    [Fact]
    public void A_placed_card_may_go_back_onto_its_own_cell()
    {
        bool Occupied(int x, int y) => (x, y) is (2, 2) or (4, 2);
        // The card's own 2,2 stays in the list although it is occupied, while 4,2, held by another
        // card, drops out.
        var cells = PlacementRule.LegalCells(Kind.warrior, Occupied, (2, 2));
        Assert.Equal("0,2 1,2 2,2 3,2", string.Join(" ", cells.Select(c => c.X + "," + c.Y)));
    }
}
