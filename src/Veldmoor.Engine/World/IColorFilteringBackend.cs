using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>
/// A render backend that can make a copy of a texture with a colour matrix applied to its pixels. Backends
/// without pixels (headless) leave textures as they are and only draw colours are filtered.
/// </summary>
public interface IColorFilteringBackend
{
    ITexture CreateFilteredTexture(ITexture source, ColorMatrix matrix, string name);
}
