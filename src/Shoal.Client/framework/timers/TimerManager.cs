using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Calls its timer targets once per interval (one second unless told otherwise), in the order added.</summary>
public class TimerManager : Manager
{
    private float interval;
    private readonly List<TimerInfo> objects = new();

    public float Interval
    {
        get => interval;
        set => interval = value;
    }

    protected override void Start() => StartTimer(1.0f);

    /// <summary>Runs the targets now and then every given seconds; a second call adds a second schedule.</summary>
    public void StartTimer(float value)
    {
        interval = value;
        InvokeRepeating(nameof(Run), 0f, interval);
    }

    public void StopTimer() => CancelInvoke(nameof(Run));

    /// <summary>Appends the entry unless it is there; a missing entry is refused (a script gets a Lua error).</summary>
    public void AddTimerEvent(TimerInfo info)
    {
        // A null entry would fail every run and stop the entries after it.
        ArgumentNullException.ThrowIfNull(info);
        if (!objects.Contains(info)) objects.Add(info);
    }

    public void RemoveTimerEvent(TimerInfo info)
    {
        if (objects.Contains(info)) info.delete = true;
    }

    public void StopTimerEvent(TimerInfo info)
    {
        if (objects.Contains(info)) info.stop = true;
    }

    public void ResumeTimerEvent(TimerInfo info)
    {
        if (objects.Contains(info)) info.stop = false;
    }

    /// <summary>The entries in order (a copy).</summary>
    public IReadOnlyList<TimerInfo> Entries => objects.ToArray();

    private void Run()
    {
        if (objects.Count == 0) return;
        for (int i = 0; i < objects.Count; i++)
        {
            TimerInfo o = objects[i];
            if (o.delete || o.stop) continue;
            if (!o.target.Exists() || o.target is not ITimerBehaviour timer)
            {
                // A target that is gone, or cannot be called, would fail every second: log it once and drop it.
                Debug.LogError("TimerManager.Run: the timer '" + o.className + "' has no live timer target; it is removed");
                o.delete = true;
                continue;
            }
            try
            {
                timer.TimerUpdate();
            }
            catch (Exception e)
            {
                Debug.LogError("TimerManager.Run: the timer '" + o.className + "' failed: " + e);
            }
            o.tick++;
        }
        for (int i = objects.Count - 1; i >= 0; i--)
            if (objects[i].delete) objects.RemoveAt(i);
    }
}
