namespace Shoal.Engine;

/// <summary>A list of listeners a control calls in order; a throwing listener is logged and the rest still run.</summary>
public class ActionEvent
{
    private readonly List<Action> _listeners = new();
    // The listeners as of the last change: a call walks this, so listeners may change the list while it runs, and a
    // call without changes allocates nothing.
    private Action[]? _snapshot;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action call)
    {
        _listeners.Add(call ?? throw new ArgumentNullException(nameof(call)));
        _snapshot = null;
    }

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action call)
    {
        if (_listeners.Remove(call)) _snapshot = null;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (Action a in _snapshot ??= _listeners.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}

/// <summary>A list of listeners taking one value.</summary>
public class ActionEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    /// <summary>Number of listeners.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action<T> call)
    {
        _listeners.Add(call ?? throw new ArgumentNullException(nameof(call)));
        _snapshot = null;
    }

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> call)
    {
        if (_listeners.Remove(call)) _snapshot = null;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (Action<T> a in _snapshot ??= _listeners.ToArray())
        {
            try
            {
                a(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
