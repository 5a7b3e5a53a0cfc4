using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

public class ExtensionsTests
{
    [Theory]
    [InlineData(1, "I")]
    [InlineData(3, "III")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(14, "XIV")]
    [InlineData(40, "XL")]
    [InlineData(90, "XC")]
    [InlineData(400, "CD")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    [InlineData(4000, "")]
    public void ToRoman_writes_subtractive_numerals_within_range(int number, string expected) =>
        Assert.Equal(expected, Extensions.ToRoman(number));

    [Theory]
    [InlineData("2026-12-27T18:30:00", "2026-12-21T18:30:00")] // Sunday goes back six days
    [InlineData("2026-12-21T07:15:00", "2026-12-21T07:15:00")] // Monday stays
    [InlineData("2026-12-23T00:00:00", "2026-12-21T00:00:00")] // Wednesday
    [InlineData("2027-01-02T12:00:00", "2026-12-28T12:00:00")] // Saturday across the year
    public void FirstDayOfWeek_is_the_Monday_at_the_same_time(string day, string monday)
    {
        var dt = DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture);
        var expected = DateTime.Parse(monday, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, Extensions.FirstDayOfWeek(dt));
        Assert.Equal(expected.AddDays(7), Extensions.FirstDayOfNextWeek(dt));
    }

    [Theory]
    [InlineData("2027-01-31T09:00:00", "2027-01-01T09:00:00", "2027-02-01T09:00:00")]
    [InlineData("2026-12-15T23:59:00", "2026-12-01T23:59:00", "2027-01-01T23:59:00")]
    [InlineData("2028-02-29T00:00:00", "2028-02-01T00:00:00", "2028-03-01T00:00:00")]
    [InlineData("2026-05-01T10:00:00", "2026-05-01T10:00:00", "2026-06-01T10:00:00")]
    public void Month_boundaries_keep_the_time_of_day(string day, string first, string next)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var dt = DateTime.Parse(day, inv);
        Assert.Equal(DateTime.Parse(first, inv), Extensions.FirstDayOfMonth(dt));
        Assert.Equal(DateTime.Parse(next, inv), Extensions.FirstDayOfNextMonth(dt));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("player.one@example.com")]
    [InlineData("pässwörd ✓ 123")]
    public void Scramble_with_the_configured_key_round_trips(string input)
    {
        var key = ClientSettings.current.credential_scramble_key;
        Assert.Equal(3, key.Length);

        var scrambled = Extensions.EncryptDecrypt(input);
        Assert.Equal(input.Length, scrambled.Length);
        if (input.Length > 0)
        {
            Assert.NotEqual(input, scrambled);
        }

        Assert.Equal(input, Extensions.EncryptDecrypt(scrambled));
    }

    [Fact]
    public void Scramble_uses_the_key_units_cyclically()
    {
        Assert.Equal("\u0003\u0003\u0003\u0000", Extensions.EncryptDecrypt("bbba", "aaa"));
        Assert.Equal(new string(new[] { (char)('A' ^ 'x'), (char)('B' ^ 'y'), (char)('C' ^ 'z'), (char)('D' ^ 'x') }), Extensions.EncryptDecrypt("ABCD", "xyz"));
        Assert.Throws<InvalidOperationException>(() => Extensions.EncryptDecrypt("x", ""));
    }

    [Theory]
    [InlineData(new[] { true, false, true }, 0, 0)]
    [InlineData(new[] { false, true, true }, 0, 1)]
    [InlineData(new[] { false, true, true }, 1, 2)]
    [InlineData(new[] { true, true, false }, 5, 2)] // past the active children: the last child, though inactive
    [InlineData(new bool[0], 0, -1)]
    public void ActiveChildIndexOf_counts_only_active_children(bool[] children, int siblingIndex, int expected) =>
        Assert.Equal(expected, Extensions.ActiveChildIndexOf(children, siblingIndex));

    [Fact]
    public void Active_child_helpers_go_by_each_childs_own_flag()
    {
        using var host = new HeadlessHost();
        var list = host.Runtime.CreateObject("List");
        var children = new[] { "a", "b", "c", "d" }.Select(n => host.Runtime.CreateObject(n, list)).ToArray();
        children[0].SetActive(false);
        children[3].SetActive(false);
        list.SetActive(false); // the parent's flag does not count

        Assert.Same(children[1], Extensions.GetFirstActiveChild(list));
        Assert.Same(children[2], Extensions.GetActiveChild(list, 1));
        Assert.Same(children[3], Extensions.GetActiveChild(list, 2));
        Assert.Equal(1, Extensions.GetActiveChildIndex(children[2]));
        Assert.Equal(2, Extensions.GetActiveChildCount(list));
        Assert.Null(Extensions.GetActiveChild(children[0], 0));
    }

    public static TheoryData<string, int, int> ToggleCases => new()
    {
        // Each letter is a toggle: O = on, i = interactable and shown, x = not interactable, h = hidden.
        { "iiO", 1, 0 },   // wraps past the end
        { "Oii", -1, 2 },  // wraps below the start
        { "Oxi", 1, 2 },   // skips a toggle that is not interactable
        { "Ohi", 1, 2 },   // skips a hidden one
        { "Oii", 0, 0 },   // offset 0 picks the toggle that is on
        { "iOxh", 1, 0 },  // grows past two skipped toggles and wraps
        { "xOx", 1, 1 },   // a lone interactable toggle is chosen without the offset
        { "xxx", 1, -1 },  // none interactable
        { "Ohhh", 1, 0 },  // the rest are hidden: comes round to the toggle that is on
        { "hhh", 1, -1 },  // all hidden: the search ends instead of running on
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void SwitchToggleTarget_moves_by_offset_and_skips_what_cannot_be_chosen(string group, int offset, int expected)
    {
        var toggles = group.Select(c => new ToggleState(Interactable: c != 'x', Active: c != 'h', IsOn: c == 'O')).ToList();
        Assert.Equal(expected, Extensions.SwitchToggleTarget(toggles, offset));
    }

    [Theory]
    [InlineData(0, 100, 10, 90, 0)]     // inside: no move
    [InlineData(0, 100, 0, 100, 0)]     // exactly the viewport
    [InlineData(0, 100, 90, 130, -30)]  // above the top: its top meets the viewport's top
    [InlineData(0, 100, -20, 40, 20)]   // below the bottom: its bottom meets the viewport's bottom
    public void SnapShift_brings_an_item_into_view_by_the_smaller_move(float viewLow, float viewHigh, float itemLow, float itemHigh, float expected) =>
        Assert.Equal(expected, Extensions.SnapShift(viewLow, viewHigh, itemLow, itemHigh), 3);
}
