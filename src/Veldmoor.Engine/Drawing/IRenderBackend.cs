namespace Veldmoor.Engine.Drawing;

/// <summary>What a host draws with: makes textures, measures text and draws each frame's list.</summary>
public interface IRenderBackend
{
    /// <summary>Current drawable size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    ITextMeasurer TextMeasurer { get; }

    /// <summary>Decodes PNG bytes into a texture; throws <see cref="InvalidDataException"/> for bytes that are not a picture.</summary>
    ITexture CreateTexture(byte[] png, string name);

    /// <summary>Draws one frame. The list is reused by the engine after this returns.</summary>
    void Render(DrawList frame);

    /// <summary>Writes the last drawn frame as a PNG; false when this backend has no pixels.</summary>
    bool SaveScreenshot(string path);
}
