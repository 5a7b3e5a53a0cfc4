using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The revive chooser. Not built yet: it never opens, so closing it changes nothing.</summary>
public sealed class RessurectWindowController : Component
{
    public static RessurectWindowController? instance;
    public static bool isActive;

    protected override void Awake() => instance = this;

    public void Deactivate() => isActive = false;
}
