using System.Numerics;

namespace Veldmoor.Foundation;

/// <summary>The step rule of a carousel panel moving towards a target position.</summary>
public static class MovableContent
{
    public const float ArrivalDistance = 0.1f;

    /// <summary>Where the panel is after one frame, and whether it has arrived (then it does not move).</summary>
    public static (Vector2 Position, bool Arrived) Step(Vector2 position, Vector2 destination, float speed, float deltaTime) =>
        Vector2.Distance(position, destination) <= ArrivalDistance
            ? (position, true)
            : (MoveTowards(position, destination, speed * deltaTime), false);

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxDistance || distance == 0 ? to : from + (offset / distance * maxDistance);
    }
}
