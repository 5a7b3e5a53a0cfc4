namespace Veldmoor.Engine;

/// <summary>A component that shows text (labels, text fields); its text goes into scene dumps and test queries.</summary>
public interface ITextSource
{
    string? Text { get; }
}
