namespace Veldmoor.Engine.MonoGame;

/// <summary>Clipboard through the bundled SDL; MonoGame has none of its own. Needs SDL's video to be running.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string GetText() => Sdl.GetClipboardText() ?? "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Sdl.SetClipboardText(text))
            throw new InvalidOperationException("The clipboard refused the text: " + Sdl.LastError());
    }
}
