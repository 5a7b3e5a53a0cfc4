namespace Veldmoor.Engine.MonoGame;

/// <summary>The desktop's text clipboard, for copy and paste in text fields.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or the empty text when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
