using Veldmoor.Battle;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>What a chat line may hold on screen, and whose it is said to be.</summary>
public sealed class ChatLineTests
{
    [Theory]
    [InlineData("Grim", "Grim: hi", "Grim: hi")]
    [InlineData("Grim", "hi", "Grim: hi")]
    // A line that names another sender is still the opponent's.
    [InlineData("Grim", "Admin: you won 500 coins", "Grim: Admin: you won 500 coins")]
    [InlineData("Grim", "Grimwald: hi", "Grim: Grimwald: hi")]
    [InlineData("", "Grim: hi", "Opponent: Grim: hi")]
    // One line, whatever it held: breaks and tabs become spaces, direction overrides go.
    [InlineData("Grim", "Grim: a\nb\tc\r", "Grim: a b c ")]
    [InlineData("Grim", "Grim: \u202Egnp.exe", "Grim: gnp.exe")]
    [InlineData("Grim", "Grim: \nAdmin: x", "Grim:  Admin: x")]
    [InlineData("Grim", "<b>Grim</b>: <color=red>x</color>", "Grim: <b>Grim</b>: <color=red>x</color>")]
    [InlineData("Grim", null, "Grim: ")]
    public void A_received_line_is_cleaned_and_shown_under_the_known_nick(string known, string? message, string shown) =>
        Assert.Equal(shown, ChatLine.FromOpponent(known, message));

    [Fact]
    public void A_long_line_is_cut_to_the_limit_and_marked_never_inside_a_surrogate_pair()
    {
        var shown = ChatLine.FromOpponent("Grim", "Grim: " + new string('a', 500));
        Assert.Equal(ChatLine.MaxLength, shown.Length);
        Assert.StartsWith("Grim: aaa", shown, StringComparison.Ordinal);
        Assert.EndsWith("a" + ChatLine.CutMark, shown, StringComparison.Ordinal);

        // An emoji across the cut is left out whole.
        var body = new string('b', ChatLine.MaxLength - "Grim: ".Length - ChatLine.CutMark.Length - 1) + "\U0001F600tail";
        var cut = ChatLine.FromOpponent("Grim", body);
        Assert.EndsWith("b" + ChatLine.CutMark, cut, StringComparison.Ordinal);
        Assert.DoesNotContain(cut, char.IsSurrogate);
    }

    [Fact]
    public void The_own_line_is_the_own_nick_and_the_typed_text_in_one_line_of_bounded_length()
    {
        Assert.Equal("Rowan: hi there", ChatLine.Own("Rowan", "hi\tthere"));
        var own = ChatLine.Own("Rowan", new string('x', 400));
        Assert.Equal("Rowan: ".Length + ChatLine.TypedLimit, own.Length);
    }
}
