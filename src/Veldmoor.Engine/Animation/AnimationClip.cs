using System.Numerics;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;

namespace Veldmoor.Engine.Animation;

public enum WrapMode { Once, Loop }

/// <summary>
/// Keyframe tracks over time, each aimed at an object by a child path from the animated object ("" is the object
/// itself): position, scale, rotation, colour, alpha and sprite, plus events that call code at a time. Values
/// between keys are linear (sprites step); before the first key and after the last the end keys hold.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<Track> tracks = new();
    private readonly List<(float Time, Action<GameObject> Call)> events = new();
    private float? length;

    public string Name { get; } = name;
    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get => length ?? Math.Max(tracks.Count == 0 ? 0f : tracks.Max(t => t.End), events.Count == 0 ? 0f : events.Max(e => e.Time));
        set => length = Math.Max(0f, value);
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new Track<Vector3>(path, keys, Vector3.Lerp, (o, v) => o.Transform.LocalPosition = v));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new Track<Vector3>(path, keys, Vector3.Lerp, (o, v) => o.Transform.LocalScale = v));

    /// <summary>Rotation about Z in degrees.</summary>
    public AnimationClip Rotation(string path, params (float Time, float Value)[] keys) =>
        Add(new Track<float>(path, keys, float.Lerp, (o, v) => o.Transform.LocalRotation = v));

    public AnimationClip Colour(string path, params (float Time, Color Value)[] keys) =>
        Add(new Track<Color>(path, keys, LerpColor, (o, v) =>
        {
            if (o.GetComponent<IColorTarget>() is { } t) t.Color = v;
        }));

    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) =>
        Add(new Track<float>(path, keys, float.Lerp, (o, v) =>
        {
            if (o.GetComponent<IColorTarget>() is { } t) t.Color = t.Color with { A = v };
        }));

    public AnimationClip SpriteFrames(string path, params (float Time, Sprite? Value)[] keys) =>
        Add(new Track<Sprite?>(path, keys, static (a, _, _) => a, (o, v) =>
        {
            if (o.GetComponent<SpriteRenderer>() is { } r) r.Sprite = v;
        }));

    /// <summary>Calls <paramref name="call"/> with the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action<GameObject> call)
    {
        events.Add((time, call));
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip Add(Track t)
    {
        tracks.Add(t);
        return this;
    }

    /// <summary>Sets every track's value at <paramref name="time"/> (seconds into the clip) on the objects under <paramref name="root"/>.</summary>
    public void Sample(GameObject root, float time)
    {
        foreach (var t in tracks)
        {
            var target = t.Path.Length == 0 ? root : root.FindChild(t.Path);
            if (target is not null) t.Apply(target, time);
        }
    }

    /// <summary>Calls the events with a time in (from, to]; with <paramref name="includeStart"/> also those at exactly from.</summary>
    internal void FireEvents(GameObject root, float from, float to, bool includeStart)
    {
        foreach (var (time, call) in events.ToArray())
        {
            if ((time > from || (includeStart && time == from)) && time <= to)
            {
                try { call(root); }
                catch (Exception e) { root.Runtime.Log.Error(e, $"Animation event of {Name} at {time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s failed"); }
            }
        }
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(float.Lerp(a.R, b.R, t), float.Lerp(a.G, b.G, t), float.Lerp(a.B, b.B, t), float.Lerp(a.A, b.A, t));

    private abstract class Track(string path)
    {
        public string Path { get; } = path;
        public abstract float End { get; }
        public abstract void Apply(GameObject target, float time);
    }

    private sealed class Track<T> : Track
    {
        private readonly (float Time, T Value)[] keys;
        private readonly Func<T, T, float, T> lerp;
        private readonly Action<GameObject, T> set;

        public Track(string path, (float Time, T Value)[] keys, Func<T, T, float, T> lerp, Action<GameObject, T> set) : base(path)
        {
            if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
            this.keys = keys.OrderBy(k => k.Time).ToArray();
            this.lerp = lerp;
            this.set = set;
        }

        public override float End => keys[^1].Time;

        public override void Apply(GameObject target, float time) => set(target, ValueAt(time));

        private T ValueAt(float time)
        {
            if (time <= keys[0].Time) return keys[0].Value;
            for (var i = 1; i < keys.Length; i++)
            {
                if (time > keys[i].Time) continue;
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                return t1 > t0 ? lerp(v0, v1, (time - t0) / (t1 - t0)) : v1;
            }
            return keys[^1].Value;
        }
    }
}
