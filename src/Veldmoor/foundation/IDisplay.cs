namespace Veldmoor.Foundation;

/// <summary>What the settings need of the screen.</summary>
public interface IDisplay
{
    IReadOnlyList<Resolution> SupportedResolutions { get; }

    void SetResolution(int width, int height, bool fullscreen);

    /// <summary>Puts the named shader on the default interface material.</summary>
    void SetInterfaceShader(string shaderName);
}
