using Veldmoor.Engine.Platform;

namespace Veldmoor.Engine;

public sealed partial class Runtime
{
    private PlatformServices? platform;

    /// <summary>Screen, battery, addresses, command line and quitting.</summary>
    public PlatformServices Platform => platform ??= new PlatformServices(this);
}
