namespace Shoal.Engine;

/// <summary>
/// The table of methods clip events may call, by name, per behaviour type. A clip event reaches the handlers
/// registered under its function name for the types of the behaviours on the animated object; nothing is looked
/// up by reflection, so a name missing from the table calls nothing (and is reported once).
/// </summary>
public static class AnimationEvents
{
    private readonly record struct Handler(Type Type, Action<Behaviour, ClipEvent> Call);

    private static readonly Dictionary<string, List<Handler>> Table = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    [ThreadStatic] private static List<Behaviour>? _scratch;

    /// <summary>Allows clips to call a handler with the event's parameters on behaviours of type T.</summary>
    public static void Register<T>(string functionName, Action<T, ClipEvent> handler) where T : Behaviour
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        ArgumentNullException.ThrowIfNull(handler);
        lock (Gate)
        {
            if (!Table.TryGetValue(functionName, out List<Handler>? list)) Table[functionName] = list = new List<Handler>();
            list.RemoveAll(h => h.Type == typeof(T));
            list.Add(new Handler(typeof(T), (b, e) => handler((T)b, e)));
        }
    }

    /// <summary>Allows clips to call a handler without parameters on behaviours of type T.</summary>
    public static void Register<T>(string functionName, Action<T> handler) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(handler);
        Register<T>(functionName, (b, _) => handler(b));
    }

    /// <summary>True when some type has a handler of this name.</summary>
    public static bool IsRegistered(string functionName)
    {
        lock (Gate) return Table.ContainsKey(functionName);
    }

    /// <summary>Calls the event's handlers on every live behaviour of the object; returns how many ran.</summary>
    public static int Dispatch(GameObject target, ClipEvent e)
    {
        if (!target.Exists() || string.IsNullOrEmpty(e.functionName)) return 0;
        List<Handler>? handlers;
        lock (Gate) Table.TryGetValue(e.functionName, out handlers);
        int calls = 0;
        if (handlers != null)
        {
            List<Behaviour> found = _scratch ??= new List<Behaviour>();
            found.Clear();
            target.GetComponents(found);
            foreach (Behaviour b in found)
            {
                for (int i = 0; i < handlers.Count; i++)
                {
                    if (!handlers[i].Type.IsInstanceOfType(b) || !b.Exists()) continue;
                    calls++;
                    try
                    {
                        handlers[i].Call(b, e);
                    }
                    catch (Exception ex)
                    {
                        Debug.LogException(ex);
                    }
                }
            }
            found.Clear();
        }
        if (calls == 0)
        {
            bool first;
            lock (Gate) first = Reported.Add(e.functionName);
            if (first) Debug.LogWarning($"AnimationEvents.Dispatch: no handler for '{e.functionName}' on {target.name}");
        }
        return calls;
    }

    /// <summary>Forgets every handler (tests).</summary>
    internal static void ClearForTests()
    {
        lock (Gate)
        {
            Table.Clear();
            Reported.Clear();
        }
    }
}
