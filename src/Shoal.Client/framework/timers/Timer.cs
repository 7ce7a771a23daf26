using System.Diagnostics;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Delayed actions and end-of-frame actions, each on a temporary child of the "TimerAction" object.</summary>
public static class Timer
{
    private static GameObject? timer;

    public static readonly List<TimerAction> TimerActionList = new();

    /// <summary>Runs the action after the (scaled) seconds.</summary>
    public static void TimerInvoke(float seconds, Action? action) => Create().TimerInvoke(action, seconds, Finished);

    /// <summary>Runs the action at the end of the current frame.</summary>
    public static void DelayFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Create().DelayFrame(action, Finished);
    }

    /// <summary>Stops every pending action and destroys their objects.</summary>
    public static void ClearAll()
    {
        foreach (TimerAction a in TimerActionList)
            if (a.Exists()) a.DestroyTimer();
        TimerActionList.Clear();
        Rename();
    }

    /// <summary>Runs the action and gives the wall time it took in whole milliseconds.</summary>
    public static long GetElapsedTime(Action? action)
    {
        var watch = Stopwatch.StartNew();
        action?.Invoke();
        watch.Stop();
        return watch.ElapsedMilliseconds;
    }

    /// <summary>"{h}时 {m}分 {s}秒" for the format "hh:mm:ss"; empty for any other format.</summary>
    public static string Format(long milliseconds, string format)
    {
        if (format != "hh:mm:ss") return string.Empty;
        TimeSpan t = TimeSpan.FromMilliseconds(milliseconds);
        return string.Format("{0}时 {1}分 {2}秒", (long)t.TotalHours, t.Minutes, t.Seconds);
    }

    private static TimerAction Create()
    {
        if (!timer.Exists()) timer = new GameObject("TimerAction");
        GameObject child = EngineExtend.CreateLocalEmptyChild(timer!.transform, "Timer");
        TimerAction action = child.AddComponent<TimerAction>();
        TimerActionList.Add(action);
        Rename();
        return action;
    }

    private static void Finished(TimerAction action)
    {
        TimerActionList.Remove(action);
        Rename();
        EngineObject.Destroy(action.gameObject);
    }

    private static void Rename()
    {
        if (timer.Exists()) timer!.name = "TimerAction: " + TimerActionList.Count;
    }
}
