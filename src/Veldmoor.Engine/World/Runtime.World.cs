using Veldmoor.Engine.World;

namespace Veldmoor.Engine;

public sealed partial class Runtime
{
    private WorldSpace? world;

    /// <summary>Cameras, physics layers, colliders and their queries.</summary>
    public WorldSpace World => world ??= new WorldSpace(this);
}
