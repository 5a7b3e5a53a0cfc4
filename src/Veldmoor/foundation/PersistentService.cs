using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>
/// The rule of the services that live for the whole run: the first instance takes its class's slot,
/// a later copy (one placed in another scene) removes its own object.
/// </summary>
internal static class PersistentService
{
    /// <summary>True when <paramref name="self"/> took the slot and should set itself up.</summary>
    public static bool Claim<T>(ref T? slot, T self)
        where T : Component
    {
        self.GameObject.KeepAcrossScenes();
        if (slot.IsAlive() && !ReferenceEquals(slot, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }

        slot = self;
        return true;
    }
}
