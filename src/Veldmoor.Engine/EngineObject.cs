namespace Veldmoor.Engine;

/// <summary>
/// Base of everything that lives in the scene tree. A destroyed object keeps existing as a C# reference,
/// so code holding it must test it: <c>if (obj)</c> or <c>obj.IsAlive()</c>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been torn down (immediately, or at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred destroy waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame. Null and already destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.OwnerRuntime.DestroyDeferred(obj);
    }

    /// <summary>Destroys the object now: hooks run and it tests as gone when this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.OwnerRuntime.DestroyNow(obj);
    }

    internal abstract Runtime OwnerRuntime { get; }

    internal bool tearingDown;
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
