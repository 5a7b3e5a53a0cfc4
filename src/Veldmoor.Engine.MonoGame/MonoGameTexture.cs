/*
 * Hands a MonoGame texture to the engine as an ITexture; disposing the wrapper disposes the
 * texture it was given.
 */
using Microsoft.Xna.Framework.Graphics;
using Veldmoor.Engine.Drawing;

namespace Veldmoor.Engine.MonoGame;

internal sealed class MonoGameTexture(Texture2D texture, string name) : ITexture
{
    public Texture2D Texture { get; } = texture;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public string Name { get; } = name;

    public void Dispose() => Texture.Dispose();
}
