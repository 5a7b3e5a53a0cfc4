namespace Veldmoor.Economy;

/// <summary>
/// The code field's correction: groups of four joined by dashes, letters, digits and blanks only, upper case.
/// Each change of the text runs the rule again, as the field reports its own assignments; a text set to what it
/// already is reports nothing, which ends the chain.
/// </summary>
public sealed class PromotionCodeInput(int limit)
{
    public int Limit { get; } = limit;
    public string Text { get; private set; } = string.Empty;
    public string Previous { get; private set; } = string.Empty;

    public void Clear()
    {
        Text = string.Empty;
        Previous = string.Empty;
    }

    /// <summary>The player changed the text to <paramref name="text"/>.</summary>
    public void Change(string text)
    {
        if (text == Text)
            return;
        Text = text;
        Correct();
    }

    public bool IsComplete => Text.Length == Limit;

    void Correct()
    {
        var n = Text.Length;
        var p = Previous.Length;
        if (n > 0 && n < Limit)
        {
            if (n < p && Previous.Length >= 2 && Previous.EndsWith('-'))
                Change(Previous[..^2]);
            if (n > p && Text.Count(c => c != '-') % 4 == 0 && !Text.EndsWith('-'))
                Change(Text + "-");
            var k = Text.Count(c => char.IsAsciiLetterOrDigit(c) || c == ' ');
            if (n > p && Text.Length != k + k / 4)
            {
                Change(Previous);
                return;
            }
        }
        Previous = Text;
        Change(Text.ToUpperInvariant());
    }
}
