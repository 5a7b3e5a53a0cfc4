/*
 * Keeps a drop-down's entries and chosen index; Choose stores a valid new index and then runs the
 * listeners.
 */
namespace Veldmoor.Foundation;

/// <summary>A drop-down list; choosing an entry runs the listeners with its index.</summary>
public sealed class MenuDropdown : MenuSelectable
{
    private readonly List<Action<int>> listeners = new();

    public readonly List<string> options = new();
    public int value;

    public void AddListener(Action<int> action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void SetValueWithoutNotify(int index) => value = index;

    public void Choose(int index)
    {
        if (index < 0 || index >= options.Count || index == value)
            return;
        value = index;
        // Runs over a copy, so a listener may add or remove listeners without breaking the loop.
        foreach (var listener in listeners.ToArray())
            listener(index);
    }
}
