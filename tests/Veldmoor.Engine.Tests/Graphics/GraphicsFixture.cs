using Veldmoor.Engine.MonoGame;
using Xunit;

namespace Veldmoor.Engine.Tests.Graphics;

/// <summary>
/// The one MonoGame game of this test process, without a display. Every picture test joins
/// <see cref="GraphicsCollection"/> to share it. The game runs on its own thread: touch the backend only
/// inside <see cref="Invoke{T}"/>; scenes from <see cref="Start"/> do that themselves.
/// </summary>
public sealed class GraphicsFixture : IDisposable
{
    public const int Width = 720;
    public const int Height = 1280;

    private readonly OffscreenGraphics graphics = new(Width, Height);

    public MonoGameBackend Backend => graphics.Backend;

    public T Invoke<T>(Func<T> function) => graphics.Invoke(function);

    public void Invoke(Action action) => graphics.Invoke(action);

    /// <summary>Resizes the canvas (landscape: 1280 x 720); put it back to <see cref="Width"/> x <see cref="Height"/> after the test.</summary>
    public void Resize(int width, int height) => graphics.Resize(width, height);

    /// <summary>Builds a scene, runs it for some frames and returns the last frame's picture.</summary>
    public Picture Render(Action<Runtime> buildScene, int frames = 1)
    {
        using var scene = Start(buildScene);
        scene.Step(frames);
        return scene.Capture();
    }

    /// <summary>A scene to step, feed input to and capture in several stages; dispose it before the next one.</summary>
    public PictureScene Start(Action<Runtime> buildScene) => new(graphics, buildScene);

    public void Dispose() => graphics.Dispose();
}

[CollectionDefinition(Name)]
public sealed class GraphicsCollection : ICollectionFixture<GraphicsFixture>
{
    public const string Name = "Graphics";
}
