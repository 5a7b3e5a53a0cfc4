/*
 * Feeds PromotionCodeInput one keystroke at a time and checks the text it holds: upper-case groups
 * of four joined by dashes, complete when the limit is reached.
 */
using Veldmoor.Economy;
using Xunit;

namespace Veldmoor.Tests.Economy;

public class PromotionCodeInputTests
{
    /// <summary>Types the text one character at a time, as the field reports each change; "\b" deletes the last.</summary>
    static string Typed(string keys, int limit = 24)
    {
        // Each change hands over the whole new text, built on what the input holds by then, so a
        // dash it added itself is part of the next change.
        var input = new PromotionCodeInput(limit);
        foreach (var key in keys)
            input.Change(key == '\b' ? input.Text[..^1] : input.Text + key);
        return input.Text;
    }

    /// <summary>
    /// In "ABCD\b" the fourth letter already brings the dash; deleting it sends "ABCD", and the
    /// letter D goes too.
    /// </summary>
    [Theory]
    [InlineData("ABCD", "ABCD-")]
    [InlineData("ABCDE", "ABCD-E")]
    [InlineData("ABCD\b", "ABC")]
    [InlineData("a", "A")]
    [InlineData("ab#", "AB")]
    [InlineData("ab-", "AB")]
    [InlineData("ABCD-", "ABCD-")]
    [InlineData("veldmoorsunt", "VELD-MOOR-SUNT-")]
    [InlineData("veldmoorsuntitan0001", "VELD-MOOR-SUNT-ITAN-0001")]
    public void Typing_gives_upper_case_groups_of_four_joined_by_dashes(string keys, string shown) =>
        Assert.Equal(shown, Typed(keys));

    [Fact]
    public void A_full_code_fills_the_limit_and_one_short_of_it_is_not_complete()
    {
        // 19 letters and 4 dashes make 23; the twentieth letter reaches 24.
        var input = new PromotionCodeInput(24);
        foreach (var key in "ABCDEFGHIJKLMNOPQRS")
            input.Change(input.Text + key);
        Assert.Equal(23, input.Text.Length);
        Assert.False(input.IsComplete);
        input.Change(input.Text + "t");
        Assert.Equal("ABCD-EFGH-IJKL-MNOP-QRST", input.Text);
        Assert.True(input.IsComplete);
    }
}
