namespace Veldmoor.Engine.Drawing;

/// <summary>A picture made by the render backend; only the backend that made it can draw it.</summary>
public interface ITexture : IDisposable
{
    int Width { get; }
    int Height { get; }
    string Name { get; }
}
