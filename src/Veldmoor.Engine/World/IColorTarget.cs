using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.World;

/// <summary>Something drawn with a colour that animation tracks may drive (sprites, world texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
