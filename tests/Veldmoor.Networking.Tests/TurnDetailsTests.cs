/*
 * Pins down when TurnDetails and Coordinate records are equal: the order of moves does not matter,
 * repeated moves count, a null list equals an empty one, and the target counts must match.
 */
using Veldmoor.Networking;

namespace Veldmoor.Networking.Tests;

public class TurnDetailsTests
{
    [Fact]
    public void Moves_in_another_order_are_equal_and_neither_side_is_reordered()
    {
        var a = new TurnDetails { AttackMoves = [new(3, 1), new(0, 0), new(3, 0)], HealMoves = [new(1, 2), new(0, 3)], AttackTargets = 1 };
        var b = new TurnDetails { AttackMoves = [new(0, 0), new(3, 0), new(3, 1)], HealMoves = [new(0, 3), new(1, 2)], AttackTargets = 1 };

        Assert.True(a.Equals(b));
        Assert.True(b.Equals(a));
        // Equal objects must have equal hash codes, so the hash may not depend on the order of the
        // moves either.
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Comparing or hashing must not sort the caller's lists in place; that would put (0, 0)
        // first here.
        Assert.Equal([new(3, 1), new(0, 0), new(3, 0)], a.AttackMoves);
        Assert.Equal([new(0, 3), new(1, 2)], b.HealMoves);
    }

    [Fact]
    public void A_missing_list_counts_as_empty()
    {
        Assert.True(new TurnDetails { ReviveMoves = [] }.Equals(new TurnDetails()));
        Assert.False(new TurnDetails { ReviveMoves = [new(1, 1)] }.Equals(new TurnDetails()));
    }

    /// <summary>
    /// Each case differs from a single attack move at (0, 0) with one attack target. The second
    /// repeats that move: compared as sets the two would be equal, so this shows that repeats are
    /// counted.
    /// </summary>
    public static TheoryData<TurnDetails> Differences() => new()
    {
        new TurnDetails { AttackMoves = [new(0, 1)], AttackTargets = 1 },
        new TurnDetails { AttackMoves = [new(0, 0), new(0, 0)], AttackTargets = 1 },
        new TurnDetails { AttackMoves = [new(0, 0)], HealMoves = [new(0, 0)], AttackTargets = 1 },
        new TurnDetails { AttackMoves = [new(0, 0)], AttackTargets = 2 },
        new TurnDetails { AttackMoves = [new(0, 0)], AttackTargets = 1, HealTargets = 1 },
        new TurnDetails { AttackMoves = [new(0, 0)], AttackTargets = 1, ReviveTargets = 1 },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void Different_moves_or_counts_are_unequal(TurnDetails other)
    {
        var details = new TurnDetails { AttackMoves = [new(0, 0)], AttackTargets = 1 };

        Assert.False(details.Equals(other));
    }

    [Fact]
    public void Records_of_other_classes_are_never_equal()
    {
        // Null and other record classes give false and do not throw.
        Assert.False(new TurnDetails().Equals(null));
        Assert.False(new TurnDetails().Equals(new Coordinate()));
        Assert.False(new Coordinate(1, 2).Equals(new TurnDetails()));
        Assert.False(new Coordinate(1, 2).Equals(null));
        Assert.True(new Coordinate(1, 2).Equals(new Coordinate(1, 2)));
        Assert.False(new Coordinate(1, 2).Equals(new Coordinate(2, 1)));
    }
}
