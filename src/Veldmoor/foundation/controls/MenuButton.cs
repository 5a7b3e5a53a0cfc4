namespace Veldmoor.Foundation;

/// <summary>A button: its listeners run in the order added when it is pressed.</summary>
public sealed class MenuButton : MenuSelectable
{
    private readonly List<Action> listeners = new();

    /// <summary>The label child, when the button has one.</summary>
    public MenuLabel? label;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>A press by the player: ignored while the button takes no input.</summary>
    public bool Press()
    {
        if (!AcceptsInput)
            return false;
        Invoke();
        return true;
    }

    /// <summary>Runs the listeners as code does, whatever the button's state.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
            listener();
    }
}
