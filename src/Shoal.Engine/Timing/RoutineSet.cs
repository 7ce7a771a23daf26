using System.Collections;

namespace Shoal.Engine;

/// <summary>The routines one behaviour started, so they stop with it.</summary>
internal sealed class RoutineSet
{
    private readonly Behaviour _owner;
    private readonly List<Routine> _routines = new();

    public RoutineSet(Behaviour owner) => _owner = owner;

    public Routine Start(IEnumerator body)
    {
        _routines.RemoveAll(static r => r.isDone);
        if (!_owner.isActiveAndEnabled)
        {
            Debug.LogError($"StartCoroutine: {_owner.name} ({_owner.GetType().Name}) is inactive or disabled; the routine does not run");
            var dead = new Routine(body, _owner);
            dead.Stop();
            return dead;
        }
        Routine r = World.Current.Routines.Start(body, _owner);
        if (!r.isDone) _routines.Add(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.Stop();
        _routines.Remove(r);
    }

    public void StopAll()
    {
        foreach (Routine r in _routines) r.Stop();
        _routines.Clear();
    }
}
