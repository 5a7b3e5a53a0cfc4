using Veldmoor.Engine.Logging;

namespace Veldmoor.Engine.UI;

/// <summary>
/// Listeners added and removed by code. Invoking calls them in the order they were added, each once; one that
/// throws is logged by the caller's frame and does not stop the others.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        List<Exception>? errors = null;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        if (errors is not null) throw new AggregateException("A UI listener failed.", errors);
    }

    /// <summary>Invokes the listeners; each one that fails is logged as "<paramref name="what"/> failed: …".</summary>
    internal void InvokeLogged(Log log, string what)
    {
        try { Invoke(); }
        catch (AggregateException e) { UIEventLog.Write(log, what, e); }
    }
}

/// <summary>An event with a value; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        List<Exception>? errors = null;
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { (errors ??= new()).Add(e); }
        }
        if (errors is not null) throw new AggregateException("A UI listener failed.", errors);
    }

    /// <summary>Invokes the listeners; each one that fails is logged as "<paramref name="what"/> failed: …".</summary>
    internal void InvokeLogged(T value, Log log, string what)
    {
        try { Invoke(value); }
        catch (AggregateException e) { UIEventLog.Write(log, what, e); }
    }
}

internal static class UIEventLog
{
    public static void Write(Log log, string what, AggregateException e)
    {
        foreach (var inner in e.InnerExceptions) log.Error($"{what} failed: {inner}");
    }
}
