using System.Collections;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;

namespace Veldmoor.Foundation;

/// <summary>Moves a carousel panel towards a target position at a fixed speed and reports arrival.</summary>
public sealed class MovableContent : Component
{
    public const float ArrivalDistance = 0.1f;

    public RectTransform? rect;

    /// <summary>Units per second; a scene setting.</summary>
    public float speed = 2000;

    /// <summary>The end action of the latest move.</summary>
    public Action? action;

    protected override void Start() => rect = UIObjects.RectOf(GameObject);

    /// <summary>
    /// Starts a move; a move still running is not stopped, but from now on every move ends with
    /// <paramref name="endAction"/>.
    /// </summary>
    public void MoveToPosition(float destination_x, float destination_y, float destination_z, Action? endAction)
    {
        action = endAction;
        StartRoutine(Move(new Vector2(destination_x, destination_y)));
    }

    public void SetAnchoredPosition(float position_x, float position_y, float position_z) =>
        (rect ??= UIObjects.RectOf(GameObject)).AnchoredPosition = new Vector2(position_x, position_y);

    /// <summary>Where the panel is after one frame, and whether it has arrived (then it does not move).</summary>
    public static (Vector2 Position, bool Arrived) Step(Vector2 position, Vector2 destination, float speed, float deltaTime) =>
        Vector2.Distance(position, destination) <= ArrivalDistance
            ? (position, true)
            : (MoveTowards(position, destination, speed * deltaTime), false);

    private IEnumerator Move(Vector2 destination)
    {
        rect ??= UIObjects.RectOf(GameObject);
        while (true)
        {
            var (next, arrived) = Step(rect.AnchoredPosition, destination, speed, Runtime.Clock.DeltaTime);
            if (arrived)
            {
                action?.Invoke();
                yield break;
            }

            rect.AnchoredPosition = next;
            yield return null;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxDistance || distance == 0 ? to : from + (offset / distance * maxDistance);
    }
}
