using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>One pending delayed action, on its own temporary scene object.</summary>
public class TimerAction : Behaviour
{
    /// <summary>Waits the (scaled) seconds, runs the action, then calls back with this component.</summary>
    public void TimerInvoke(Action? action, float seconds, Action<TimerAction> onDone) => StartCoroutine(AfterSeconds(action, seconds, onDone));

    /// <summary>Waits to the end of the current frame, runs the action, then calls back with this component.</summary>
    public void DelayFrame(Action action, Action<TimerAction> onDone) => StartCoroutine(AtEndOfFrame(action, onDone));

    /// <summary>Stops the routines and destroys the scene object.</summary>
    public void DestroyTimer()
    {
        StopAllCoroutines();
        Destroy(gameObject);
    }

    private IEnumerator AfterSeconds(Action? action, float seconds, Action<TimerAction> onDone)
    {
        yield return new WaitForSeconds(seconds);
        RunAction(action);
        onDone(this);
    }

    private IEnumerator AtEndOfFrame(Action action, Action<TimerAction> onDone)
    {
        yield return new WaitForEndOfFrame();
        RunAction(action);
        onDone(this);
    }

    private static void RunAction(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError("Timer: a delayed action failed: " + e);
        }
    }
}
