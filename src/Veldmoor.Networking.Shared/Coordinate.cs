/*
 * Holds one board cell as a changeable pair that compares by value and travels as the members "X"
 * and "Y". Reading stores the numbers without a range check, so OnBoard is what tells a cell of
 * the board from other values.
 */
using System.Globalization;

namespace Veldmoor.Networking;

/// <summary>One board cell: column X 0..4, row Y 0..3 (rows 0 and 1 are the opponent's half).</summary>
public sealed class Coordinate : WireObject
{
    private const int Columns = 5;
    private const int Rows = 4;

    public Coordinate()
    {
    }

    public Coordinate(int x, int y)
    {
        X = x;
        Y = y;
    }

    public int X { get; set; }

    public int Y { get; set; }

    /// <summary>
    /// The cell (4, 3) is the last one inside, while (5, 0) and (0, -1) are outside.
    /// </summary>
    internal bool OnBoard => X is >= 0 and < Columns && Y is >= 0 and < Rows;

    public override bool Equals(object? obj) => obj is Coordinate other && other.X == X && other.Y == Y;

    /// <summary>
    /// The hash follows X and Y, so a cell changed while it is a dictionary key or set member can
    /// no longer be found.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(X, Y);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");

    internal override void WriteMembers(WireWriter writer)
    {
        writer.Int("X"u8, X);
        writer.Int("Y"u8, Y);
    }

    internal override bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader)
    {
        switch (key)
        {
            case "X": X = WireReader.Int(ref reader); return true;
            case "Y": Y = WireReader.Int(ref reader); return true;
            default: return false;
        }
    }
}
