using System.Reflection;

namespace Shoal.Engine;

/// <summary>Delayed and repeating calls of a behaviour's own parameterless methods by name.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Method;
        public required Action Call;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();

    public void Add(Behaviour target, string method, float delay, float repeat)
    {
        MethodInfo? m = target.Info.FindParameterless(target.GetType(), method);
        if (m == null)
        {
            Debug.LogError($"Invoke: {target.GetType().Name} has no parameterless method '{method}'");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        _entries.Add(new Entry { Target = target, Method = method, Call = call, Due = Time.time + MathF.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (Entry e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        int n = _entries.Count;
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || now < e.Due) continue;
            if (!e.Target.Exists()) { e.Cancelled = true; continue; }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
