namespace Veldmoor.Engine.Animation;

/// <summary>Moves a clip's time on and fires its events, shared by the legacy player and the animator.</summary>
internal static class ClipPlayer
{
    /// <summary>Advances from <paramref name="time"/> by <paramref name="delta"/>, samples and fires events; gives the new time (unwrapped).</summary>
    public static float Advance(AnimationClip clip, GameObject root, float time, float delta, bool firstStep)
    {
        var length = clip.Length;
        var next = time + delta;
        if (clip.WrapMode == WrapMode.Loop && length > 0)
        {
            var fromLocal = time % length;
            var laps = (int)Math.Floor(next / length) - (int)Math.Floor(time / length);
            if (laps == 0)
            {
                clip.FireEvents(root, fromLocal, next % length, firstStep);
            }
            else
            {
                clip.FireEvents(root, fromLocal, length, firstStep);
                for (var i = 1; i < Math.Min(laps, 4); i++) clip.FireEvents(root, 0, length, includeStart: true);
                clip.FireEvents(root, 0, next % length, includeStart: true);
            }
            clip.Sample(root, next % length);
        }
        else
        {
            clip.FireEvents(root, Math.Min(time, length), Math.Min(next, length), firstStep);
            clip.Sample(root, Math.Min(next, length));
        }
        return next;
    }
}
