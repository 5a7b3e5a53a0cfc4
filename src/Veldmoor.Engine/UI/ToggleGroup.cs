namespace Veldmoor.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, the one that is on stays on until another is chosen.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal bool Switching { get; private set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn && !t.IsDestroyed);

    public bool AnyTogglesOn() => ActiveToggles().Any();

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.IsOn && ActiveToggles().All(x => x == t);

    internal void NotifyOn(Toggle on)
    {
        Switching = true;
        try
        {
            foreach (var t in toggles.ToArray())
                if (t != on && t.IsOn) t.IsOn = false;
        }
        finally { Switching = false; }
    }

    /// <summary>Switches every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        Switching = true;
        try
        {
            foreach (var t in toggles.ToArray()) t.IsOn = false;
        }
        finally { Switching = false; }
    }
}
