/*
 * Holds timed calls in one list, and Run fires those that are due by Time.time. Adding by name
 * resolves the method to a delegate once, then hands it to the overload that stores the entry.
 * Cancel only sets a flag, and Run sweeps flagged entries out after its loop, so a call may add or
 * cancel entries while the loop is running.
 */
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
        Add(target, method, (Action)Delegate.CreateDelegate(typeof(Action), target, m), delay, repeat);
    }

    /// <summary>Schedules a call already resolved (the scripts' invokes resolve theirs through the binding).</summary>
    public void Add(Behaviour target, string method, Action call, float delay, float repeat) =>
        _entries.Add(new Entry { Target = target, Method = method, Call = call, Due = Time.time + MathF.Max(0f, delay), Repeat = repeat });

    /// <summary>Cancels the target's pending invokes of one method, or of every method that passes the filter.</summary>
    public void Cancel(Behaviour target, string? method, Func<string, bool>? among = null)
    {
        foreach (Entry e in _entries)
            if (e.Target == target && Matches(e, method, among)) e.Cancelled = true;
    }

    public bool IsInvoking(Behaviour target, string? method, Func<string, bool>? among = null)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && e.Target == target && Matches(e, method, among)) return true;
        return false;
    }

    /// <summary>
    /// A given method name decides alone and the filter is ignored; with both null, every entry
    /// matches.
    /// </summary>
    private static bool Matches(Entry e, string? method, Func<string, bool>? among) =>
        method != null ? e.Method == method : among == null || among(e.Method);

    public void Run()
    {
        if (_entries.Count == 0) return;
        // Entries added by a call land beyond n and wait for the next Run, even with zero delay.
        int n = _entries.Count;
        float now = Time.time;
        for (int i = 0; i < n; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || now < e.Due) continue;
            if (!e.Target.Exists()) { e.Cancelled = true; continue; }
            // Rescheduled before the call, so the call can cancel its own repeat. The step counts
            // from the old due time: due at 1.0 with repeat 0.5 and run at 1.7, it fires once,
            // becomes due at 1.5 and fires again on the next Run.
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
