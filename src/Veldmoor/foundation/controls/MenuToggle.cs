namespace Veldmoor.Foundation;

/// <summary>An on/off toggle; a change of value runs the listeners with the new value.</summary>
public sealed class MenuToggle : MenuSelectable
{
    private readonly List<Action<bool>> listeners = new();

    public bool isOn;
    public MenuLabel? label;

    public void AddListener(Action<bool> action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public void SetIsOn(bool value)
    {
        if (isOn == value)
            return;
        isOn = value;
        foreach (var listener in listeners.ToArray())
            listener(value);
    }

    /// <summary>A press by the player flips the value.</summary>
    public bool Press()
    {
        if (!AcceptsInput)
            return false;
        SetIsOn(!isOn);
        return true;
    }
}
