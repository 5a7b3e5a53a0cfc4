namespace Veldmoor.Engine;

/// <summary>The "first instance wins" rule of persistent services, in one place.</summary>
public static class FirstInstance
{
    /// <summary>
    /// Stores <paramref name="self"/> in <paramref name="slot"/> when the slot is empty or holds a destroyed
    /// component (for example one left by an earlier run in the same process) and returns true; otherwise destroys
    /// <paramref name="self"/>'s object at the end of the frame and returns false. Either way the object is kept
    /// across scene changes.
    /// </summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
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
