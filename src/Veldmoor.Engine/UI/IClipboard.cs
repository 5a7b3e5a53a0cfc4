namespace Veldmoor.Engine.UI;

/// <summary>The text clipboard that text fields copy to and paste from.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or the empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard inside the process, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    public void SetText(string text) => this.text = text ?? "";
}
