using System.Collections;

namespace Shoal.Engine;

/// <summary>Resumes the world's routines at their points of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _active = new();

    public int Count => _active.Count;

    public Routine Start(IEnumerator body, Behaviour? owner)
    {
        var r = new Routine(body, owner);
        r.Step();
        if (!r.isDone) _active.Add(r);
        return r;
    }

    /// <summary>After Update: routines waiting for a frame, seconds, a condition or an operation.</summary>
    public void ResumeFrame() => Resume(static r => r.Kind is not (Routine.WaitKind.EndOfFrame or Routine.WaitKind.Fixed) && r.IsReady());

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Resume(static r => r.Kind == Routine.WaitKind.EndOfFrame);

    /// <summary>After each fixed step: routines waiting for it.</summary>
    public void ResumeFixed() => Resume(static r => r.Kind == Routine.WaitKind.Fixed);

    private void Resume(Func<Routine, bool> ready)
    {
        int n = _active.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            Routine r = _active[i];
            if (!r.isDone && ready(r)) r.Step();
            anyDone |= r.isDone;
        }
        if (anyDone) _active.RemoveAll(static r => r.isDone);
    }

    public void StopAll()
    {
        foreach (Routine r in _active) r.Stop();
        _active.Clear();
    }
}
