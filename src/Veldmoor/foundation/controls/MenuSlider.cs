/*
 * Keeps a value clamped to the range 0 to 1 and tells listeners when SetValue changes it.
 */
namespace Veldmoor.Foundation;

/// <summary>A slider from 0 to 1; a change of value runs the listeners.</summary>
public sealed class MenuSlider : MenuSelectable
{
    private readonly List<Action<float>> listeners = new();

    public float value;

    public void AddListener(Action<float> action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, 0f, 1f);

    public void SetValue(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        // Compared after clamping: at 1, a call with 1.3 becomes 1 and runs no listener.
        if (value == v)
            return;
        value = v;
        foreach (var listener in listeners.ToArray())
            listener(v);
    }
}
