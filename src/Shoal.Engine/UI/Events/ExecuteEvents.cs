namespace Shoal.Engine;

/// <summary>Delivers a UI event to the handlers on an object, or on the nearest parent that has one.</summary>
public static class ExecuteEvents
{
    [ThreadStatic] private static List<IEventSystemHandler>? _scratch;

    /// <summary>Calls every enabled handler of type T on the object; true when at least one ran.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
        => Execute<T, Action<T>>(target, call, static (h, c) => c(h));

    /// <summary>
    /// Calls every enabled handler of type T on the object with the event data; true when at least one ran. With a
    /// static lambda nothing is allocated per call. A handler that throws is logged and the others still run.
    /// </summary>
    public static bool Execute<T, TData>(GameObject? target, TData data, Action<T, TData> call) where T : class, IEventSystemHandler
    {
        if (!target.Exists() || !target!.activeInHierarchy) return false;
        List<IEventSystemHandler> list = _scratch ??= new List<IEventSystemHandler>();
        int start = list.Count;
        foreach (Component c in target.ComponentList)
        {
            if (c is T && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled)) list.Add((IEventSystemHandler)c);
        }
        int end = list.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                try
                {
                    call((T)list[i], data);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            list.RemoveRange(start, end - start);
        }
        return end > start;
    }

    /// <summary>The object itself or its nearest parent that has an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root.Exists() ? root!.transform : null; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Delivers to the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, Action<T> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler != null) Execute(handler, call);
        return handler;
    }

    /// <summary>Delivers with event data to the nearest handler up the hierarchy; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? root, TData data, Action<T, TData> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>True when the object has an enabled handler of type T.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        if (!go.activeInHierarchy) return false;
        foreach (Component c in go.ComponentList)
            if (c is T && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled)) return true;
        return false;
    }
}
