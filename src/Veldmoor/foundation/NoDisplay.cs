namespace Veldmoor.Foundation;

/// <summary>A screen with no selectable modes and no interface shader (headless runs).</summary>
public sealed class NoDisplay : IDisplay
{
    public IReadOnlyList<Resolution> SupportedResolutions => [];

    public void SetResolution(int width, int height, bool fullscreen)
    {
    }

    public void SetInterfaceShader(string shaderName)
    {
    }
}
