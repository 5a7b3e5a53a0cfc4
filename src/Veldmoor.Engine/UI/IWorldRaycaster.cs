using System.Numerics;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Finds world objects under a screen point, for pointer events that no canvas took. The 2D world registers one
/// through <see cref="UIContext.AddWorldRaycaster"/>.
/// </summary>
public interface IWorldRaycaster
{
    /// <summary>When false the raycaster is skipped (pointer input switched off).</summary>
    bool RaycastEnabled { get; }

    /// <summary>Adds the objects under <paramref name="screenPoint"/> to <paramref name="hits"/>, top-most first.</summary>
    void Raycast(System.Numerics.Vector2 screenPoint, List<GameObject> hits);
}
