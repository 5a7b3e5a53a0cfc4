/*
 * Animates one fragment from its resting place along an offset while it grows. Initialize must run
 * before MoveToPosition: it records the size that the flight multiplies, and it returns a used
 * fragment to its start.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>One fragment of the burst pack: it flies off from the pack's middle and grows on the way.</summary>
public sealed class BoosterPart : Component
{
    public const float speed = 4000;
    public const float GrowthSpeed = 1;

    /// <summary>The size factor it grows towards.</summary>
    public float scale = 5;

    Vector2 home;
    Vector2 size;
    bool placed;

    RectTransform Rect => UIObjects.RectOf(GameObject);

    public void Initialize(int boosterID)
    {
        if (GameObject.ChildCount > 0)
            MenuUi.Show(GameObject.GetChild(0).GetComponent<Image>(),
                AssetBundlesManager.LoadAsset<Sprite>("booster_packs", "booster_" + boosterID.ToString(CultureInfo.InvariantCulture)));
        // Stopped before the reset, or a running flight would move the part away again.
        StopAllRoutines();
        GameObject.SetActive(true);
        // Recorded only the first time, since after a flight the rect no longer holds the resting
        // layout.
        if (!placed)
        {
            (home, size, placed) = (Rect.AnchoredPosition, Rect.SizeDelta, true);
        }
        Rect.AnchoredPosition = home;
        Rect.SizeDelta = size;
    }

    public void MoveToPosition(Vector2 offset) => StartRoutine(FlyOff(offset));

    IEnumerator FlyOff(Vector2 offset)
    {
        var rect = Rect;
        var destination = rect.AnchoredPosition + offset;
        var factor = 1f;
        while (true)
        {
            var dt = Runtime.Clock.DeltaTime;
            // Ends when the rest fits in one step: at 0.02 s a frame, within 80 units.
            if (Vector2.Distance(rect.AnchoredPosition, destination) <= speed * dt)
                yield break;
            rect.AnchoredPosition = Towards(rect.AnchoredPosition, destination, speed * dt);
            factor = MathF.Min(scale, factor + GrowthSpeed * dt);
            // Scales the recorded size, so growth does not compound: after 0.5 s the factor is
            // 1.5.
            rect.SizeDelta = size * factor;
            yield return null;
        }
    }

    internal static Vector2 Towards(Vector2 from, Vector2 to, float maxDistance)
    {
        var d = to - from;
        var length = d.Length();
        // From (0,0) to (30,40) with a limit of 10 gives (6,8); the zero test keeps the division
        // defined.
        return length <= maxDistance || length == 0 ? to : from + d / length * maxDistance;
    }
}
