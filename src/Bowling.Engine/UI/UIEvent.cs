namespace Bowling.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws is logged and the others still run;
/// listeners added or removed while the event runs take effect from the next call.
/// </summary>
public class UIEvent
{
    readonly List<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;
    public void AddListener(Action listener) { if (listener is not null) m_Listeners.Add(listener); }
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        foreach (var l in m_Listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    readonly List<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;
    public void AddListener(Action<T> listener) { if (listener is not null) m_Listeners.Add(listener); }
    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in m_Listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
